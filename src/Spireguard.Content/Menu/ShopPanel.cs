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
    public static readonly Vector2 CellSize = new(200f, 200f);
    private const float CellSpacingX = 250f;
    private const float CellSpacingY = 220f;
    private const float SegmentsWidth = 160f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the three panels below one another from <paramref name="top"/> (canvas units below the
    /// top edge); the menu's coin label is <paramref name="coins"/>. Returns the controller.
    /// </summary>
    public static MenuUpgrade Build(Transform root, float top, ShopTuning tuning, Text coins, LocalizedTextUpdater texts, AudioClip? click)
    {
        InventoryMenu inventoryMenu = new GameObject("InventoryMenu").AddComponent<InventoryMenu>();
        MenuUpgrade menu = new GameObject("MenuUpgrade").AddComponent<MenuUpgrade>();
        menu.coinsText = coins;
        menu.uiClick = click;

        const float shopHeight = 740f, runesHeight = 280f, infoHeight = 270f, gap = 10f;
        Image shop = UiFactory.Panel(root, "Shop", Top, new Vector2(0f, -top - shopHeight / 2f), new Vector2(1020f, shopHeight));
        texts.Localize(UiFactory.Label(shop.transform, "Shop Title", "", Top, new Vector2(0f, -48f), new Vector2(400f, 70f), 52, GameArt.TextGold), "menu_shop_title");
        Text selected = UiFactory.Label(shop.transform, "Selected Count", "", Top, new Vector2(330f, -48f), new Vector2(320f, 60f), 34,
            alignment: TextAnchor.MiddleRight);
        SceneTexts.FitToSlot(selected);
        menu.selectedCountText = selected;
        for (int i = 0; i < tuning.shopRow.Count; i++)
        {
            int row = i / 4, column = i % 4;
            var position = new Vector2(-1.5f * CellSpacingX + column * CellSpacingX, -185f - row * CellSpacingY);
            menu.buttonUpgrades.Add(Item(shop.transform, position, tuning.shopRow[i], menu, inventoryMenu));
        }

        float runesTop = top + shopHeight + gap;
        Image runes = UiFactory.Panel(root, "Runes", Top, new Vector2(0f, -runesTop - runesHeight / 2f), new Vector2(1020f, runesHeight));
        texts.Localize(UiFactory.Label(runes.transform, "Runes Title", "", Top, new Vector2(0f, -38f), new Vector2(400f, 56f), 42, GameArt.TextGold), "menu_runes");
        for (int i = 0; i < tuning.runeRow.Count; i++)
        {
            var position = new Vector2((i - (tuning.runeRow.Count - 1) / 2f) * CellSpacingX, -170f);
            ButtonUpgrade rune = Item(runes.transform, position, tuning.runeRow[i], menu, inventoryMenu);
            rune.gameObject.AddComponent<ButtonRunes>();
            menu.buttonUpgrades.Add(rune);
        }

        float infoTop = runesTop + runesHeight + gap;
        BuildInfo(root, new Vector2(0f, -infoTop - infoHeight / 2f), new Vector2(1020f, infoHeight), menu, texts);
        return menu;
    }

    /// <summary>The bottom of the shop's panels, for the pieces laid out below it.</summary>
    public static float Bottom(float top) => top + 740f + 10f + 280f + 10f + 270f;

    private static ButtonUpgrade Item(Transform parent, Vector2 position, ShopItemTuning tuning, MenuUpgrade menu, InventoryMenu inventoryMenu)
    {
        RectTransform cell = UiFactory.Rect(parent, "Item " + tuning.id, Top, position, CellSize);
        Image back = UiFactory.Image(cell, ShopItemView.Frame, UiFactory.PanelSprite, sliced: true);
        Button button = cell.gameObject.AddComponent<Button>();
        button.targetGraphic = back;

        Image picture = UiFactory.Image(UiFactory.Rect(cell, "Icon", Centre, new Vector2(0f, 38f), new Vector2(100f, 100f)), ButtonUpgrade.UnselectedColor);
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        // Index 0 is never lit: an empty marker, so the lit segments are levels 1 to the maximum.
        var levels = new List<GameObject> { cell.gameObject.CreateChild<RectTransform>("Level 0") };
        float segment = (SegmentsWidth - (tuning.maxLevel - 1) * 6f) / tuning.maxLevel;
        for (int level = 1; level <= tuning.maxLevel; level++)
        {
            float x = -SegmentsWidth / 2f + segment / 2f + (level - 1) * (segment + 6f);
            RectTransform slot = UiFactory.Rect(cell, "Level Slot " + level, Centre, new Vector2(x, -30f), new Vector2(segment, 16f));
            UiFactory.Image(slot, GameArt.BarBack).raycastTarget = false;
            RectTransform lit = UiFactory.Fill(slot, "Level " + level);
            UiFactory.Image(lit, GameArt.TextGold).raycastTarget = false;
            levels.Add(lit.gameObject);
        }

        Image coin = UiFactory.Image(UiFactory.Rect(cell, "Price Coin", Centre, new Vector2(-52f, -70f), new Vector2(38f, 38f)), Color.white, "coin.png");
        coin.raycastTarget = false;
        Text price = UiFactory.Label(cell, "Price", "", Centre, new Vector2(22f, -70f), new Vector2(120f, 44f), 34, GameArt.TextGold, TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(price);

        ButtonUpgrade item = cell.gameObject.AddComponent<ButtonUpgrade>();
        item.attributeType = tuning.attribute;
        item.initialCost = tuning.baseCost;
        item.icon = GameArt.Sprite(tuning.icon, Sprite.DefaultPixelsPerUnit);
        item.abilityID = tuning.id;
        item.image = picture;
        item.levels = levels;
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
        view.frame = back;
        return item;
    }

    private static void BuildInfo(Transform root, Vector2 position, Vector2 size, MenuUpgrade menu, LocalizedTextUpdater texts)
    {
        Image info = UiFactory.Panel(root, "Item Info", Top, position, size);
        Text hint = texts.Localize(UiFactory.Label(info.transform, "Hint", "", Centre, Vector2.zero, new Vector2(940f, 120f), 40), "menu_pick_item");

        RectTransform panel = UiFactory.Fill(info.transform, "Item Details");
        menu.panelInfo = panel.gameObject;
        ShownWhileHidden swap = info.gameObject.AddComponent<ShownWhileHidden>();
        swap.other = panel.gameObject;
        swap.shown = hint.gameObject;
        menu.nameText = UiFactory.Label(panel, "Name", "", Top, new Vector2(-190f, -45f), new Vector2(580f, 64f), 48, GameArt.TextGold, TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(menu.nameText);
        menu.levelText = UiFactory.Label(panel, "Level", "", Top, new Vector2(300f, -45f), new Vector2(360f, 56f), 38, alignment: TextAnchor.MiddleRight);
        SceneTexts.FitToSlot(menu.levelText);
        menu.descriptionText = UiFactory.Label(panel, "Description", "", Top, new Vector2(0f, -125f), new Vector2(960f, 96f), 36,
            alignment: TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(menu.descriptionText);

        var bottom = new Vector2(0.5f, 0f);
        UiFactory.Image(UiFactory.Rect(panel, "Cost Coin", bottom, new Vector2(-440f, 60f), new Vector2(64f, 64f)), Color.white, "coin.png").raycastTarget = false;
        menu.costText = UiFactory.Label(panel, "Cost", "", bottom, new Vector2(-270f, 60f), new Vector2(260f, 70f), 52, GameArt.TextGold, TextAnchor.MiddleLeft);
        SceneTexts.FitToSlot(menu.costText);
        Button buy = UiFactory.Button(panel, "Buy", "", bottom, new Vector2(330f, 60f), new Vector2(300f, 96f), fontSize: 48);
        texts.Localize(buy, "menu_buy");
        buy.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        menu.buttonBuy = buy;
        panel.gameObject.SetActive(false);
    }
}
