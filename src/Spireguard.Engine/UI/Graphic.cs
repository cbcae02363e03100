namespace Spireguard.Engine;

/// <summary>
/// Base of every drawn UI element. It draws only inside a canvas, while active and enabled; its
/// drawn colour is <see cref="color"/> times the tint of a selectable that targets it, with the
/// alpha of the canvas groups above. A <see cref="raycastTarget"/> graphic takes pointer presses
/// over its rectangle (passing them to the nearest selectable on it or above it) and hides them from
/// what lies below, the play field included.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color;

    public bool raycastTarget = true;

    /// <summary>Set by a toggle on its checkmark: 1 shown, 0 hidden.</summary>
    internal float toggleAlpha = 1f;

    protected Graphic() : this(Color.white)
    {
    }

    protected Graphic(Color initialColor)
    {
        _color = initialColor;
    }

    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The element's rect transform, or null when the object has a plain transform.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The canvas that draws this graphic, or null.</summary>
    public Canvas? canvas => UiLayout.RootCanvasOf(transform);
}
