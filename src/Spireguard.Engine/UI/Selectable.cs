namespace Spireguard.Engine;

/// <summary>
/// Base of the UI controls that take pointer presses (buttons, sliders, toggles). A control takes a
/// press when the topmost raycast-target graphic under the pointer is its own or one of its
/// children's, and it is interactable: <see cref="interactable"/> set, active and enabled, and every
/// canvas group above it interactable. Its state (normal, highlighted under the pointer, pressed,
/// disabled) tints its <see cref="targetGraphic"/> with <see cref="colors"/>, fading over the block's
/// fade duration of real time.
/// </summary>
public class Selectable : Behaviour
{
    public enum Transition
    {
        None,
        ColorTint,
    }

    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    [SerializeField] private bool _interactable = true;

    public Transition transition = Transition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the state tint applies to; the object's own graphic when left unset.</summary>
    public Graphic? targetGraphic;

    internal bool isPointerInside;
    internal bool isPointerDown;
    private Color _tint = Color.white;
    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private float _tintElapsed;
    private bool _tintPlaced;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>True when the control would take a press now (its own flag, activity and canvas groups).</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && UiGroups.AllowInteraction(transform);

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint currently applied to <see cref="targetGraphic"/> (white without a colour transition).</summary>
    public Color currentTint => _tint;

    internal override void EngineAwake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    internal override void EngineEnabled()
    {
        _tintPlaced = false;
        runtime?.Ui.Register(this);
    }

    internal override void EngineDisabled()
    {
        isPointerDown = false;
        isPointerInside = false;
        runtime?.Ui.Unregister(this);
    }

    /// <summary>Moves the tint towards the current state's; a fresh control takes it at once.</summary>
    internal void AdvanceTint(float unscaledDelta)
    {
        Color target = transition == Transition.ColorTint ? colors.TintFor(currentSelectionState) : Color.white;
        if (!_tintPlaced || colors.fadeDuration <= 0f)
        {
            _tint = _tintFrom = _tintTo = target;
            _tintPlaced = true;
            return;
        }
        if (target != _tintTo)
        {
            _tintFrom = _tint;
            _tintTo = target;
            _tintElapsed = 0f;
        }
        _tintElapsed += unscaledDelta;
        _tint = Color.Lerp(_tintFrom, _tintTo, _tintElapsed / colors.fadeDuration);
    }

    /// <summary>The pointer went down on this control.</summary>
    internal virtual void OnPointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer moved (or stayed) while this control holds the press.</summary>
    internal virtual void OnDrag(Vector2 screenPoint)
    {
    }

    /// <summary>The press ended over this control: a click.</summary>
    internal virtual void OnPointerClick()
    {
    }
}
