/*
 * Creates the shop's three stacked panels from a ShopTuning and connects them to one MenuUpgrade.
 * Build makes that controller first, because Item and BuildInfo both wire their buttons to it,
 * then places the shop grid, the rune row and the details panel downwards from the given top. Item
 * turns one tuning entry into a tile: a ButtonUpgrade holding the item's data, a button that shows
 * its details, and a ShopItemView that keeps the face current. BuildInfo gives the controller the
 * labels, the buy button and the panel that show the selected item. Bottom repeats the same
 * vertical sum for callers placing things underneath.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Menu.Tuning;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>
/// Builds the shop: the grid of upgrades, the row of runes and the panel that describes the tapped
/// item with its level, price and buy button, all driven by one <see cref="MenuUpgrade"/>. Each
/// item's purchase calls its tuned inventory operation through the scene's <see cref="InventoryMenu"/>.
/// </summary>
public static class ShopPanel
{
    public static readonly Vector2 CellSize = new(158f, 170f);
    public const int Columns = 6;
    /// <summary>
    /// Distances between tile centres, not gaps: with 158 by 170 tiles they leave 8 units across
    /// and 10 down. A change to CellSize needs these changed too.
    /// </summary>
    private const float CellSpacingX = 166f;
    private const float CellSpacingY = 180f;
    private const float SegmentsWidth = 124f;
    public const float ShopHeight = 450f;
    public const float RunesHeight = 190f;
    public const float InfoHeight = 230f;
    public const float Gap = 10f;

    /// <summary>An item's name on its tile: up to two lines, shrunk to fit the longest names.</summary>
    public const int NameFontSize = 26;
    public const int NameMinimumFontSize = 20;

    /// <summary>
    /// Positions from this anchor count down from the parent's top edge, hence the negative y
    /// values.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the three panels below one another from <paramref name="top"/> (canvas units below the
    /// top edge); the menu's coin label is <paramref name="coins"/>. Returns the controller.
    /// </summary>
    public static MenuUpgrade Build(Transform root, float top, ShopTuning tuning, Text coins, LocalizedTextUpdater texts, AudioClip? click,
        InventoryMenu inventoryMenu)
    {
        MenuUpgrade menu = new GameObject("MenuUpgrade").AddComponent<MenuUpgrade>();
        menu.coinsText = coins;
        menu.uiClick = click;

        // Positions are panel centres, so half the height is added to the distance from the top.
        // With top 400 the shop is centred at -625, the runes at -955 and the details at -1175.
        Image shop = UiFactory.Panel(root, "Shop", Top, new Vector2(0f, -top - ShopHeight / 2f), new Vector2(1020f, ShopHeight));
        texts.Localize(UiFactory.Label(shop.transform, "Shop Title", "", Top, new Vector2(0f, -42f), new Vector2(400f, 64f), 50, GameArt.TextGold), "menu_shop_title");
        for (int i = 0; i < tuning.shopRow.Count; i++)
        {
            // Fills left to right, then down. Index 7 gives row 1, column 1, so x = (1 - 2.5) *
            // 166 = -249 and y = -170 - 180 = -350. That second row ends 435 below the panel's
            // top, inside its 450; a third would need a larger ShopHeight.
            int row = i / Columns, column = i % Columns;
            var position = new Vector2((column - (Columns - 1) / 2f) * CellSpacingX, -170f - row * CellSpacingY);
            menu.buttonUpgrades.Add(Item(shop.transform, position, tuning.shopRow[i], menu, inventoryMenu));
        }

        float runesTop = top + ShopHeight + Gap;
        Image runes = UiFactory.Panel(root, "Runes", Top, new Vector2(0f, -runesTop - RunesHeight / 2f), new Vector2(1020f, RunesHeight));
        texts.Localize(UiFactory.Label(runes.transform, "Runes Title", "", Centre, new Vector2(-400f, 0f), new Vector2(190f, 64f), 44, GameArt.TextGold), "menu_runes");
        for (int i = 0; i < tuning.runeRow.Count; i++)
        {
            // Centred for four runes: x is -249, -83, 83 and 249. Unlike the grid above, the start
            // does not depend on the count, so another number of runes leaves the row off centre.
            var position = new Vector2(-1.5f * CellSpacingX + i * CellSpacingX, -RunesHeight / 2f);
            ButtonUpgrade rune = Item(runes.transform, position, tuning.runeRow[i], menu, inventoryMenu);
            rune.gameObject.AddComponent<ButtonRunes>();
            // Runes follow the shop items in the same list, so an index into buttonUpgrades past
            // the shop row's count is a rune.
            menu.buttonUpgrades.Add(rune);
        }

        float infoTop = runesTop + RunesHeight + Gap;
        BuildInfo(root, new Vector2(0f, -infoTop - InfoHeight / 2f), new Vector2(1020f, InfoHeight), menu, texts);
        return menu;
    }

    /// <summary>The bottom of the shop's panels, for the pieces laid out below it.</summary>
    public static float Bottom(float top) => top + ShopHeight + Gap + RunesHeight + Gap + InfoHeight;

    /// <summary>
    /// Builds one tile, for shop items and runes alike, with its centre at the given position from
    /// the parent's top. The caller adds the returned ButtonUpgrade to the menu's list.
    /// </summary>
    private static ButtonUpgrade Item(Transform parent, Vector2 position, ShopItemTuning tuning, MenuUpgrade menu, InventoryMenu inventoryMenu)
    {
        RectTransform cell = UiFactory.Rect(parent, "Item " + tuning.id, Top, position, CellSize);
        Image back = UiFactory.Image(cell, ShopItemView.Frame, UiFactory.PanelSprite, sliced: true);
        Button button = cell.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        // An item is locked only at its top level, which the tile already marks "MAX": a locked tile
        // keeps the look of the others instead of fading.
        ColorBlock colors = button.colors;
        colors.disabledColor = colors.normalColor;
        button.colors = colors;

        Text name = UiFactory.Label(cell, "Name", "", Centre, new Vector2(0f, 54f), new Vector2(CellSize.x - 8f, 58f), NameFontSize);
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = NameFontSize;
        name.resizeTextMinSize = NameMinimumFontSize;
        name.lineSpacing = 0.9f;

        Image picture = UiFactory.Image(UiFactory.Rect(cell, "Icon", Centre, new Vector2(0f, 2f), new Vector2(56f, 56f)), ButtonUpgrade.UnselectedColor);
        picture.preserveAspect = true;
        // Leaves presses on the icon to the tile's back, the graphic the button reacts with; the
        // segments and the coin do the same.
        picture.raycastTarget = false;

        // Index 0 is never lit: an empty marker, so the lit segments are levels 1 to the maximum.
        var levels = new List<GameObject> { cell.gameObject.CreateChild<RectTransform>("Level 0") };
        // Shares the width left after the 5-unit gaps. For a maximum of 5 that is (124 - 20) / 5 =
        // 20.8, with centres from -51.6 to 51.6 in steps of 25.8. The width stays positive only up
        // to a maximum of 25.
        float segment = (SegmentsWidth - (tuning.maxLevel - 1) * 5f) / tuning.maxLevel;
        for (int level = 1; level <= tuning.maxLevel; level++)
        {
            float x = -SegmentsWidth / 2f + segment / 2f + (level - 1) * (segment + 5f);
            RectTransform slot = UiFactory.Rect(cell, "Level Slot " + level, Centre, new Vector2(x, -38f), new Vector2(segment, 12f));
            UiFactory.Image(slot, GameArt.BarBack).raycastTarget = false;
            // The lit part is a child covering its dark slot, so switching it off leaves the slot
            // visible as a level not yet reached.
            RectTransform lit = UiFactory.Fill(slot, "Level " + level);
            UiFactory.Image(lit, GameArt.TextGold).raycastTarget = false;
            levels.Add(lit.gameObject);
        }

        Image coin = UiFactory.Image(UiFactory.Rect(cell, "Price Coin", Centre, new Vector2(-44f, -64f), new Vector2(30f, 30f)), Color.white, "coin.png");
        coin.raycastTarget = false;
        Text price = UiFactory.Label(cell, "Price", "", Centre, new Vector2(18f, -64f), new Vector2(100f, 36f), 28, GameArt.TextGold, TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(price);

        ButtonUpgrade item = cell.gameObject.AddComponent<ButtonUpgrade>();
        item.attributeType = tuning.attribute;
        item.initialCost = tuning.baseCost;
        item.icon = GameArt.Sprite(tuning.icon, Sprite.DefaultPixelsPerUnit);
        // BoughtItems builds the saved level's key from this same tuning id, so renaming an id
        // makes an item bought earlier read as level 0 there.
        item.abilityID = tuning.id;
        item.amountPerLevel = tuning.amount;
        item.image = picture;
        item.levels = levels;
        // The tuning names the operation as text; it is resolved once here, and the purchase
        // handler keeps the result together with the amount.
        ShopOperations.Operation operation = ShopOperations.Find(tuning.upgrade)!;
        float amount = tuning.amount;
        item.OnUpgradeSuccess.AddPersistentCall(inventoryMenu, m => operation.call(m, amount));
        button.onClick.AddPersistentCall(item, i => i.ShowInfo());
        button.onClick.AddPersistentCall(menu, m => m.PlayClickUI());

        ShopItemView view = cell.gameObject.AddComponent<ShopItemView>();
        view.item = item;
        view.menu = menu;
        view.label = price;
        view.coinIcon = coin.gameObject;
        // The tile's back has two roles: it is the button's target graphic and the frame that
        // ShopItemView recolours.
        view.frame = back;
        view.nameLabel = name;
        return item;
    }

    /// <summary>
    /// Fills the bottom panel with two alternatives, the hint and the item's details, and hands the
    /// detail labels to the menu, which must have them before an item is shown.
    /// </summary>
    private static void BuildInfo(Transform root, Vector2 position, Vector2 size, MenuUpgrade menu, LocalizedTextUpdater texts)
    {
        Image info = UiFactory.Panel(root, "Item Info", Top, position, size);
        Text hint = texts.Localize(UiFactory.Label(info.transform, "Hint", "", Centre, Vector2.zero, new Vector2(940f, 120f), 40), "menu_pick_item");

        RectTransform panel = UiFactory.Fill(info.transform, "Item Details");
        menu.panelInfo = panel.gameObject;
        // Sits on the outer panel, which stays active; on the details object it would stop
        // updating as soon as they were hidden.
        ShownWhileHidden swap = info.gameObject.AddComponent<ShownWhileHidden>();
        swap.other = panel.gameObject;
        swap.shown = hint.gameObject;
        menu.nameText = UiFactory.Label(panel, "Name", "", Top, new Vector2(-190f, -40f), new Vector2(580f, 60f), 46, GameArt.TextGold, TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(menu.nameText);
        menu.levelText = UiFactory.Label(panel, "Level", "", Top, new Vector2(300f, -40f), new Vector2(360f, 56f), 36, alignment: TextAnchor.MiddleRight);
        SceneTexts.FitToSlot(menu.levelText);
        menu.descriptionText = UiFactory.Label(panel, "Description", "", Top, new Vector2(0f, -105f), new Vector2(960f, 76f), 34,
            alignment: TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(menu.descriptionText);

        var bottom = new Vector2(0.5f, 0f);
        UiFactory.Image(UiFactory.Rect(panel, "Cost Coin", bottom, new Vector2(-445f, 50f), new Vector2(56f, 56f)), Color.white, "coin.png").raycastTarget = false;
        menu.costText = UiFactory.Label(panel, "Cost", "", bottom, new Vector2(-280f, 50f), new Vector2(260f, 64f), 48, GameArt.TextGold, TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(menu.costText);
        Button buy = UiFactory.Button(panel, "Buy", "", bottom, new Vector2(340f, 50f), new Vector2(280f, 80f), fontSize: 44);
        texts.Localize(buy, "menu_buy");
        // Only the click sound is attached here; the menu receives the button itself through
        // buttonBuy.
        buy.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        menu.buttonBuy = buy;
        // Starts closed with no item picked. ShopItemView also reads this state, so no tile's
        // frame is lit until the panel opens.
        panel.gameObject.SetActive(false);
    }
}
