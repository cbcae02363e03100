using System.Globalization;
using Spireguard.Content.Settings;
using Spireguard.Desktop.CommandLine;

namespace Spireguard.Desktop.Replay;

/// <summary>
/// A replay's header stands for the command line and the save its session began with, so each
/// field is held to what the command line and the save file accept; a replay that holds anything
/// else was not written by the game.
/// </summary>
internal static class ReplayHeaderCheck
{
    /// <summary>What is wrong with the header, or null when the game could have written it.</summary>
    public static string? Problem(ReplayHeader header)
    {
        if (!CommandLineParser.SceneNames.Contains(header.scene))
        {
            return $"starts in the scene \"{header.scene}\"; --scene must be one of {string.Join(", ", CommandLineParser.SceneNames)}";
        }
        if (header.speed != 0 && !LaunchOptions.IsSpeed(header.speed))
        {
            return string.Create(CultureInfo.InvariantCulture, $"starts at the speed {header.speed}; --speed needs {LaunchOptions.SpeedRange}");
        }
        if (!Enum.IsDefined(header.language)) return string.Create(CultureInfo.InvariantCulture, $"reports the language number {(int)header.language}, which no language has");
        foreach (var (key, value) in header.preferences)
        {
            if (PreferenceProblem(key, value) is string problem) return $"holds the saved value \"{Short(key)}\" {problem}, which no save holds";
        }
        foreach (var (name, text) in header.files)
        {
            if (name != SettingsFile.FileName) return $"holds a file \"{Short(name)}\" the game never reads";
            if (!SettingsFile.TryParse(text, out _, out string? problem)) return $"holds a damaged {name} ({problem})";
        }
        return null;
    }

    private static string? PreferenceProblem(string key, PreferenceValue value)
    {
        if (key.Length > PreferenceValue.MaxKeyLength) return string.Create(CultureInfo.InvariantCulture, $"under a key longer than {PreferenceValue.MaxKeyLength} characters");
        if (value.kind == PreferenceKind.Float && !float.IsFinite(value.floatValue)) return "as " + value.ToString();
        if (value.kind == PreferenceKind.String && value.stringValue.Length > PreferenceValue.MaxTextLength)
        {
            return string.Create(CultureInfo.InvariantCulture, $"as text longer than {PreferenceValue.MaxTextLength} characters");
        }
        return null;
    }

    private static string Short(string text) => text.Length <= 64 ? text : text[..64] + "…";
}
