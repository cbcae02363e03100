using Raylib_cs;
using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Draws one frame of the runtime into the play area: the world, then the UI canvases, then the
/// advert overlay, all clipped to the area and blended with premultiplied alpha. Owns the textures
/// and fonts, which live as long as the window.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly DrawContext _context;
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly AdvertOverlayRenderer _overlay;

    public FrameRenderer()
    {
        SpriteManifest manifest = SpriteManifest.Load(Path.Combine(AssetFolder.Sprites, "manifest.json"));
        var textures = new TextureCache(manifest);
        FontSet fonts = FontSet.Load(FontSet.LocalizationTexts());
        _context = new DrawContext(textures, fonts, manifest);
        _world = new WorldRenderer(_context);
        _ui = new UiRenderer(_context);
        _overlay = new AdvertOverlayRenderer(_context);
    }

    public DrawContext Context => _context;

    /// <summary>Pictures queued in the last frame: sprites, particles, panels and the glyphs of every text.</summary>
    public int LastDrawCount => _world.LastDrawCount + _ui.LastDrawCount + _context.Text.GlyphsDrawn;

    /// <summary>Texture changes in the last frame: each one is a draw call of its own.</summary>
    public int LastTextureSwitches => DrawTally.TextureSwitches;

    /// <summary>Work to do between frames: fonts gain the characters the last frames asked for.</summary>
    public void Prepare() => _context.Fonts.AddWantedGlyphs();

    public void Draw(GameRuntime runtime, PlayArea area)
    {
        _context.Text.GlyphsDrawn = 0;
        DrawTally.Reset();
        if (area.IsEmpty) return;
        // Mirrored sprites are quads wound the other way round; they must not be culled.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _world.Draw(area);
        _ui.Draw(runtime, area);
        _overlay.Draw(runtime, area);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        _context.Fonts.Dispose();
        _context.Textures.Dispose();
    }
}
