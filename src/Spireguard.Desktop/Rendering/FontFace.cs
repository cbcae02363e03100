using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// One font rasterised by raylib for a set of code points, with its atlas premultiplied. Knows which
/// of the asked-for code points the file really has (raylib gives the others an empty glyph), and
/// can be rebuilt with more code points when a string needs characters it was not loaded with.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly string? _path;
    private readonly SortedSet<int> _requested;
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;
    private Texture2D _atlas;
    private bool _ownsAtlas;

    private FontFace(string? path, int baseSize, IEnumerable<int> codepoints)
    {
        _path = path;
        BaseSize = baseSize;
        _requested = new SortedSet<int>(codepoints);
        Build();
    }

    /// <summary>A face from a TTF file, or raylib's built-in font when the file is absent.</summary>
    public static FontFace Load(string path, int baseSize, IEnumerable<int> codepoints) =>
        File.Exists(path) ? new FontFace(path, baseSize, codepoints) : Default();

    public static FontFace Default() => new(null, 10, Enumerable.Range(32, 95));

    public bool IsBuiltIn => _path is null;

    public int BaseSize { get; private set; }

    public Texture2D Atlas => _atlas;

    /// <summary>Code points asked for; those the file lacks stay asked for, so they are not asked again.</summary>
    public bool WasRequested(int codepoint) => _requested.Contains(codepoint);

    /// <summary>True when the face has a drawable glyph for the code point.</summary>
    public bool Has(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>Adds code points and rebuilds the atlas; false when there was nothing new.</summary>
    public bool Extend(IEnumerable<int> codepoints)
    {
        if (_path is null) return false;
        int before = _requested.Count;
        _requested.UnionWith(codepoints);
        if (_requested.Count == before) return false;
        Release();
        Build();
        return true;
    }

    /// <summary>The glyph of a code point: source rectangle in the atlas, offsets and advance at <see cref="BaseSize"/>.</summary>
    public bool TryGlyph(int codepoint, out Glyph glyph)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out int i))
        {
            glyph = default;
            return false;
        }
        GlyphInfo info = _font.Glyphs[i];
        Rectangle rec = _font.Recs[i];
        float pad = _font.GlyphPadding;
        glyph = new Glyph(
            new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
            info.OffsetX - pad,
            info.OffsetY - pad,
            info.AdvanceX > 0 ? info.AdvanceX : rec.Width);
        return true;
    }

    public void Dispose() => Release();

    private void Build()
    {
        if (_path is null)
        {
            _font = Raylib.GetFontDefault();
            BaseSize = _font.BaseSize;
        }
        else
        {
            int[] codepoints = _requested.ToArray();
            _font = Raylib.LoadFontEx(_path, BaseSize, codepoints, codepoints.Length);
        }
        _glyphIndex.Clear();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            GlyphInfo info = _font.Glyphs[i];
            bool drawable = info.AdvanceX > 0 || _font.Recs[i].Width > 0;
            if (drawable) _glyphIndex.TryAdd(info.Value, i);
        }
        _atlas = PremultipliedCopy(_font.Texture);
        _ownsAtlas = true;
    }

    private static Texture2D PremultipliedCopy(Texture2D source)
    {
        Image image = Raylib.LoadImageFromTexture(source);
        Premultiplied.Convert(ref image);
        Texture2D atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (IsPowerOfTwo(atlas.Width) && IsPowerOfTwo(atlas.Height))
        {
            Raylib.GenTextureMipmaps(ref atlas);
            Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        }
        return atlas;
    }

    private void Release()
    {
        if (_ownsAtlas && _atlas.Id != 0) Raylib.UnloadTexture(_atlas);
        _ownsAtlas = false;
        // raylib owns its default font; only fonts loaded from files are unloaded here.
        if (_path is not null && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}

/// <summary>A glyph's atlas rectangle (padding included), its drawing offsets and its advance, in atlas pixels.</summary>
internal readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);
