/*
 * Polls the shop item every frame and writes its price or the maximum-level text, touching label
 * and icon only when they differ from what is wanted. The maximum text is looked up once, in
 * Start.
 */
using System.Globalization;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>Keeps a shop item's own price label current: the price, or the maximum-level mark.</summary>
public sealed class ShopItemPrice : Behaviour
{
    public const string MaxId = "menu_max_level";

    public ButtonUpgrade? item;
    public Text? label;
    public GameObject? coinIcon;

    private string _max = "";

    public override void Start() => _max = LocalizationSystem.GetLocalizedString(MaxId);

    public override void Update()
    {
        if (item is null || !item || label is null || !label) return;
        bool atMax = item.MaxLevel();
        string text = atMax ? _max : item.initialCost.ToString(CultureInfo.InvariantCulture);
        if (label.text != text) label.text = text;
        // The icon is in the wrong state exactly when its active flag equals atMax: the coin
        // belongs beside a price, not beside the maximum mark.
        if (coinIcon is not null && coinIcon && coinIcon.activeSelf == atMax) coinIcon.SetActive(!atMax);
    }
}
