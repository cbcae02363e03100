namespace Spireguard.Logic.Upgrade;

/// <summary>
/// One offer or preview slot of the level-up panel: a button whose first child holds the icon.
/// The highlight grows the slot in real time, because the panel is shown over a paused run.
/// </summary>
public class UpgradeButton : Behaviour
{
    public const float SelectedScale = 1.2f;
    public const float ScaleDuration = 0.1f;

    private Image? _iconImage;
    private Button? _button;
    private bool _isSelected;

    public bool isSelected => _isSelected;

    /// <summary>The slot's button; found when the slot wakes.</summary>
    public Button? button => _button;

    public override void Awake()
    {
        _button = GetComponent<Button>();
        if (transform.childCount > 0) _iconImage = transform.GetChild(0).GetComponent<Image>();
    }

    public void SetIcon(Sprite? icon)
    {
        if (_iconImage is not null && _iconImage) _iconImage.sprite = icon;
    }

    public Sprite? GetIcon() => _iconImage?.sprite;

    public void Select()
    {
        _isSelected = true;
        transform.DOScale(SelectedScale, ScaleDuration).SetEase(Ease.OutBounce).SetUpdate(true);
    }

    public void UnSelect()
    {
        _isSelected = false;
        transform.DOScale(1f, ScaleDuration).SetEase(Ease.OutBounce).SetUpdate(true);
    }
}
