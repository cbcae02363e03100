namespace Spireguard.Content.Game.Tuning;

/// <summary>One enemy kind of a tier and its relative weight.</summary>
public sealed record TierEntry(EnemyStats enemy, float weight);
