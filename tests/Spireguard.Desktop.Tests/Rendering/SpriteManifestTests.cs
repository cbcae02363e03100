/*
 * Checks what the sprite manifest tells the renderer: which images have nine-slice borders and
 * which ones tile. Most tests write a small JSON text to a temporary folder, load it and query it
 * by file name. Bad or missing input must still give a usable manifest that answers no, and the
 * last test reads the manifest shipped with the game.
 */
using Spireguard.Desktop.Rendering;

namespace Spireguard.Desktop.Tests.Rendering;

public sealed class SpriteManifestTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Write needs the folder to exist, so it is made before each test and deleted with its
    /// contents afterwards.
    /// </summary>
    public SpriteManifestTests() => Directory.CreateDirectory(_folder.path);

    public void Dispose() => Directory.Delete(_folder.path, true);

    [Fact]
    public void Reads_nine_slice_borders_and_tiling()
    {
        string path = Write("""
            { "sprites": [
                { "file": "panel.png", "kind": "effect", "nineSlice": [24, 20, 16, 12] },
                { "file": "field_grass_tile.png", "tiles": true },
                { "file": "tower.png", "kind": "world" },
                { "file": "odd.png", "nineSlice": [1, 2] }
            ] }
            """);

        SpriteManifest manifest = SpriteManifest.Load(path);

        Assert.True(manifest.TryBorder("panel.png", out var border));
        Assert.Equal((24, 20, 16, 12), border);
        Assert.False(manifest.TryBorder("tower.png", out _));
        // Two numbers are not a border; the entry is passed over and its neighbours still load.
        Assert.False(manifest.TryBorder("odd.png", out _));
        Assert.True(manifest.Tiles("field_grass_tile.png"));
        Assert.False(manifest.Tiles("tower.png"));
    }

    /// <summary>
    /// The rows fail at different depths: no JSON at all, a border of strings, and valid JSON
    /// without a sprites list.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "sprites": [ { "file": "panel.png", "nineSlice": ["a", "b", "c", "d"] } ] }""")]
    [InlineData("""{ "other": 1 }""")]
    public void A_broken_manifest_leaves_every_sprite_plain(string text)
    {
        using var rt = new Spireguard.Engine.GameRuntime(1);
        var log = new Spireguard.Engine.LogCapture();
        rt.Logger.AddSink(log);

        SpriteManifest manifest = SpriteManifest.Load(Write(text));

        Assert.False(manifest.TryBorder("panel.png", out _));
    }

    [Fact]
    public void A_missing_manifest_is_not_an_error()
    {
        SpriteManifest manifest = SpriteManifest.Load(_folder.File("absent.json"));

        Assert.False(manifest.Tiles("anything.png"));
    }

    [Fact]
    public void The_bundled_manifest_slices_the_panels_and_buttons()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Content", "Sprites", "manifest.json");
        SpriteManifest manifest = SpriteManifest.Load(path);

        foreach (string file in new[] { "panel.png", "button.png", "bar_back.png", "bar_fill.png" })
        {
            // The file name is the failure message, so a failing run shows which image lost its
            // border.
            Assert.True(manifest.TryBorder(file, out var border), file);
            Assert.True(border.left > 0 && border.top > 0 && border.right > 0 && border.bottom > 0, file);
        }
        Assert.True(manifest.Tiles("field_grass_tile.png"));
    }

    private string Write(string text)
    {
        // A fresh name for each call keeps manifests written in one test apart.
        string path = _folder.File(Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }
}
