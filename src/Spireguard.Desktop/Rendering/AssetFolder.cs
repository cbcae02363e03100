namespace Spireguard.Desktop.Rendering;

/// <summary>Where the bundled Content files (sprites, fonts, sounds, tables) sit beside the program.</summary>
internal static class AssetFolder
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public static string Sprites { get; } = Path.Combine(Root, "Sprites");

    /// <summary>The full path of a file given relative to the content folder ("Fonts/DejaVuSans.ttf").</summary>
    public static string Resolve(string relativePath) => Path.Combine(Root, Normalize(relativePath));

    /// <summary>The full path of a sprite's texture, which sprites give relative to the sprites folder ("enemy_bat.png").</summary>
    public static string Sprite(string texturePath) => Path.Combine(Sprites, Normalize(texturePath));

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');
}
