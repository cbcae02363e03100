namespace Spireguard.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle. The anchors
/// (fractions of the parent's rectangle) give the reference area; <see cref="sizeDelta"/> is the size
/// added to the anchors' span; <see cref="anchoredPosition"/> offsets the pivot from the anchors'
/// reference point (the point of the anchor area at the pivot's fractions). Units are canvas units
/// (the 1080 x 1920 reference frame of the canvas); <c>localRotation</c> and <c>localScale</c> turn
/// and scale the element and its children about its pivot. The inherited <c>localPosition</c> is not
/// read by the layout: place UI elements with <see cref="anchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point the element turns and scales about, as fractions of its own rectangle.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - Mul(_sizeDelta, _pivot);
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += Mul(offset, Vector2.one - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + Mul(_sizeDelta, Vector2.one - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += Mul(offset, _pivot);
        }
    }

    /// <summary>Sets anchors, pivot, position and size at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
    }

    /// <summary>Stretches the element over its whole parent (anchors 0 to 1, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.zero;
        _anchorMax = Vector2.one;
        _anchoredPosition = Vector2.zero;
        _sizeDelta = Vector2.zero;
    }

    /// <summary>Makes the element's size along one axis <paramref name="size"/>, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentRect().size;
        if (axis == Axis.Horizontal) _sizeDelta.x = size - parentSize.x * (_anchorMax.x - _anchorMin.x);
        else _sizeDelta.y = size - parentSize.y * (_anchorMax.y - _anchorMin.y);
    }

    /// <summary>The element's rectangle in its own space, in canvas units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            UiLayout.Resolve(this, out Rect r, out _);
            return r;
        }
    }

    /// <summary>The canvas that draws this element (the outermost one above it), or null.</summary>
    public Canvas? canvas => UiLayout.RootCanvasOf(this);

    /// <summary>The four corners in screen pixels (bottom-left origin): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Vector2[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        UiLayout.Resolve(this, out Rect r, out Affine2D toScreen);
        corners[0] = toScreen.MultiplyPoint(new Vector2(r.xMin, r.yMin));
        corners[1] = toScreen.MultiplyPoint(new Vector2(r.xMin, r.yMax));
        corners[2] = toScreen.MultiplyPoint(new Vector2(r.xMax, r.yMax));
        corners[3] = toScreen.MultiplyPoint(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The smallest screen-pixel rectangle holding the element (its exact box when it is not turned).</summary>
    public Rect GetScreenRect()
    {
        UiLayout.Resolve(this, out Rect r, out Affine2D toScreen);
        return UiLayout.Bounds(r, toScreen);
    }

    /// <summary>True when a screen point (pixels, bottom-left origin) lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        UiLayout.Resolve(this, out Rect r, out Affine2D toScreen);
        return UiLayout.Contains(r, toScreen, screenPoint);
    }

    /// <summary>A screen point in the element's own space (canvas units, relative to its pivot); false when the element has no area.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        UiLayout.Resolve(this, out _, out Affine2D toScreen);
        if (!toScreen.TryInvert(out Affine2D toLocal))
        {
            localPoint = default;
            return false;
        }
        localPoint = toLocal.MultiplyPoint(screenPoint);
        return true;
    }

    private static Vector2 Mul(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    private Rect ParentRect()
    {
        if (parent is null) return default;
        UiLayout.Resolve(parent, out Rect r, out _);
        return r;
    }
}
