using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Scenes;

/// <summary>
/// Builds the "Intro" scene: a splash over the field (a sprite on every sorting layer, moving
/// creatures, sparkles, a floating number, warm light) with the title and a loading bar; when the
/// bar is full, or when the player presses Skip, the menu loads.
/// </summary>
public static class IntroScene
{
    /// <summary>Seconds the loading bar takes before the menu loads.</summary>
    public const float SplashSeconds = 2.5f;

    public static void Build()
    {
        PersistentObjects.Build();
        SceneTexts.BuildLocalization();
        BuildCamera();
        BuildField();
        BuildCreatures();
        BuildEffects();
        BuildInterface();
    }

    private static void BuildCamera()
    {
        SceneCamera.Build(8.9f, Color.FromBytes(0x5c, 0x9e, 0x48));

        Light2D sun = new GameObject("Sun").AddComponent<Light2D>();
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1f;
    }

    private static void BuildField()
    {
        SpriteRenderer grass = Sprite("Grass", "field_grass_tile.png", "Background", 0, Vector3.zero);
        grass.drawMode = SpriteDrawMode.Tiled;
        grass.size = new Vector2(12f, 20f);
        Sprite("Shadow", "shadow.png", "Ground Effects", 0, new Vector3(0f, -1.05f, 0f), 2.4f);
        SpriteRenderer ring = Sprite("Zone", "ring.png", "Ground Effects", 1, new Vector3(0f, -0.4f, 0f), 2.2f);
        ring.color = GameArt.Fire.WithAlpha(0.6f);
        ring.transform.DOScale(2.6f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        (string file, float x, float y)[] decor =
        [
            ("stone_2.png", -3.4f, 2.6f), ("flower_1.png", 3.1f, -3.2f), ("flower_2.png", -2.6f, -4.4f),
            ("herb.png", 3.6f, 3.9f), ("stone_2.png", 2.2f, -6.3f), ("flower_1.png", -3.9f, 6.2f),
        ];
        for (int i = 0; i < decor.Length; i++)
        {
            Sprite($"Decor {i}", decor[i].file, SortingLayers.DefaultLayer, i, new Vector3(decor[i].x, decor[i].y, 0f), 0.8f);
        }
        Sprite("Castle", "tower.png", "Tower", 0, new Vector3(0f, -0.2f, 0f), 2.4f);
    }

    private static void BuildCreatures()
    {
        SpriteRenderer pig = Sprite("Pig", "enemy_pig.png", "Enemy Runner", 0, new Vector3(-3.8f, -2.6f, 0f), 0.9f);
        pig.transform.DOMoveX(-1.9f, 1.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        SpriteRenderer wolf = Sprite("Wolf", "enemy_wolf.png", "Enemy Runner", 1, new Vector3(3.9f, -1.4f, 0f), 0.9f);
        wolf.flipX = true;
        wolf.transform.DOMoveX(2.1f, 1.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        SpriteRenderer troll = Sprite("Troll", "enemy_troll.png", "Boss", 0, new Vector3(0f, 3.4f, 0f), 1.6f);
        troll.color = new Color(1f, 0.85f, 0.85f);
        troll.transform.DOScale(1.72f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        SpriteRenderer bat = Sprite("Bat", "enemy_bat.png", "Enemy Fly", 0, new Vector3(2.7f, 2.3f, 0f), 0.8f);
        bat.transform.DOMoveY(2.9f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        SpriteRenderer balloon = Sprite("Balloon", "balloon.png", "Ballon", 0, new Vector3(-2.8f, 3.8f, 0f), 1.1f);
        balloon.transform.DOMoveY(4.4f, 2.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        balloon.transform.DORotate(new Vector3(0f, 0f, 8f), 1.1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    private static void BuildEffects()
    {
        var sparkles = new GameObject("Sparkles");
        sparkles.transform.position = new Vector3(0f, 0.3f, 0f);
        ParticleSystem system = sparkles.AddComponent<ParticleSystem>();
        system.sortingLayerName = "Effects";
        system.sprite = GameArt.Sprite("spark.png");
        system.rateOverTime = 14f;
        system.startLifetime = new FloatRange(0.8f, 1.6f);
        system.startSpeed = new FloatRange(0.4f, 1.2f);
        system.startSize = new FloatRange(0.15f, 0.35f);
        system.shapeRadius = 1.2f;
        system.startColor = GameArt.TextGold;
        system.startColorMax = GameArt.Lightning;
        system.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        system.simulationSpace = ParticleSimulationSpace.World;

        var glow = new GameObject("Castle Glow");
        glow.transform.position = new Vector3(0f, 0.4f, 0f);
        Light2D light = glow.AddComponent<Light2D>();
        light.lightType = Light2DType.Point;
        light.color = GameArt.Fire;
        light.intensity = 0.35f;
        light.pointLightOuterRadius = 2.6f;

        SpriteRenderer cloud = Sprite("Cloud", "cloud.png", "Foreground", 0, new Vector3(-7f, 6.8f, 0f), 2.2f);
        cloud.color = Color.white.WithAlpha(0.85f);
        cloud.transform.DOMoveX(7f, 14f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        var number = new GameObject("Damage Number");
        number.transform.position = new Vector3(-2.9f, -1.8f, 0f);
        TextMesh text = number.AddComponent<TextMesh>();
        text.text = "12";
        text.fontSize = 5;
        text.color = Color.yellow;
        text.sortingLayerName = "Effects";
        number.transform.DOMoveY(-0.9f, 0.9f).SetLoops(-1, LoopType.Restart);
        text.DOFade(0f, 0.9f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart);
    }

    private static void BuildInterface()
    {
        Canvas canvas = UiFactory.Canvas("Splash Canvas");
        Transform root = canvas.transform;
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        var top = new Vector2(0.5f, 1f);
        UiFactory.Label(root, "Title", "Spireguard", top, new Vector2(0f, -260f), new Vector2(1000f, 200f), 150, GameArt.TextGold);
        texts.Localize(UiFactory.Label(root, "Subtitle", "Hold the tower. Survive the waves.", top, new Vector2(0f, -400f), new Vector2(1000f, 90f), 52), "intro_subtitle");

        var bottom = new Vector2(0.5f, 0f);
        Slider bar = UiFactory.Bar(root, "Loading", bottom, new Vector2(0f, 330f), new Vector2(760f, 56f), GameArt.ExperienceBar);
        bar.value = 0f;
        bar.DOValue(1f, SplashSeconds).SetEase(Ease.Linear).OnComplete(() => SceneManager.LoadScene(GameScenes.Menu));
        texts.Localize(UiFactory.Label(root, "Loading Label", "Loading...", bottom, new Vector2(0f, 410f), new Vector2(760f, 70f), 44), "intro_loading");
        Button skip = UiFactory.Button(root, "Skip", "Skip", bottom, new Vector2(0f, 180f), new Vector2(320f, 120f),
            () => SceneManager.LoadScene(GameScenes.Menu), GameArt.ButtonAltFill);
        UiClicks.Add(texts.Localize(skip, "intro_skip"));
        skip.transform.DOScale(1.06f, 0.7f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    private static SpriteRenderer Sprite(string name, string file, string layer, int order, Vector3 position, float scale = 1f)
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
