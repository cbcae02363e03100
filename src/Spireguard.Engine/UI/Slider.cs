namespace Spireguard.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a handle
/// and set by pressing or dragging along it. Setting <see cref="value"/> clamps it (and rounds it
/// with <see cref="wholeNumbers"/>), and raises <see cref="onValueChanged"/> only when the stored
/// value really changes; narrowing the range re-clamps the value the same way. Scene code sets the
/// range before the value, since a value outside the current range is clamped at once.
/// </summary>
public class Slider : Selectable
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;
    [SerializeField] private Direction _direction = Direction.LeftToRight;
    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;

    public ComponentEvent<float> onValueChanged = new();

    public float minValue
    {
        get => _minValue;
        set
        {
            if (_minValue == value) return;
            _minValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            if (_maxValue == value) return;
            _maxValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The fill: stretched from the start of the slider to the value (or, for a filled image, filled by it).</summary>
    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle: anchored at the value along the slider.</summary>
    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>Sets the value (clamped) without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    internal override void EngineAwake()
    {
        base.EngineAwake();
        UpdateVisuals();
    }

    private float Clamp(float input)
    {
        float clamped = Mathf.Clamp(input, _minValue, _maxValue);
        return _wholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void Set(float input, bool notify)
    {
        float next = Clamp(input);
        if (_value == next) return;
        _value = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(next);
    }

    private bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    /// <summary>Places the fill and handle for the current value.</summary>
    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fillRect)
        {
            Vector2 anchorMin = Vector2.zero, anchorMax = Vector2.one;
            Image? fillImage = _fillRect!.GetComponent<Image>();
            if (fillImage is not null && fillImage.type == Image.Type.Filled)
            {
                fillImage.fillAmount = n;
            }
            else if (reversed)
            {
                anchorMin = Set(anchorMin, axis, 1f - n);
            }
            else
            {
                anchorMax = Set(anchorMax, axis, n);
            }
            _fillRect.anchorMin = anchorMin;
            _fillRect.anchorMax = anchorMax;
        }
        if (_handleRect)
        {
            float at = reversed ? 1f - n : n;
            _handleRect!.anchorMin = Set(Vector2.zero, axis, at);
            _handleRect.anchorMax = Set(Vector2.one, axis, at);
        }
    }

    private static Vector2 Set(Vector2 v, int index, float component)
    {
        if (index == 0) v.x = component;
        else v.y = component;
        return v;
    }

    internal override void OnPointerDown(Vector2 screenPoint) => DragTo(screenPoint);

    internal override void OnDrag(Vector2 screenPoint) => DragTo(screenPoint);

    /// <summary>Sets the value from where the pointer is along the handle's (or fill's) track.</summary>
    private void DragTo(Vector2 screenPoint)
    {
        if (!IsInteractable()) return;
        RectTransform? track = (_handleRect ? _handleRect!.parent : null) as RectTransform
            ?? (_fillRect ? _fillRect!.parent : null) as RectTransform
            ?? transform as RectTransform;
        if (track is null || !track.ScreenPointToLocal(screenPoint, out Vector2 local)) return;
        Rect r = track.rect;
        float n = axis == 0
            ? (r.width > 0f ? (local.x - r.xMin) / r.width : 0f)
            : (r.height > 0f ? (local.y - r.yMin) / r.height : 0f);
        n = Mathf.Clamp01(n);
        normalizedValue = reversed ? 1f - n : n;
    }
}
