namespace Spireguard.Content.Game.Tuning;

/// <summary>
/// The spawner's tuning: the enemy kinds, the five tiers (in order), the spawn points, and the run
/// time at which waves and enemies reach full strength.
/// </summary>
public sealed record WaveTuning(
    IReadOnlyList<EnemyStats> enemies,
    IReadOnlyList<TierTuning> tiers,
    IReadOnlyList<Vector2> spawnPoints,
    float fullStrengthAt);
