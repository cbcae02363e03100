namespace Spireguard.Bench;

/// <summary>
/// Counts the attacks the bosses begin, by the log line each attack writes as it starts, and hands
/// each to the boss fighting at that moment; it also counts the run's error lines.
/// </summary>
public sealed class BossAttackCounter : ILogSink
{
    /// <summary>The line each boss attack writes when it begins, and the attack's name in the figures.</summary>
    public static readonly IReadOnlyDictionary<string, string> AttackLines = new Dictionary<string, string>
    {
        ["Boss começou a Invokar."] = "summon",
        ["Boss começou a curar."] = "heal",
        ["Boss realizando ataque Invocar Obelisco."] = "obelisk",
        ["Boss realizando ataque massivo aéreo."] = "air_drop",
        ["Boss realizando ataque com boulder de pedra."] = "boulder",
    };

    /// <summary>Lines the game writes at error level on purpose (a run's payment, a bleed): not faults.</summary>
    public static readonly string[] ErrorLevelMessages = ["Moedas> ", "Aplicar sangramento!"];

    /// <summary>The boss whose attacks are counted now (the one woken last and still standing).</summary>
    public BossFight? current;

    public int errors { get; private set; }

    public string? firstError { get; private set; }

    public bool Takes(LogLevel level) => level != LogLevel.Info || current is not null;

    public void Write(in LogEntry entry)
    {
        if (entry.level == LogLevel.Error)
        {
            string message = entry.message;
            if (ErrorLevelMessages.Any(m => message.StartsWith(m, StringComparison.Ordinal))) return;
            errors++;
            firstError ??= entry.message;
            return;
        }
        if (current is null || !AttackLines.TryGetValue(entry.message, out string? attack)) return;
        current.attacks[attack] = current.attacks.GetValueOrDefault(attack) + 1;
    }
}
