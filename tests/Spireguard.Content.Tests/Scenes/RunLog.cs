namespace Spireguard.Content.Tests.Scenes;

using Spireguard.Logic.Fire.Weapon;

/// <summary>Reading a run's log for faults.</summary>
internal static class RunLog
{
    /// <summary>The result panel's line of the run's coins, written at error level by design.</summary>
    public const string PaymentLine = "Moedas> ";

    /// <summary>
    /// The lines at or above <paramref name="level"/> that report something wrong: every one except
    /// those the game writes at error level by design (the knife's bleed notice, the run's payment).
    /// </summary>
    public static IEnumerable<LogEntry> Faults(this LogCapture log, LogLevel level) =>
        log.AtLeast(level).Where(e => !e.message.StartsWith(Knife.BleedLine, StringComparison.Ordinal)
            && !e.message.StartsWith(PaymentLine, StringComparison.Ordinal));
}
