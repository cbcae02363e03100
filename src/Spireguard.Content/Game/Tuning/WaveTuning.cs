namespace Spireguard.Content.Game.Tuning;

/// <summary>The spawner's tuning: the enemy kinds, the five tiers (in order) and the spawn points.</summary>
public sealed record WaveTuning(
    IReadOnlyList<EnemyStats> enemies,
    IReadOnlyList<IReadOnlyList<TierEntry>> tiers,
    IReadOnlyList<Vector2> spawnPoints);
