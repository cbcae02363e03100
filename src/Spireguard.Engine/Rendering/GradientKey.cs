namespace Spireguard.Engine;

/// <summary>One colour of a <see cref="Gradient"/> at a time from 0 to 1.</summary>
public readonly record struct GradientKey(float time, Color color);
