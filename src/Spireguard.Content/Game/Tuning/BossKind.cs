namespace Spireguard.Content.Game.Tuning;

/// <summary>Which controller a boss runs: the walking, summoning boss or the balloon boss.</summary>
public enum BossKind
{
    walker,
    balloon,
}
