namespace Spireguard.Content.Game.Tuning;

/// <summary>One tier of the spawner: the run time from which it is drawn and its weighted enemy kinds.</summary>
public sealed record TierTuning(float opensAt, IReadOnlyList<TierEntry> enemies);
