using Spireguard.Content.Art;
using Spireguard.Content.Game.Hud;
using Spireguard.Content.Menu;
using Spireguard.Content.Menu.Tuning;
using Spireguard.Content.Settings;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Scenes;

/// <summary>
/// Builds the "Menu" scene: the language table first (the shop's items look their names up as
/// they wake), then on the grass field, top to bottom: the title and coins, the shop with its runes
/// and item panel, the next-run bonus, the volume sliders, the language choice and delete-all,
/// Start, and the credits.
/// </summary>
public static class MenuScene
{
    public const string StartButton = "Start";

    /// <summary>Where the shop's panels begin, below the title bar.</summary>
    private const float ShopTop = 140f;
    private const float Gap = 10f;
    private const float VolumeHeight = VolumeRows.RowHeight * 2f + 20f;
    private const float SettingsRowHeight = 100f;

    public static void Build() => Build(ShopLoader.Default);

    public static void Build(ShopTuning shop)
    {
        PersistentObjects.Build();
        SceneTexts.BuildLocalization();
        SceneCamera.Build(8.9f, Color.FromBytes(0x4a, 0x7d, 0x3c));
        BuildField();

        Canvas canvas = UiFactory.Canvas("Menu Canvas");
        Transform root = canvas.transform;
        // The canvas's updater starts before the pieces built below, so their own start-up texts win.
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        var top = new Vector2(0.5f, 1f);
        UiFactory.Label(root, "Title", "Spireguard", top, new Vector2(0f, -70f), new Vector2(460f, 120f), 80, GameArt.TextGold);
        Text coins = CoinCounter.Build(root, new Vector2(1f, 1f), new Vector2(-150f, -70f));

        InventoryMenu inventory = new GameObject("InventoryMenu").AddComponent<InventoryMenu>();
        MenuUpgrade menu = ShopPanel.Build(root, ShopTop, shop, coins, texts, Resources.Load<AudioClip>(GameSounds.Click), inventory);
        float y = ShopPanel.Bottom(ShopTop) + Gap;
        BonusRow.Build(root, y, texts, menu);
        y += BonusRow.Height + Gap;

        Image volume = UiFactory.Panel(root, "Volume Panel", top, new Vector2(0f, -y - VolumeHeight / 2f), new Vector2(1020f, VolumeHeight));
        VolumeRows.Build(volume.transform, new Vector2(0.5f, 0.5f), Vector2.zero, texts);
        y += VolumeHeight + Gap;

        float row = -y - SettingsRowHeight / 2f;
        LanguageChooser.Build(root, top, new Vector2(-330f, row), () => menu.PlayClickUI());
        EventSwitch.Build(root, top, new Vector2(-44f, row), () => menu.PlayClickUI());
        DeleteAllButton.Build(root, top, new Vector2(290f, row), new Vector2(420f, 90f), texts, menu, inventory);
        y += SettingsRowHeight + Gap;

        Button start = UiFactory.Button(root, StartButton, "", top, new Vector2(0f, -y - 75f), new Vector2(520f, 140f), fontSize: 68);
        texts.Localize(start, "menu_start");
        start.onClick.AddPersistentCall(menu, m => m.PlayClickUI());
        start.onClick.AddPersistentCall(menu, m => m.PlayGame());
        start.transform.DOScale(1.05f, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        SettingsPanel.Opener(root, top, new Vector2(-400f, -y - 60f), 120f, SettingsPanel.Build(null, menu.PlayClickUI), texts, menu.PlayClickUI);
        History.RunsPanel.Opener(root, top, new Vector2(400f, -y - 60f), 120f, History.RunsPanel.Build(), texts);

        Text credits = UiFactory.Label(root, "Credits", "", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1000f, 90f), 26,
            GameArt.TextLight.WithAlpha(0.85f));
        texts.Localize(credits, "menu_credits");
    }

    /// <summary>The grass under the menu, lit for dusk; the panels cover the middle, so nothing else stands there.</summary>
    private static void BuildField()
    {
        Light2D dusk = new GameObject("Dusk").AddComponent<Light2D>();
        dusk.color = new Color(0.85f, 0.8f, 0.95f);
        var grass = new GameObject("Grass");
        SpriteRenderer renderer = grass.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Sprite("field_grass_tile.png");
        renderer.sortingLayerName = "Background";
        renderer.drawMode = SpriteDrawMode.Tiled;
        renderer.size = new Vector2(12f, 20f);
    }
}
