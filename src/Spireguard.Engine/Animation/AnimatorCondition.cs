namespace Spireguard.Engine;

/// <summary>One test of a transition: a parameter against a threshold (numbers) or its truth (bools and triggers).</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
