using Raylib_cs;
using Spireguard.Desktop.Display;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Spireguard.Desktop.Rendering;

/// <summary>
/// Every picture the renderer draws, loaded once. At start every sprite file of the Content folder
/// and every effect recipe is packed into atlas pages, so that a frame of sprites, panels and
/// effects draws from one texture and raylib batches it into a few draw calls (a texture switch
/// costs a draw call, and on software GL a frame of a late run would be thousands of them).
/// Tiling files get textures of their own (they repeat), files added later are loaded on first
/// use, effect names without a file are drawn from their recipe, and anything else missing gets
/// one visible placeholder and one warning. Must be used on the thread that owns the window.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Transparent texels around each picture: enough for mipmap levels down to an eighth.</summary>
    public const int Padding = 8;

    /// <summary>An outline is kept for a picture when it leaves out more than this share of the square.</summary>
    private const float OutlineWorthIt = 0.85f;

    /// <summary>The recipe of the white square that plain rectangles draw from (its middle part).</summary>
    private static readonly EffectRecipe WhiteRecipe = new(EffectShape.Square, 32, 32);

    private static readonly EffectRecipe[] PackedRecipes =
    [
        WhiteRecipe,
        new(EffectShape.SoftCircle, 64, 64),
        new(EffectShape.Glow, 128, 128),
        new(EffectShape.Circle, 64, 64),
    ];

    private readonly Dictionary<string, TextureRegion> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<EffectRecipe, TextureRegion> _byRecipe = new();
    private readonly Dictionary<string, Texture2D> _repeating = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = new();
    private TextureRegion? _placeholder;

    /// <summary>Packs the sprite files (those the manifest marks as tiling excepted) and the common recipes.</summary>
    public TextureCache(SpriteManifest manifest)
    {
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        var recipes = new Dictionary<string, EffectRecipe>(StringComparer.Ordinal);
        try
        {
            if (Directory.Exists(AssetFolder.Sprites))
            {
                foreach (string file in Directory.EnumerateFiles(AssetFolder.Sprites, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    string key = Path.GetRelativePath(AssetFolder.Sprites, file).Replace('\\', '/');
                    if (manifest.Tiles(key)) continue;
                    Image image = Raylib.LoadImage(file);
                    if (image.Width <= 0 || image.Height <= 0)
                    {
                        Raylib.UnloadImage(image);
                        continue;
                    }
                    Premultiplied.Convert(ref image);
                    images[key] = image;
                }
            }
            foreach (EffectRecipe recipe in PackedRecipes)
            {
                string key = $"recipe:{recipe}";
                images[key] = Rasterise(recipe);
                recipes[key] = recipe;
            }
            Pack(images, recipes);
        }
        finally
        {
            foreach (Image image in images.Values) Raylib.UnloadImage(image);
        }
    }

    /// <summary>A white square for tinted rectangles: panels, bars and overlays are texture draws too.</summary>
    public TextureRegion White
    {
        get
        {
            TextureRegion white = Recipe(WhiteRecipe);
            float inset = WhiteRecipe.Width / 4f;
            return white with { Source = white.Part(inset, inset, WhiteRecipe.Width / 2f, WhiteRecipe.Height / 2f) };
        }
    }

    /// <summary>The picture of a sprite file given relative to the sprites folder ("enemy_bat.png").</summary>
    public TextureRegion Get(string path)
    {
        if (_byPath.TryGetValue(path, out TextureRegion region)) return region;
        region = Load(path);
        _byPath[path] = region;
        return region;
    }

    /// <summary>The whole texture of a sprite file set to repeat, for tiled drawing.</summary>
    public Texture2D Repeating(string path)
    {
        if (_repeating.TryGetValue(path, out Texture2D texture)) return texture;
        string full = AssetFolder.Sprite(path);
        if (File.Exists(full))
        {
            Image image = Raylib.LoadImage(full);
            texture = Upload(ref image);
            Raylib.UnloadImage(image);
        }
        else
        {
            texture = Get(path).Texture;
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        _repeating[path] = texture;
        return texture;
    }

    public TextureRegion Recipe(EffectRecipe recipe)
    {
        if (_byRecipe.TryGetValue(recipe, out TextureRegion region)) return region;
        Image image = Rasterise(recipe);
        Texture2D texture = Upload(ref image, premultiply: false);
        Raylib.UnloadImage(image);
        region = new TextureRegion(texture, new Rectangle(0, 0, texture.Width, texture.Height));
        _byRecipe[recipe] = region;
        return region;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _owned) Raylib.UnloadTexture(t);
        _owned.Clear();
        _byPath.Clear();
        _byRecipe.Clear();
        _repeating.Clear();
    }

    private unsafe void Pack(Dictionary<string, Image> images, Dictionary<string, EffectRecipe> recipes)
    {
        AtlasPacker.Result packing = AtlasPacker.Pack(images.Select(p => new AtlasPacker.Item(p.Key, p.Value.Width, p.Value.Height)), PageSize, Padding);
        var pages = new Texture2D[packing.Pages.Count];
        for (int page = 0; page < pages.Length; page++)
        {
            var (width, height) = packing.Pages[page];
            Image atlas = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
            var target = (Color*)atlas.Data;
            foreach (AtlasPacker.Placement p in packing.Placements.Where(p => p.Page == page))
            {
                var source = (Color*)images[p.Key].Data;
                for (int y = 0; y < p.Height; y++)
                {
                    Buffer.MemoryCopy(source + y * p.Width, target + (p.Y + y) * width + p.X, (long)(width - p.X) * 4, (long)p.Width * 4);
                }
            }
            pages[page] = Upload(ref atlas, premultiply: false);
            Raylib.UnloadImage(atlas);
        }
        foreach (AtlasPacker.Placement p in packing.Placements)
        {
            var region = new TextureRegion(pages[p.Page], new Rectangle(p.X, p.Y, p.Width, p.Height));
            if (recipes.TryGetValue(p.Key, out EffectRecipe recipe)) _byRecipe[recipe] = region;
            else _byPath[p.Key] = region with { Outline = OutlineOf(images[p.Key]) };
        }
        foreach (string key in packing.TooLarge) Log.Info($"The picture {key} is too large for the atlas; it gets a texture of its own.");
        Log.Info($"Texture atlas: {packing.Placements.Count} pictures on {pages.Length} page(s)");
    }

    private static unsafe PictureOutline? OutlineOf(Image image)
    {
        var pixels = (IntPtr)image.Data;
        int width = image.Width;
        PictureOutline? outline = PictureOutline.Of(width, image.Height, (x, y) => ((Color*)pixels)[y * width + x].A > 0);
        return outline is not null && outline.Share < OutlineWorthIt ? outline : null;
    }

    private TextureRegion Load(string path)
    {
        string full = AssetFolder.Sprite(path);
        if (File.Exists(full))
        {
            Image image = Raylib.LoadImage(full);
            if (image.Width > 0 && image.Height > 0)
            {
                Texture2D texture = Upload(ref image);
                Raylib.UnloadImage(image);
                return new TextureRegion(texture, new Rectangle(0, 0, texture.Width, texture.Height));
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

    private static unsafe Image Rasterise(EffectRecipe recipe)
    {
        Image image = Raylib.GenImageColor(recipe.Width, recipe.Height, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        for (int y = 0; y < recipe.Height; y++)
        {
            float ny = (y + 0.5f) / recipe.Height * 2f - 1f;
            for (int x = 0; x < recipe.Width; x++)
            {
                float nx = (x + 0.5f) / recipe.Width * 2f - 1f;
                // White, premultiplied: every channel carries the alpha.
                byte a = (byte)MathF.Round(recipe.Alpha(nx, ny) * 255f);
                pixels[y * recipe.Width + x] = new Color(a, a, a, a);
            }
        }
        return image;
    }

    /// <summary>A magenta and black checker: a missing sprite is obvious but never breaks the frame.</summary>
    private TextureRegion Placeholder()
    {
        if (_placeholder is TextureRegion existing) return existing;
        Image image = Raylib.GenImageChecked(32, 32, 8, 8, new Color(255, 0, 200, 255), new Color(30, 0, 30, 255));
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        _owned.Add(texture);
        _placeholder = new TextureRegion(texture, new Rectangle(0, 0, 32, 32));
        return _placeholder.Value;
    }

    private Texture2D Upload(ref Image image, bool premultiply = true)
    {
        if (premultiply) Premultiplied.Convert(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        // The game draws its art near the size of its files, where a mipmap chain only adds a
        // second texture fetch per pixel (trilinear): plain bilinear looks the same and is cheaper.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _owned.Add(texture);
        return texture;
    }
}
