using System.Globalization;
using Spireguard.Content.Art;
using Spireguard.Content.Menu;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Scenes;

/// <summary>
/// Builds the "Menu" scene: the castle on the field at dusk (a sprite on every sorting layer,
/// drifting embers, a glowing light), and over it the title, a panel of upgrade icons with a
/// cooldown dial, an advert button, the music and effects sliders, the credits, and Start,
/// which loads the run. Buttons click.
/// </summary>
public static class MenuScene
{
    private static readonly string[] ShopIcons =
    [
        "icon_damage.png", "icon_fire_rate.png", "icon_critical.png", "icon_health.png",
        "icon_fire.png", "icon_ice.png", "icon_lightning.png", "icon_poison.png",
    ];

    public static void Build()
    {
        PersistentObjects.Build();
        SceneTexts.BuildLocalization();
        SceneCamera.Build(8.9f, Color.FromBytes(0x4a, 0x7d, 0x3c));
        Light2D dusk = new GameObject("Dusk").AddComponent<Light2D>();
        dusk.color = new Color(0.85f, 0.8f, 0.95f);

        BuildField();
        BuildInterface(UiClicks.Play);
    }

    private static void BuildField()
    {
        SpriteRenderer grass = Sprite("Grass", "field_grass_tile.png", "Background", 0, Vector3.zero, 1f);
        grass.drawMode = SpriteDrawMode.Tiled;
        grass.size = new Vector2(12f, 20f);
        Sprite("Pool", "pool.png", "Ground Effects", 0, new Vector3(-3.2f, -3.6f, 0f), 1.3f).color = GameArt.Ice.WithAlpha(0.7f);
        Sprite("Stones", "stone_1.png", SortingLayers.DefaultLayer, 0, new Vector3(3.3f, -4.3f, 0f), 0.9f);
        Sprite("Castle", "tower.png", "Tower", 0, new Vector3(0f, -3.6f, 0f), 1.6f);
        SpriteRenderer goblin = Sprite("Goblin", "enemy_goblin.png", "Enemy Runner", 0, new Vector3(-3.9f, -5.6f, 0f), 0.9f);
        goblin.transform.DOMoveX(-3.1f, 1.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Sprite("Dragon", "enemy_dragon.png", "Boss", 0, new Vector3(3.8f, -5.7f, 0f), 1.2f).flipX = true;
        SpriteRenderer ghost = Sprite("Ghost", "enemy_ghost.png", "Enemy Fly", 0, new Vector3(3.3f, -2.9f, 0f), 0.8f);
        ghost.DOFade(0.45f, 1.3f).SetLoops(-1, LoopType.Yoyo);
        SpriteRenderer balloon = Sprite("Balloon", "balloon.png", "Ballon", 0, new Vector3(-2.2f, -3.0f, 0f), 0.8f);
        balloon.transform.DOMoveY(-2.75f, 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        SpriteRenderer cloud = Sprite("Cloud", "cloud.png", "Foreground", 0, new Vector3(6.5f, 6.9f, 0f), 1.8f);
        cloud.transform.DOMoveX(-6.5f, 18f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        var embers = new GameObject("Embers");
        embers.transform.position = new Vector3(0f, -3.2f, 0f);
        ParticleSystem system = embers.AddComponent<ParticleSystem>();
        system.sortingLayerName = "Effects";
        system.sprite = GameArt.Sprite("flame.png");
        system.rateOverTime = 10f;
        system.startLifetime = new FloatRange(1f, 2f);
        system.startSpeed = new FloatRange(0.3f, 0.9f);
        system.startSize = new FloatRange(0.12f, 0.3f);
        system.shapeRadius = 0.7f;
        system.shapeArc = 180f;
        system.startColor = GameArt.Fire;
        system.startColorMax = GameArt.TextGold;
        system.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        system.simulationSpace = ParticleSimulationSpace.World;
        Light2D glow = embers.AddComponent<Light2D>();
        glow.lightType = Light2DType.Point;
        glow.color = GameArt.Fire;
        glow.intensity = 0.3f;
        glow.pointLightOuterRadius = 2.4f;
    }

    private static void BuildInterface(Action click)
    {
        Canvas canvas = UiFactory.Canvas("Menu Canvas");
        Transform root = canvas.transform;
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        var top = new Vector2(0.5f, 1f);
        UiFactory.Label(root, "Title", "Spireguard", top, new Vector2(0f, -170f), new Vector2(1000f, 180f), 130, GameArt.TextGold);
        Game.Hud.CoinCounter.Build(root, new Vector2(1f, 1f), new Vector2(-120f, -50f));

        Image shop = UiFactory.Panel(root, "Shop", top, new Vector2(0f, -560f), new Vector2(940f, 520f));
        Text shopTitle = UiFactory.Label(shop.transform, "Shop Title", "Upgrades", top, new Vector2(0f, -60f), new Vector2(800f, 80f), 56);
        texts.Localize(shopTitle, "menu_shop_title");
        for (int i = 0; i < ShopIcons.Length; i++)
        {
            int row = i / 4, col = i % 4;
            var slot = new Vector2(-315f + col * 210f, -180f - row * 190f);
            Image back = UiFactory.Image(UiFactory.Rect(shop.transform, $"Slot {i}", top, slot, new Vector2(170f, 170f)),
                GameArt.Outline.WithAlpha(0.6f), UiFactory.PanelSprite, sliced: true);
            Image icon = UiFactory.Image(UiFactory.Rect(back.transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(110f, 110f)),
                i < 4 ? GameArt.TextLight : ElementColour(i - 4), ShopIcons[i]);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            UiFactory.Label(back.transform, "Level", string.Create(CultureInfo.InvariantCulture, $"Lv {i % 3 + 1}"), new Vector2(0.5f, 0f),
                new Vector2(0f, 24f), new Vector2(160f, 44f), 34, GameArt.TextGold);
        }

        Image dial = UiFactory.Image(UiFactory.Rect(root, "Bonus Dial", top, new Vector2(-390f, -940f), new Vector2(150f, 150f)), GameArt.ExperienceBar, "icon_rune.png");
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillAmount = 0f;
        dial.DOFillAmount(1f, 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        Text bonus = UiFactory.Label(root, "Bonus", "Bonus charging", top, new Vector2(-60f, -940f), new Vector2(460f, 80f), 40, alignment: TextAnchor.MiddleLeft);
        texts.Localize(bonus, "menu_bonus_charging");
        var advert = new AdvertButton(bonus);
        Button watch = UiFactory.Button(root, "Advert", "Watch ad", top, new Vector2(340f, -940f), new Vector2(260f, 110f), advert.Watch, GameArt.ButtonAltFill, 44);
        watch.onClick.AddListener(click);
        texts.Localize(watch, "menu_advert");

        MenuVolume.Build(root);

        var bottom = new Vector2(0.5f, 0f);
        Button start = UiFactory.Button(root, "Start", "Start", bottom, new Vector2(0f, 340f), new Vector2(520f, 160f),
            () => SceneManager.LoadScene(GameScenes.Game), fontSize: 72);
        start.onClick.AddListener(click);
        texts.Localize(start, "menu_start");
        start.transform.DOScale(1.05f, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        CanvasGroup hint = root.gameObject.CreateChild<RectTransform>("Hint").AddComponent<CanvasGroup>();
        ((RectTransform)hint.transform).Stretch();
        texts.Localize(UiFactory.Label(hint.transform, "Hint Text", "Press Start to defend the castle", bottom, new Vector2(0f, 215f), new Vector2(900f, 70f), 42), "menu_hint");
        // A gentle pulse that stays readable at its faintest.
        hint.DOFade(0.65f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        texts.Localize(UiFactory.Label(root, "Credits", "Icons: Game Icons (game-icons.net) by Lorc, Delapouite & contributors, CC BY 3.0. Emoji art: Fluent Emoji by Microsoft, MIT.",
            bottom, new Vector2(0f, 90f), new Vector2(1000f, 110f), 30, GameArt.TextLight.WithAlpha(0.85f)), "menu_credits");

        LanguageChooser.Build(root, new Vector2(0f, 1f), new Vector2(190f, -60f), click);
    }

    /// <summary>Loads and shows a rewarded advert on a press, and writes how it ended into a label.</summary>
    private sealed class AdvertButton(Text label) : IAdsLoadListener, IAdsShowListener
    {
        private string Unit => AdvertisingSettings.DefaultRewardedAdUnitId;

        public void Watch()
        {
            if (!Advertisement.isInitialized) Advertisement.Initialize(AdvertisingSettings.DefaultGameId, true, null);
            label.text = LocalizationSystem.GetLocalizedString("menu_advert_loading");
            Advertisement.Load(Unit, this);
        }

        public void OnAdLoaded(string adUnitId) => Advertisement.Show(adUnitId, this);

        public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) => label.text = LocalizationSystem.GetLocalizedString("menu_advert_unavailable");

        public void OnShowFailure(string adUnitId, AdsShowError error, string message) => label.text = LocalizationSystem.GetLocalizedString("menu_advert_unavailable");

        public void OnShowStart(string adUnitId) => label.text = LocalizationSystem.GetLocalizedString("menu_advert_playing");

        public void OnShowClick(string adUnitId)
        {
        }

        public void OnShowComplete(string adUnitId, AdsShowCompletionState state) =>
            label.text = LocalizationSystem.GetLocalizedString(state == AdsShowCompletionState.Completed ? "menu_advert_reward" : "menu_advert_skipped");
    }

    private static Color ElementColour(int i) => i switch
    {
        0 => GameArt.Fire,
        1 => GameArt.Ice,
        2 => GameArt.Lightning,
        _ => GameArt.Poison,
    };

    private static SpriteRenderer Sprite(string name, string file, string layer, int order, Vector3 position, float scale)
    {
        var gameObject = new GameObject(name);
        gameObject.transform.position = position;
        gameObject.transform.localScale = new Vector3(scale, scale, 1f);
        SpriteRenderer renderer = gameObject.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Sprite(file);
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }
}
