using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Hud;

/// <summary>
/// Shows the "unlocks" caption only while the shown upgrade has previews, and centres the shown
/// preview slots under it, however many there are.
/// </summary>
public sealed class PreviewCaption : Behaviour
{
    public List<UpgradeButton> previews = new();

    /// <summary>Distance between the centres of neighbouring slots, in canvas units.</summary>
    public float gap = 132f;

    private Text? _label;

    public override void Awake() => _label = GetComponent<Text>();

    public override void LateUpdate()
    {
        int shown = previews.Count(p => p && p.gameObject.activeSelf);
        if (_label is not null) _label.enabled = shown > 0;
        int k = 0;
        foreach (UpgradeButton preview in previews)
        {
            if (!preview || !preview.gameObject.activeSelf || preview.transform is not RectTransform rect) continue;
            rect.anchoredPosition = new Vector2((k++ - (shown - 1) / 2f) * gap, rect.anchoredPosition.y);
        }
    }
}
