namespace Spireguard.Content.Game.Tuning;

/// <summary>The tuned values of one enemy kind, as read from the enemy table.</summary>
public sealed record EnemyStats
{
    public required string id { get; init; }

    /// <summary>PNG file under the sprites folder.</summary>
    public required string sprite { get; init; }

    public required EnemyMovement movement { get; init; }
    public required float health { get; init; }

    /// <summary>Ceiling for healing and for the run-time health growth.</summary>
    public required float maxHealth { get; init; }

    public required float moveSpeed { get; init; }
    public required float attackDamage { get; init; }
    public float attackDistance { get; init; } = 1f;
    public float attackCooldown { get; init; } = 2f;
    public float armorReduction { get; init; }
    public float shieldReduction { get; init; }
    public bool canBeStunned { get; init; } = true;

    /// <summary>World scale of the sprite (1 = one world unit for a 128 px sprite).</summary>
    public float scale { get; init; } = 1f;

    public Color tint { get; init; } = Color.white;

    /// <summary>A crown above the head marks the toughest kinds.</summary>
    public bool crown { get; init; }

    /// <summary>Experience points of the orb this kind drops.</summary>
    public int experience { get; init; } = 1;

    public EnemyKind kind { get; init; } = EnemyKind.plain;

    /// <summary>The kind leaves an explosive barrel where it dies.</summary>
    public bool dropsBarrel { get; init; }
}
