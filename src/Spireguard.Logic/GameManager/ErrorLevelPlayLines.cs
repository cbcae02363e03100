using Spireguard.Logic.Fire.Weapon;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The starts of the lines the game writes at error level as part of ordinary play (a bleed laid, a
/// run's coins paid) rather than for a failure, so that whatever watches a run for failures can pass
/// over them.
/// </summary>
public static class ErrorLevelPlayLines
{
    public const string CoinsPaid = "Moedas> ";

    public static readonly string[] all = [Knife.BleedLine, CoinsPaid];
}
