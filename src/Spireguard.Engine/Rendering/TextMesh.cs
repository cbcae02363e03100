namespace Spireguard.Engine;

/// <summary>
/// Text drawn in the world at its object's transform (damage numbers, markers). One line is
/// <see cref="lineHeight"/> world units tall before the transform's scale.
/// </summary>
public class TextMesh : Renderer
{
    /// <summary>Font size used when <see cref="fontSize"/> is 0.</summary>
    public const int DefaultFontSize = 13;

    /// <summary>World units per font-size point at character size 1.</summary>
    public const float UnitsPerPoint = 0.1f;

    public string text = "";
    public Color color = Color.white;
    public int fontSize;
    public float characterSize = 1f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Height of one line in world units, before the transform's scale.</summary>
    public float lineHeight => LineHeightOf(characterSize, fontSize);

    public static float LineHeightOf(float characterSize, int fontSize) => characterSize * (fontSize > 0 ? fontSize : DefaultFontSize) * UnitsPerPoint;
}
