namespace Spireguard.Engine;

public enum RotateMode
{
    /// <summary>The z angle runs from its value to the end value as numbers: 0 to 360 is one full turn.</summary>
    FastBeyond360,

    /// <summary>The shortest way round to the end angle (never more than half a turn).</summary>
    Fast,
}
