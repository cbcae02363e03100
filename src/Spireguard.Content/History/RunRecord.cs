using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>One finished run as the history keeps it.</summary>
public sealed record RunRecord
{
    /// <summary>When the run ended, as ISO 8601 local time with its offset.</summary>
    public required string date { get; init; }

    public required int seed { get; init; }

    public required string version { get; init; }

    public required RunOutcome outcome { get; init; }

    /// <summary>Seconds of game time survived.</summary>
    public required float duration { get; init; }

    public required int level { get; init; }

    public required int kills { get; init; }

    public required int coinsFromOrbs { get; init; }

    public required int coinsFromResult { get; init; }

    public required IReadOnlyList<string> upgrades { get; init; }

    /// <summary>Damage dealt to enemies by each source that dealt any.</summary>
    public required IReadOnlyDictionary<DamageSource, float> damage { get; init; }

    /// <summary>(seconds, level) at the start and at each level-up.</summary>
    public required IReadOnlyList<(float time, int level)> levels { get; init; }

    public static RunRecord From(RunLedger ledger, string date, int seed, string version)
    {
        var damage = new Dictionary<DamageSource, float>();
        foreach (DamageSource source in Enum.GetValues<DamageSource>())
        {
            float amount = ledger.DamageBy(source);
            if (amount > 0f) damage[source] = amount;
        }
        return new RunRecord
        {
            date = date,
            seed = seed,
            version = version,
            outcome = ledger.outcome ?? RunOutcome.Left,
            duration = ledger.elapsed,
            level = ledger.level,
            kills = ledger.kills,
            coinsFromOrbs = ledger.coinsFromOrbs,
            coinsFromResult = ledger.coinsFromResult,
            upgrades = ledger.upgrades.ToArray(),
            damage = damage,
            levels = ledger.levels.ToArray(),
        };
    }
}
