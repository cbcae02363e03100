namespace Spireguard.Engine;

/// <summary>
/// A screen-space overlay holding UI elements (its children). A root canvas (one with no canvas
/// above it) covers the whole play area; its content is laid out in a reference frame of
/// <see cref="referenceResolution"/> canvas units scaled to the screen by <see cref="scaleFactor"/>.
/// Root canvases draw in order of <see cref="sortingOrder"/> (creation order among equals), later
/// ones on top. A canvas inside another lays out as an ordinary element and draws with its parent,
/// unless <see cref="overrideSorting"/> gives it its own place by its own sorting order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    /// <summary>For a canvas inside another: draw by its own <see cref="sortingOrder"/> among the root canvases.</summary>
    public bool overrideSorting;

    public Vector2 referenceResolution = new(1080f, 1920f);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit, from the current play-area size.</summary>
    public float scaleFactor
    {
        get
        {
            float screenWidth = runtime?.ScreenArea.width ?? ScreenArea.DefaultWidth;
            float screenHeight = runtime?.ScreenArea.height ?? ScreenArea.DefaultHeight;
            float wx = referenceResolution.x > 0f ? screenWidth / referenceResolution.x : 1f;
            float hy = referenceResolution.y > 0f ? screenHeight / referenceResolution.y : 1f;
            return screenMatchMode switch
            {
                ScreenMatchMode.Expand => MathF.Min(wx, hy),
                ScreenMatchMode.Shrink => MathF.Max(wx, hy),
                _ => MathF.Pow(2f, MathF.Log2(wx) + (MathF.Log2(hy) - MathF.Log2(wx)) * Mathf.Clamp01(matchWidthOrHeight)),
            };
        }
    }

    /// <summary>True when no canvas stands above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? p = transform.parent; p is not null; p = p.parent)
            {
                if (p.gameObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas rootCanvas => UiLayout.RootCanvasOf(transform) ?? this;

    internal override void EngineEnabled() => runtime?.Ui.Register(this);

    internal override void EngineDisabled() => runtime?.Ui.Unregister(this);
}
