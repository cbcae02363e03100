namespace Spireguard.Engine;

/// <summary>
/// A UI picture: a sprite (or a plain rectangle of <see cref="Graphic.color"/> without one), drawn
/// whole (<see cref="Type.Simple"/>), nine-sliced, tiled, or partly (<see cref="Type.Filled"/>, the
/// part given by <see cref="fillAmount"/>, <see cref="fillMethod"/> and <see cref="fillOrigin"/>).
/// </summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    /// <summary>Origins of a horizontal fill.</summary>
    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    /// <summary>Origins of a vertical fill.</summary>
    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    /// <summary>Origins of a radial 360 fill: where the sweep starts.</summary>
    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    [SerializeField] private float _fillAmount = 1f;

    /// <summary>The picture; without one the image is a plain rectangle of its colour.</summary>
    public Sprite? sprite;

    public Type type = Type.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value as an int.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rectangle (the renderer, which knows the texture, fits it).</summary>
    public bool preserveAspect;

    /// <summary>Fraction shown by a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }
}
