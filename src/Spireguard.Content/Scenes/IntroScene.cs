/*
 * Builds the title card in three steps: the camera, the scenery in world space, and the canvas
 * with its texts and button. The intro controller is created between scenery and canvas, because
 * the Skip button is bound to its method. The opening movements are tweens started during the
 * build, and the longest one that ends takes 0.6 seconds, well inside the time the card is held.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Scenes;

/// <summary>
/// Builds the "Intro" scene: the game's title card (the castle on its hill of grass under a warm
/// glow, the title and the tagline) held for <see cref="CardSeconds"/> by the intro controller,
/// which then loads the menu; Skip loads it at once.
/// </summary>
public static class IntroScene
{
    /// <summary>Seconds the title card shows before the menu loads.</summary>
    public const float CardSeconds = 2f;

    /// <summary>
    /// The language table is built before the canvas, whose texts are looked up by key.
    /// </summary>
    public static void Build()
    {
        PersistentObjects.Build();
        SceneTexts.BuildLocalization();
        SceneCamera.Build(8.9f, Color.FromBytes(0x5c, 0x9e, 0x48));
        BuildCard();
        IntroController intro = new GameObject("IntroController").AddComponent<IntroController>();
        intro.time = CardSeconds;
        BuildInterface(intro);
    }

    /// <summary>
    /// Draw order comes from the sorting layer and then the order number, not from the sequence of
    /// calls: the shadow has order 1 so that it lies over the glow, which has order 0 in the same
    /// layer.
    /// </summary>
    private static void BuildCard()
    {
        Light2D sun = new GameObject("Sun").AddComponent<Light2D>();
        sun.color = new Color(1f, 0.95f, 0.85f);

        SpriteRenderer grass = Sprite("Grass", "field_grass_tile.png", "Background", 0, Vector3.zero);
        // Tiled mode repeats the sprite over the given size instead of stretching it, so the size
        // is set on the renderer and the scale stays 1.
        grass.drawMode = SpriteDrawMode.Tiled;
        grass.size = new Vector2(12f, 20f);
        SpriteRenderer glow = Sprite("Glow", "aura.png", "Ground Effects", 0, new Vector3(0f, -0.2f, 0f), 5.5f);
        glow.color = GameArt.TextGold.WithAlpha(0.45f);
        // Swells from the 5.5 given above to 6.2 and back, 1.6 seconds each way; -1 loops repeat
        // it without end.
        glow.transform.DOScale(6.2f, 1.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Sprite("Shadow", "shadow.png", "Ground Effects", 1, new Vector3(0f, -1.35f, 0f), 2.8f);
        SpriteRenderer castle = Sprite("Castle", "tower.png", "Tower", 0, new Vector3(0f, -0.2f, 0f), 0.5f);
        // The 0.5 passed to Sprite is only where the tween starts: the castle grows to 2.8, and
        // OutBack carries it slightly past that before it settles.
        castle.transform.DOScale(2.8f, 0.6f).SetEase(Ease.OutBack);
        (string file, float x, float y, float scale)[] ring =
        [
            ("tree_1.png", -3.3f, 1.9f, 1.1f), ("tree_2.png", 3.4f, 1.4f, 1f), ("stone_2.png", -2.4f, -2.6f, 0.7f),
            ("flower_1.png", 2.6f, -2.9f, 0.6f), ("flower_2.png", -3.6f, -0.6f, 0.55f), ("herb.png", 3.7f, -1.1f, 0.6f),
        ];
        // The index doubles as the sorting order, so where two decorations overlap the later one
        // in the list is drawn on top.
        for (int i = 0; i < ring.Length; i++)
        {
            Sprite("Decor " + (i + 1), ring[i].file, SortingLayers.DefaultLayer, i, new Vector3(ring[i].x, ring[i].y, 0f), ring[i].scale);
        }
    }

    private static void BuildInterface(IntroController intro)
    {
        Canvas canvas = UiFactory.Canvas("Title Card");
        Transform root = canvas.transform;
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        var top = new Vector2(0.5f, 1f);
        // The title is laid out at full size, then shrunk to 0.6 and tweened back to 1, so the
        // label's own measurements are those of the settled title.
        Text title = UiFactory.Label(root, "Title", "Spireguard", top, new Vector2(0f, -300f), new Vector2(1000f, 200f), 150, GameArt.TextGold);
        title.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        title.transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
        texts.Localize(SceneTexts.FitToSlot(UiFactory.Label(root, "Subtitle", "Hold the tower. Survive the waves.", top,
            new Vector2(0f, -440f), new Vector2(1000f, 90f), 52)), "intro_subtitle");

        // The handler is the controller's own load method, so a press does not wait for the time
        // set in Build.
        Button skip = UiFactory.Button(root, "Skip", "Skip", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(320f, 120f),
            intro.LoadLevelMenu, GameArt.ButtonAltFill);
        UiClicks.Add(texts.Localize(skip, "intro_skip"));
    }

    /// <summary>
    /// Makes one sprite object of the card. The scale applies to x and y alone, and it is also the
    /// starting point for a tween the caller adds to the returned renderer.
    /// </summary>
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
