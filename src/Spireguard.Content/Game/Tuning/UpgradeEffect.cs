namespace Spireguard.Content.Game.Tuning;

/// <summary>One operation an upgrade calls when chosen, with its amount (0 for operations without one).</summary>
public sealed record UpgradeEffect(string operation, float amount);
