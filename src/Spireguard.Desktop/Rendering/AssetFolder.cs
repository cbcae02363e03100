namespace Spireguard.Desktop.Rendering;

/// <summary>Where the bundled Content files (sprites, fonts, sounds, tables) sit beside the program.</summary>
internal static class AssetFolder
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The full path of a file given relative to the asset root ("Sprites/tower.png").</summary>
    public static string Resolve(string relativePath)
    {
        if (Path.IsPathRooted(relativePath)) return relativePath;
        string trimmed = relativePath.Replace('\\', '/').TrimStart('/');
        if (trimmed.StartsWith("Assets/", StringComparison.Ordinal)) trimmed = trimmed["Assets/".Length..];
        return Path.Combine(Root, trimmed);
    }
}
