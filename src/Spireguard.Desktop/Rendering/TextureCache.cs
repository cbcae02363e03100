using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Every texture the renderer draws, loaded once. Sprite files are read from the Content folder and
/// cached by path; effects that have no file are drawn from their recipe into a texture the first
/// time they are asked for; anything else missing gets one visible placeholder and one warning.
/// Must be used on the thread that owns the window.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<EffectRecipe, Texture2D> _byRecipe = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly HashSet<uint> _repeating = new();
    private Texture2D? _placeholder;

    /// <summary>A white square for tinted rectangles: panels, bars and overlays are texture draws too.</summary>
    public Texture2D White => Recipe(new EffectRecipe(EffectShape.Square, 8, 8));

    public int Count => _byPath.Count + _byRecipe.Count;

    /// <summary>The texture of a sprite file given relative to the sprites folder, loading it the first time.</summary>
    public Texture2D Get(string path)
    {
        if (_byPath.TryGetValue(path, out Texture2D texture)) return texture;
        texture = Load(path);
        _byPath[path] = texture;
        return texture;
    }

    /// <summary>The texture of a sprite file set to repeat, for tiled drawing.</summary>
    public Texture2D Repeating(string path)
    {
        Texture2D texture = Get(path);
        if (_repeating.Add(texture.Id)) Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public Texture2D Recipe(EffectRecipe recipe)
    {
        if (_byRecipe.TryGetValue(recipe, out Texture2D texture)) return texture;
        texture = Rasterise(recipe);
        _byRecipe[recipe] = texture;
        return texture;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (Texture2D t in _byPath.Values.Concat(_byRecipe.Values))
        {
            if (t.Id != 0 && unloaded.Add(t.Id)) Raylib.UnloadTexture(t);
        }
        if (_placeholder is Texture2D p && p.Id != 0 && unloaded.Add(p.Id)) Raylib.UnloadTexture(p);
        _byPath.Clear();
        _byRecipe.Clear();
    }

    private Texture2D Load(string path)
    {
        string full = AssetFolder.Sprite(path);
        if (File.Exists(full))
        {
            Image image = Raylib.LoadImage(full);
            if (image.Width > 0 && image.Height > 0)
            {
                Texture2D texture = Upload(ref image);
                Raylib.UnloadImage(image);
                return texture;
            }
            Raylib.UnloadImage(image);
            Report(path, $"The sprite file {full} could not be read; drawing a placeholder.");
            return Placeholder();
        }
        if (EffectRecipe.ForName(path) is EffectRecipe recipe) return Recipe(recipe);
        Report(path, $"The sprite file {full} is missing; drawing a placeholder.");
        return Placeholder();
    }

    private void Report(string path, string message)
    {
        if (_reported.Add(path)) Log.Warning(message);
    }

    private unsafe Texture2D Rasterise(EffectRecipe recipe)
    {
        Image image = Raylib.GenImageColor(recipe.Width, recipe.Height, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (int y = 0; y < recipe.Height; y++)
        {
            float ny = (y + 0.5f) / recipe.Height * 2f - 1f;
            for (int x = 0; x < recipe.Width; x++)
            {
                float nx = (x + 0.5f) / recipe.Width * 2f - 1f;
                float alpha = recipe.Alpha(nx, ny);
                pixels[y * recipe.Width + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(alpha * 255f));
            }
        }
        Texture2D texture = Upload(ref image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>A magenta and black checker: a missing sprite is obvious but never breaks the frame.</summary>
    private Texture2D Placeholder()
    {
        if (_placeholder is Texture2D existing) return existing;
        Image image = Raylib.GenImageChecked(32, 32, 8, 8, new Color(255, 0, 200, 255), new Color(30, 0, 30, 255));
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.UnloadImage(image);
        _placeholder = texture;
        return texture;
    }

    private static Texture2D Upload(ref Image image)
    {
        Premultiplied.Convert(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        // Sprites are drawn smaller than their files most of the time; mipmaps keep them smooth.
        if (IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height))
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
