namespace Spireguard.Content.Tests.Localization;

using Spireguard.Logic.GameManager;

/// <summary>The three bundled tables, read as the game reads them.</summary>
internal static class ShippedTables
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "Localization");

    public static string Text(string language) => File.ReadAllText(Path.Combine(Folder, language + ".txt"));

    /// <summary>The table of a language, and the warnings its reading gave.</summary>
    public static (Dictionary<string, string> table, List<string> warnings) Read(string language)
    {
        using var runtime = new GameRuntime(1);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        Dictionary<string, string> table = LocalizationSystem.ParseTable(Text(language), language);
        return (table, log.Messages(LogLevel.Warning).ToList());
    }
}
