/*
 * Compares sprites with HUD graphics and menu controls as rectangles in world units, to prove that
 * scenery keeps clear of them. SpriteRect works out a sprite's rectangle from its pixel size in
 * the sprite manifest, and WorldRect converts a UI element's screen rectangle through the camera.
 * The field test measures once against the limits of the HUD rows. The menu test repeats its
 * overlap check while the scene moves. Both start from Load, which runs one frame before anything
 * is measured.
 */
using System.Text.Json;
using Spireguard.Content.Game.Field;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>Scenery never stands under a HUD row, the hearts or a menu control.</summary>
public class SceneryTests
{
    /// <summary>
    /// The manifest is read on first use and then shared by the tests. It is expected in the test's
    /// output folder, and its keys must match a sprite's texturePath exactly, case included.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Vector2>> PixelSizes = new(() =>
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Content", "Sprites", "manifest.json");
        using JsonDocument manifest = JsonDocument.Parse(File.ReadAllText(path));
        var sizes = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (JsonElement sprite in manifest.RootElement.GetProperty("sprites").EnumerateArray())
        {
            JsonElement size = sprite.GetProperty("size");
            // A size is either a pair or a single number for a square: [32, 48] gives 32 by 48 and
            // 64 gives 64 by 64.
            sizes[sprite.GetProperty("file").GetString()!] = size.ValueKind == JsonValueKind.Array
                ? new Vector2(size[0].GetSingle(), size[1].GetSingle())
                : new Vector2(size.GetSingle(), size.GetSingle());
        }
        return sizes;
    });

    [Fact]
    public void No_tree_rock_or_flower_of_the_field_reaches_into_the_hud_rows()
    {
        using GameRuntime runtime = Load(GameScenes.Game);
        Camera camera = Camera.main!;
        Canvas hud = runtime.Objects.Single(o => o.name == "HUD" && o.GetComponent<Canvas>() is not null).GetComponent<Canvas>()!;
        // Every piece of the HUD, hidden hearts included: a tower with more health shows them.
        Rect[] pieces = hud.GetComponentsInChildren<Graphic>(includeInactive: true).Select(g => WorldRect(g.rectTransform!, camera)).ToArray();
        float middle = camera.transform.position.y;
        // HUD pieces are split by their centre against the middle of the view. The lowest bottom
        // edge of the upper group and the highest top edge of the lower group bound the free
        // field. Min and Max throw if a group is empty, so both rows must exist.
        float topRows = pieces.Where(r => r.center.y > middle).Min(r => r.yMin);
        float bottomRows = pieces.Where(r => r.center.y <= middle).Max(r => r.yMax);

        // Only simply drawn sprites are taken, since SpriteRect derives the size from the
        // picture's pixels, which doesn't hold for a tiled or sliced one.
        SpriteRenderer[] scenery = runtime.Objects.Single(o => o.name == "Ground").GetComponentsInChildren<SpriteRenderer>()
            .Where(s => s.drawMode == SpriteDrawMode.Simple).ToArray();

        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(scenery.Length >= 40, $"only {scenery.Length} pieces of scenery");
        Assert.All(scenery, piece =>
        {
            Rect bounds = SpriteRect(piece);
            // Touching a row's edge is allowed; only crossing it fails.
            Assert.True(bounds.yMax <= topRows && bounds.yMin >= bottomRows,
                $"{piece.name} spans y {bounds.yMin:0.00} to {bounds.yMax:0.00}; the HUD rows start at {topRows:0.00} and end at {bottomRows:0.00}");
        });
        // The field between the rows is still dressed, up to them.
        Assert.Contains(scenery, s => SpriteRect(s).yMax > topRows - 1.5f);
        // At least one piece must reach within 1.5 units of the lower rows, or an almost empty
        // field would satisfy the check above.
        Assert.Contains(scenery, s => SpriteRect(s).yMin < bottomRows + 1.5f);
    }

    [Fact]
    public void No_sprite_of_the_menu_field_sits_under_a_control_as_it_moves()
    {
        using GameRuntime runtime = Load(GameScenes.Menu);
        Camera camera = Camera.main!;
        // The slowest loop (the cloud crossing the sky) takes 18 s.
        for (int frame = 0; frame <= 18 * 60; frame += 6)
        {
            // The controls are measured anew at each sample, along with the sprites. Samples are 6
            // frames, or 0.1 s, apart, and frames 0 to 1080 give 181 of them.
            var controls = SceneObject.FindObjectsOfType<Selectable>().Where(c => c.isActiveAndEnabled)
                .Select(c => (c.name, rect: WorldRect((RectTransform)c.transform, camera))).ToArray();
            // With no controls found, the overlap check would pass without comparing anything.
            Assert.NotEmpty(controls);
            foreach (SpriteRenderer sprite in SceneObject.FindObjectsOfType<SpriteRenderer>())
            {
                if (!sprite.isActiveAndEnabled || sprite.sprite is null || sprite.drawMode != SpriteDrawMode.Simple) continue;
                Rect bounds = SpriteRect(sprite);
                string[] under = controls.Where(c => Overlap(c.rect, bounds)).Select(c => c.name).ToArray();
                Assert.True(under.Length == 0, $"at frame {frame} {sprite.name} sits under {string.Join(", ", under)}");
            }
            for (int i = 0; i < 6; i++) runtime.Step(1f / 60f);
        }
    }

    private static GameRuntime Load(string scene)
    {
        var runtime = new GameRuntime(seed: 3);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(scene);
        runtime.Step(1f / 60f);
        return runtime;
    }

    private static Rect SpriteRect(SpriteRenderer renderer)
    {
        Sprite sprite = renderer.sprite!;
        // A sprite that isn't in the manifest throws here and fails the test instead of being
        // skipped.
        Vector2 pixels = PixelSizes.Value[sprite.texturePath];
        Vector3 scale = renderer.transform.lossyScale;
        // Pixels over pixels per unit, times the scale, gives world units: 64 px at 32 per unit
        // and scale 0.5 is 1 unit. The absolute value keeps the size positive for a sprite
        // mirrored by a negative scale.
        float width = pixels.x / sprite.pixelsPerUnit * MathF.Abs(scale.x), height = pixels.y / sprite.pixelsPerUnit * MathF.Abs(scale.y);
        Vector3 at = renderer.transform.position;
        // The pivot is a fraction of the size, so the corner lies that share back from the
        // position. With a pivot of 0.5, a sprite 2 wide at x = 3 starts at x = 2.
        return new Rect(at.x - width * sprite.pivot.x, at.y - height * sprite.pivot.y, width, height);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: 0 to 1 and
    /// 1 to 2 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Rect WorldRect(RectTransform rect, Camera camera)
    {
        Rect screen = rect.GetScreenRect();
        // Two opposite corners are converted and subtracted, because the screen rectangle's own
        // width and height are in pixels.
        Vector3 min = camera.ScreenToWorldPoint(new Vector3(screen.xMin, screen.yMin, 0f));
        Vector3 max = camera.ScreenToWorldPoint(new Vector3(screen.xMax, screen.yMax, 0f));
        return new Rect(min.x, min.y, max.x - min.x, max.y - min.y);
    }
}
