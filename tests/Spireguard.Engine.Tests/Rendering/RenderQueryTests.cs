/*
 * Checks what the render queries return and in what order, along with sorting layers and the light
 * tint. Objects register with the current runtime when they are created, so a test makes the
 * runtime first, adds renderers or lights, and then asks RenderQuery, with no frame needing to
 * run. Results are mostly compared by object name, which makes both order and omissions visible.
 */
namespace Spireguard.Engine.Tests.Rendering;

public class RenderQueryTests
{
    private static readonly Sprite Dot = new("dot", "dot.png");

    /// <summary>
    /// The order of calls matters to callers, since creation order settles ties between renderers
    /// with equal layer and order.
    /// </summary>
    private static SpriteRenderer Add(string name, string layer, int order)
    {
        SpriteRenderer renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.sprite = Dot;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }

    [Fact]
    public void Sprites_come_back_to_front_by_layer_then_order_then_creation()
    {
        using var rt = new GameRuntime();
        // The negative orders here and on "fly" are bait: the layer is compared first, so even
        // -100 cannot move a sprite behind a lower layer. The runners tie on both, and "runner-b"
        // leads because it was created first, not by name.
        Add("boss", "Boss", -5);
        Add("ground-late", "Background", 3);
        Add("runner-b", "Enemy Runner", 2);
        Add("runner-a", "Enemy Runner", 2);
        Add("ground", "Background", 0);
        Add("fly", "Enemy Fly", -100);

        string[] names = RenderQuery.SpriteRenderers().Select(r => r.name).ToArray();

        Assert.Equal(["ground", "ground-late", "runner-b", "runner-a", "boss", "fly"], names);
    }

    [Fact]
    public void Disabled_inactive_destroyed_and_spriteless_renderers_are_not_drawn()
    {
        using var rt = new GameRuntime();
        Add("kept", "Default", 0);
        Add("disabled", "Default", 0).enabled = false;
        Add("hidden", "Default", 0).gameObject.SetActive(false);
        SceneObject.Destroy(Add("destroyed", "Default", 0).gameObject);
        Add("empty", "Default", 0).sprite = null;
        // A template has a sprite and an enabled renderer, yet must stay out of the list because
        // it only serves to be copied.
        GameObject template = GameObject.CreateTemplate("template");
        template.AddComponent<SpriteRenderer>().sprite = Dot;

        Assert.Equal(["kept"], RenderQuery.SpriteRenderers().Select(r => r.name));

        // The lookup goes through the runtime's objects, since the query leaves out a disabled
        // renderer. Once enabled, it takes its place by creation order, after "kept".
        SpriteRenderer back = rt.Objects.First(o => o.name == "disabled").GetComponent<SpriteRenderer>()!;
        back.enabled = true;
        Assert.Equal(["kept", "disabled"], RenderQuery.SpriteRenderers().Select(r => r.name));
    }

    [Fact]
    public void Unknown_layer_is_kept_by_name_drawn_as_default_and_reported_once()
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        SpriteRenderer a = Add("a", "Nowhere", 0);
        // A second renderer with the same unknown name, so that a warning per renderer would show
        // up as two.
        SpriteRenderer b = Add("b", "Nowhere", 0);

        Assert.Equal("Nowhere", a.sortingLayerName);
        Assert.Equal(SortingLayers.DefaultIndex, b.sortingLayerIndex);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_scene_layer_is_configured()
    {
        foreach (string layer in new[] { "Background", "Enemy Runner", "Enemy Fly", "Ballon", "Boss", "Tower", "Default", "Effects" })
        {
            Assert.True(SortingLayers.Contains(layer), layer);
        }
        // A repeated name would make the distinct count smaller than the full one.
        Assert.Equal(SortingLayers.names.Count, SortingLayers.names.Distinct().Count());
    }

    [Fact]
    public void Copies_of_a_template_keep_its_layer_and_order()
    {
        using var rt = new GameRuntime();
        GameObject template = GameObject.CreateTemplate("label");
        SpriteRenderer source = template.AddComponent<SpriteRenderer>();
        source.sprite = Dot;
        source.sortingLayerName = "Boss";
        source.sortingOrder = 7;
        source.color = Color.red;

        SpriteRenderer copy = SceneObject.Instantiate(template).GetComponent<SpriteRenderer>()!;

        Assert.Equal(("Boss", SortingLayers.IndexOf("Boss"), 7, Color.red), (copy.sortingLayerName, copy.sortingLayerIndex, copy.sortingOrder, copy.color));
        Assert.Same(Dot, copy.sprite);
        // Only the copy is listed, although the template carries the same sprite and settings.
        Assert.Same(copy, Assert.Single(RenderQuery.SpriteRenderers()));
    }

    /// <summary>
    /// Each light adds intensity times grey, and the total is capped at 1: 0.8 + 0.5 = 1.3 gives 1.
    /// With no global light the world keeps its full colours.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, new[] { 0.4f }, 0.4f, 0.4f, 0.4f)]
    [InlineData(new[] { 0.65f }, new[] { 1f }, 0.65f, 0.65f, 0.65f)]
    [InlineData(new[] { 0.8f, 0.5f }, new[] { 1f, 1f }, 1f, 1f, 1f)]
    [InlineData(new float[0], new float[0], 1f, 1f, 1f)]
    public void Global_lights_tint_the_world(float[] intensities, float[] grey, float r, float g, float b)
    {
        using var rt = new GameRuntime();
        for (int i = 0; i < intensities.Length; i++)
        {
            Light2D light = new GameObject("light").AddComponent<Light2D>();
            light.intensity = intensities[i];
            light.color = new Color(grey[i], grey[i], grey[i]);
        }
        // Present in all cases to show that a point light leaves the tint alone; if it counted,
        // the case without global lights would come out dark instead of white.
        Light2D point = new GameObject("point").AddComponent<Light2D>();
        point.lightType = Light2DType.Point;
        point.intensity = 0.1f;

        Assert.Equal(new Color(r, g, b, 1f), RenderQuery.GlobalLightTint());
        Assert.Same(point, Assert.Single(RenderQuery.PointLights()));
    }

    [Fact]
    public void World_list_mixes_sprites_and_particles_but_leaves_text_apart()
    {
        using var rt = new GameRuntime();
        Add("sprite", "Tower", 0);
        ParticleSystem sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        // Created after the sprite but put on a lower layer, so it comes first only if both kinds
        // are sorted together.
        sparks.sortingLayerName = "Background";
        TextMesh label = new GameObject("label").AddComponent<TextMesh>();
        label.text = "12";

        Assert.Equal(["sparks", "sprite"], RenderQuery.World().Select(r => r.name));
        Assert.Same(label, Assert.Single(RenderQuery.TextMeshes()));
    }
}
