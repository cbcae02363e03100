namespace Spireguard.Engine;

/// <summary>
/// One graphic to draw, with its place on the screen in pixels (origin bottom-left, y up). The
/// element is the box <see cref="rect"/> turned by <see cref="rotation"/> degrees counter-clockwise
/// about <see cref="pivotPosition"/>, with its content mirrored top to bottom first when
/// <see cref="flipY"/> is set (a negative scale on one axis); the four corner fields give the same
/// four points directly.
/// </summary>
public readonly struct UiDrawItem
{
    public readonly Graphic graphic;

    /// <summary>The element's box before turning, in screen pixels.</summary>
    public readonly Rect rect;

    /// <summary>The pivot in screen pixels: the point the element turns about.</summary>
    public readonly Vector2 pivotPosition;

    /// <summary>The pivot as fractions of <see cref="rect"/>.</summary>
    public readonly Vector2 pivot;

    /// <summary>Degrees counter-clockwise.</summary>
    public readonly float rotation;

    public readonly bool flipY;

    /// <summary>Screen pixels per canvas unit along the element's own x and y axes (font sizes scale by <c>y</c>).</summary>
    public readonly Vector2 pixelScale;

    /// <summary>The colour to draw with: the graphic's colour, its selectable's tint and its canvas groups' alpha.</summary>
    public readonly Color color;

    /// <summary>The canvas whose order it is drawn in.</summary>
    public readonly Canvas canvas;

    public readonly Vector2 bottomLeft;
    public readonly Vector2 topLeft;
    public readonly Vector2 topRight;
    public readonly Vector2 bottomRight;

    internal UiDrawItem(Graphic graphic, in UiNode node, Color color)
    {
        this.graphic = graphic;
        this.color = color;
        canvas = node.canvas;
        Rect r = node.rect;
        Affine2D m = node.toScreen;
        Vector2 ax = m.MultiplyVector(new Vector2(1f, 0f));
        Vector2 ay = m.MultiplyVector(new Vector2(0f, 1f));
        float sx = ax.magnitude, sy = ay.magnitude;
        pixelScale = new Vector2(sx, sy);
        rotation = sx > 0f ? MathF.Atan2(ax.y, ax.x) * Mathf.Rad2Deg : 0f;
        flipY = m.Determinant < 0f;
        pivotPosition = m.MultiplyPoint(Vector2.zero);
        rect = new Rect(pivotPosition.x + r.xMin * sx, pivotPosition.y + r.yMin * sy, r.width * sx, r.height * sy);
        pivot = new Vector2(r.width != 0f ? -r.xMin / r.width : 0.5f, r.height != 0f ? -r.yMin / r.height : 0.5f);
        bottomLeft = m.MultiplyPoint(new Vector2(r.xMin, r.yMin));
        topLeft = m.MultiplyPoint(new Vector2(r.xMin, r.yMax));
        topRight = m.MultiplyPoint(new Vector2(r.xMax, r.yMax));
        bottomRight = m.MultiplyPoint(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The graphic as an image, or null.</summary>
    public Image? image => graphic as Image;

    /// <summary>The graphic as a text label, or null.</summary>
    public Text? text => graphic as Text;

    /// <summary>A text label's font size in pixels (0 for other graphics).</summary>
    public float fontPixelSize => graphic is Text t ? t.fontSize * pixelScale.y : 0f;
}
