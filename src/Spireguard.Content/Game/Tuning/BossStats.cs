namespace Spireguard.Content.Game.Tuning;

/// <summary>One boss of the run, in schedule order: its body, its numbers and the tiers it summons from.</summary>
public sealed record BossStats
{
    public required string id { get; init; }
    public required BossKind kind { get; init; }
    public required string sprite { get; init; }
    public required float health { get; init; }
    public required float moveSpeed { get; init; }
    public float scale { get; init; } = 1f;
    public Color tint { get; init; } = Color.white;
    public Color shieldTint { get; init; } = Color.white;
    public bool crown { get; init; }
    public int experience { get; init; } = 1;

    /// <summary>Tier numbers (1 to 5) of the spawner whose templates the boss summons or drops.</summary>
    public required IReadOnlyList<int> summons { get; init; }

    /// <summary>The walking boss's summons appear within this distance of it on each axis.</summary>
    public float distanceToBoss { get; init; } = 1f;

    public float obeliskHealth { get; init; } = 50f;
    public float boulderHealth { get; init; } = 30f;
    public float boulderDamage { get; init; } = 1f;
}
