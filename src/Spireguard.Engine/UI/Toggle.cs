namespace Spireguard.Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>; <see cref="onValueChanged"/> is raised only
/// when the state really changes. Its <see cref="graphic"/> (a checkmark) is drawn only while on.
/// </summary>
public class Toggle : Selectable
{
    [SerializeField] private bool _isOn;
    [SerializeField] private Graphic? _graphic;

    public ComponentEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            UpdateGraphic();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal override void EngineAwake()
    {
        base.EngineAwake();
        UpdateGraphic();
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (_graphic) _graphic!.toggleAlpha = _isOn ? 1f : 0f;
    }
}
