namespace Spireguard.Engine;

/// <summary>Where text sits in its rectangle: upper, middle or lower row, left, centre or right column.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
