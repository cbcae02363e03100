using Spireguard.Content.Art;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Hud;

/// <summary>
/// Makes plain which offer the select button takes: its caption names the highlighted offer
/// ("Choose Keen Eye"), and while an unlock's preview fills the details its name is drawn in the
/// preview colour instead of the offer's gold.
/// </summary>
public sealed class ChoiceCaption : Behaviour
{
    public const string NamedKey = "text_selectOffer";

    public static readonly Color OfferColour = GameArt.TextGold;
    public static readonly Color PreviewColour = GameArt.PanelLight;

    public UpgradeController? controller;
    public Text? caption;
    public Text? title;

    private Upgrade? _shown;
    private string _name = "";

    public override void LateUpdate()
    {
        if (controller is null || !controller) return;
        Upgrade? offer = controller.currentUpgrade;
        if (!ReferenceEquals(offer, _shown) || caption is not null && caption && caption.text.Length == 0)
        {
            _shown = offer;
            _name = offer?.GetLocalizedName() ?? "";
            if (caption is not null && caption)
            {
                caption.text = offer is null
                    ? LocalizationSystem.GetLocalizedString(LevelUpPanel.SelectKey)
                    : LocalizationSystem.Format(NamedKey, "", _name);
            }
        }
        if (title is not null && title) title.color = offer is null || title.text == _name ? OfferColour : PreviewColour;
    }
}
