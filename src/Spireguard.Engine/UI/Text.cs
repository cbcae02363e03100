namespace Spireguard.Engine;

/// <summary>
/// A UI text label. <see cref="fontSize"/> is in canvas units; the draw list gives the pixel scale.
/// With <see cref="resizeTextForBestFit"/> the renderer picks the largest size from
/// <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> at which the text fits.
/// An outline and a drop shadow are drawn when switched on.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The grey that new labels start with.</summary>
    public static readonly Color DefaultColor = new(0.19607843f, 0.19607843f, 0.19607843f, 1f);

    [SerializeField] private string _text = "";

    public int fontSize = 14;

    public FontStyle fontStyle = FontStyle.Normal;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float lineSpacing = 1f;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;

    public int resizeTextMaxSize = 40;

    public bool outline;

    public Color outlineColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Outline offset in canvas units.</summary>
    public Vector2 outlineDistance = new(1f, -1f);

    public bool shadow;

    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units (x right, y up).</summary>
    public Vector2 shadowDistance = new(1f, -1f);

    public Text() : base(DefaultColor)
    {
    }

    /// <summary>The label's text; null reads back as empty.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
