using Spireguard.Content.Art;
using Spireguard.Content.Game.Hud;

namespace Spireguard.Content.Game.Field;

/// <summary>
/// The visible field: a portrait view about ten units across with the tower at the origin a little
/// below the middle, a tiled grass ground and scattered trees, stones and flowers, kept out of the
/// HUD's rows at the top and bottom.
/// </summary>
public static class PlayField
{
    public const float ViewWidth = 10f;
    public const float ViewAspect = 9f / 16f;

    /// <summary>Half the view's height: ten units across at 9:16.</summary>
    public const float OrthographicSize = ViewWidth / ViewAspect / 2f;

    /// <summary>The camera looks a little above the tower, so the HUD fits above and the hearts below.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.5f, -10f);

    /// <summary>Canvas units per world unit: the 1920-unit-tall canvas covers the view's height.</summary>
    public const float CanvasUnitsPerWorldUnit = 1920f / (OrthographicSize * 2f);

    /// <summary>Every scenery sprite is 128 pixels square at 128 pixels per unit.</summary>
    public const float PieceSize = 128f / GameArt.WorldPixelsPerUnit;

    /// <summary>The world heights between which scenery may stand: below the HUD's top rows and above its bottom rows.</summary>
    public static float SceneryTop => CameraPosition.y + OrthographicSize - HudBands.Top / CanvasUnitsPerWorldUnit;

    public static float SceneryBottom => CameraPosition.y - OrthographicSize + HudBands.Bottom / CanvasUnitsPerWorldUnit;

    public const string BackgroundLayer = "Background";
    public const string GrassSprite = "field_grass_tile.png";

    private static readonly string[] Trees = ["tree_1.png", "tree_2.png"];
    private static readonly string[] Stones = ["stone_1.png", "stone_2.png", "rock.png"];
    private static readonly string[] Flowers = ["flower_1.png", "flower_2.png", "herb.png"];

    public static Camera BuildCamera()
    {
        return Ui.SceneCamera.Build(OrthographicSize, Color.FromBytes(0x6d, 0xa8, 0x4c), CameraPosition);
    }

    public static GameObject BuildGround()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(CameraPosition.x, CameraPosition.y, 0f);
        SpriteRenderer grass = ground.AddComponent<SpriteRenderer>();
        grass.sprite = GameArt.Sprite(GrassSprite);
        grass.drawMode = SpriteDrawMode.Tiled;
        grass.size = new Vector2(ViewWidth + 4f, OrthographicSize * 2f + 4f);
        grass.sortingLayerName = BackgroundLayer;
        grass.sortingOrder = -100;

        var decor = new PseudoRandom(20240611);
        int order = 0;
        Scatter(ground, decor, Flowers, 26, 0.3f, 0.45f, ref order);
        Scatter(ground, decor, Stones, 12, 0.3f, 0.5f, ref order);
        Scatter(ground, decor, Trees, 9, 0.8f, 1.1f, ref order);
        return ground;
    }

    /// <summary>Places pieces over the view between the HUD's rows, whole, away from the tower.</summary>
    private static void Scatter(GameObject ground, PseudoRandom random, string[] files, int count, float minScale, float maxScale, ref int order)
    {
        float halfWidth = ViewWidth / 2f - 0.3f;
        for (int placed = 0, tries = 0; placed < count && tries < count * 20; tries++)
        {
            float scale = random.Range(minScale, maxScale);
            float half = PieceSize * scale / 2f;
            var spot = new Vector3(random.Range(-halfWidth, halfWidth), random.Range(SceneryBottom + half, SceneryTop - half), 0f);
            if (spot.magnitude < 2.6f) continue;
            GameObject piece = ground.CreateChild(Path.GetFileNameWithoutExtension(files[placed % files.Length]));
            piece.transform.position = spot;
            piece.transform.localScale = new Vector3(random.Range(0f, 1f) < 0.5f ? -scale : scale, scale, 1f);
            SpriteRenderer sprite = piece.AddComponent<SpriteRenderer>();
            sprite.sprite = GameArt.Sprite(files[placed % files.Length]);
            sprite.sortingLayerName = BackgroundLayer;
            // lower pieces draw over higher ones, as they stand nearer the viewer
            sprite.sortingOrder = 1000 - (int)(spot.y * 10f) + order++ % 3;
            placed++;
        }
    }

    /// <summary>A fixed layout that never touches the run's own random numbers.</summary>
    private sealed class PseudoRandom(uint seed)
    {
        private uint _state = seed;

        public float Range(float min, float max)
        {
            _state = _state * 1664525u + 1013904223u;
            return min + (max - min) * ((_state >> 8) / 16777216f);
        }
    }
}
