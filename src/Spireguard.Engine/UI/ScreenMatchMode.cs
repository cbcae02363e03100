namespace Spireguard.Engine;

/// <summary>How a canvas scales its reference frame to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend the width and height ratios by <see cref="Canvas.matchWidthOrHeight"/> (0 width, 1 height), in log space.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference frame fits on the screen.</summary>
    Expand,

    /// <summary>The larger ratio: the reference frame covers the screen.</summary>
    Shrink,
}
