namespace Spireguard.Desktop.CommandLine;

/// <summary>The device languages the game tells apart, as the command line accepts them.</summary>
public static class LanguageNames
{
    public const string English = "en";
    public const string Portuguese = "pt";
    public const string ChineseSimplified = "zh";

    public static readonly IReadOnlyList<string> Accepted = ["en", "pt", "zh", "English", "Portuguese", "ChineseSimplified"];

    /// <summary>The two-letter code for an accepted name (any letter case, culture names such as pt-BR included), or null.</summary>
    public static string? Normalize(string name)
    {
        string n = name.Trim().ToLowerInvariant().Replace('_', '-');
        return n switch
        {
            "en" or "english" => English,
            "pt" or "portuguese" => Portuguese,
            "zh" or "chinese" or "chinesesimplified" or "zh-cn" or "zh-hans" or "zh-sg" => ChineseSimplified,
            _ when n.StartsWith("en-", StringComparison.Ordinal) => English,
            _ when n.StartsWith("pt-", StringComparison.Ordinal) => Portuguese,
            _ when n.StartsWith("zh-hans-", StringComparison.Ordinal) => ChineseSimplified,
            _ => null,
        };
    }
}
