namespace Spireguard.Engine;

/// <summary>The per-user folder where the game keeps its saved data.</summary>
public static class DataFolder
{
    public const string ApplicationName = "Spireguard";

    /// <summary>
    /// Linux and other Unix: <c>$XDG_DATA_HOME/Spireguard</c>, else <c>~/.local/share/Spireguard</c>;
    /// macOS: <c>~/Library/Application Support/Spireguard</c>; Windows: <c>%APPDATA%\Spireguard</c>.
    /// </summary>
    public static string Default => Resolve(Environment.GetEnvironmentVariable, HostPlatform);

    internal enum Platform
    {
        Unix,
        MacOS,
        Windows,
    }

    private static Platform HostPlatform =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Unix;

    internal static string Resolve(Func<string, string?> environment, Platform platform)
    {
        switch (platform)
        {
            case Platform.Windows:
                string? appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, ApplicationName);
            case Platform.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", ApplicationName);
            default:
                // Relative values are invalid by the XDG rules and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ApplicationName);
                return Path.Combine(Home(environment), ".local", "share", ApplicationName);
        }
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
