namespace Spireguard.Logic.Character;

/// <summary>Where a combatant's damage and heal numbers are shown: the damage feedback its health names.</summary>
public interface IDamageNumbers
{
    /// <summary>A number for an ordinary hit or a heal, at <paramref name="position"/>; <paramref name="source"/> lets numbers from one combatant merge.</summary>
    void ShowDamageFeedback(Vector3 position, float damageAmount, Color color, object? source);

    /// <summary>A critical hit's number, with its own look.</summary>
    void ShowCriticalDamageFeedback(Vector3 position, float damageAmount, Color color, object? source);
}
