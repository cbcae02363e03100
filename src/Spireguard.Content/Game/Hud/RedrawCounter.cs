using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Hud;

/// <summary>The redraw button's caption: the localized word and the free redraws left, e.g. "Redraw (2)".</summary>
public sealed class RedrawCounter : Behaviour
{
    public const string Fallback = "Redraw";

    public UpgradeController? controller;

    private Text? _caption;

    public override void Awake() => _caption = GetComponentInChildren<Text>(true);

    public override void LateUpdate()
    {
        if (_caption is null || controller is null || !controller) return;
        string word = LocalizationSystem.localizedStrings.TryGetValue(LevelUpPanel.RedrawKey, out string? text) ? text : Fallback;
        _caption.text = word + " (" + controller.refreshesLeft + ")";
    }
}
