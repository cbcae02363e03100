using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Hud;

/// <summary>Shows the "unlocks" caption only while the shown upgrade has previews to show.</summary>
public sealed class PreviewCaption : Behaviour
{
    public List<UpgradeButton> previews = new();

    private Text? _label;

    public override void Awake() => _label = GetComponent<Text>();

    public override void LateUpdate()
    {
        if (_label is not null) _label.enabled = previews.Any(p => p && p.gameObject.activeSelf);
    }
}
