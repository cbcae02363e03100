/*
 * Polls one shop tile's state each frame from its ButtonUpgrade and the shared MenuUpgrade, so a
 * purchase or a change of selection needs no call to the tile. Start looks up the texts that do
 * not change afterwards; Update handles price, coin and frame.
 */
using System.Globalization;
using Spireguard.Content.Art;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>
/// Keeps a shop item's own face current: its name, its price label (or the maximum-level mark) and
/// a lit frame while the item panel shows it.
/// </summary>
public sealed class ShopItemView : Behaviour
{
    public const string MaxId = "menu_max_level";

    public static readonly Color Frame = GameArt.Outline.WithAlpha(0.7f);
    public static readonly Color ShownFrame = GameArt.ButtonAltFill.WithAlpha(0.55f);

    public ButtonUpgrade? item;
    public MenuUpgrade? menu;
    public Text? label;
    public GameObject? coinIcon;
    public Image? frame;
    public Text? nameLabel;

    /// <summary>
    /// Looked up once in Start, which spares Update a localization lookup per frame.
    /// </summary>
    private string _max = "";

    public override void Start()
    {
        _max = LocalizationSystem.GetLocalizedString(MaxId);
        if (item is not null && item && nameLabel is not null && nameLabel) nameLabel.text = item.GetLocalizedName();
    }

    public override void Update()
    {
        if (item is null || !item) return;
        bool atMax = item.MaxLevel();
        if (label is not null && label)
        {
            string text = atMax ? _max : item.initialCost.ToString(CultureInfo.InvariantCulture);
            if (label.text != text) label.text = text;
        }
        // The coin should be active exactly when the item is below its maximum, so equal flags
        // mean it is out of step.
        if (coinIcon is not null && coinIcon && coinIcon.activeSelf == atMax) coinIcon.SetActive(!atMax);
        if (frame is not null && frame)
        {
            // Being the menu's shown item is not enough: the details panel must also be open, or
            // the frame stays unlit.
            bool shown = menu is not null && menu && ReferenceEquals(menu.shownItem, item) && menu.panelInfo is { activeSelf: true };
            frame.color = shown ? ShownFrame : Frame;
        }
    }
}
