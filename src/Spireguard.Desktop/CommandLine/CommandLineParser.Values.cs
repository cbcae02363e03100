/*
 * Converters from an option's text to its value, handed to LaunchOption.Valued by the Options
 * list. Each returns a pair: the value with a null message, or a default with the message that the
 * option's custom parser records as a parse error. Blank text is refused there before a converter
 * runs, so none of them checks for it.
 */
using System.Globalization;

namespace Spireguard.Desktop.CommandLine;

/// <summary>How each option's text becomes its value, with the message that refuses a text it cannot be.</summary>
public static partial class CommandLineParser
{
    private static (string?, string?) Text(string text) => (text, null);

    private static (string?, string?) Scene(string text)
    {
        // The listed spelling is returned rather than the typed one, so "menu" gives "Menu" and
        // later code can compare scene names exactly.
        string? scene = SceneNames.FirstOrDefault(s => string.Equals(s, text, StringComparison.OrdinalIgnoreCase));
        return scene is null ? (null, $"--scene must be one of {string.Join(", ", SceneNames)}, not '{text}'") : (scene, null);
    }

    /// <summary>Any int; a whole number past the range is told apart from text that is no number.</summary>
    private static (int, string?) Seed(string text)
    {
        if (TryInt(text, out int seed)) return (seed, null);
        // For 3000000000 TryInt fails but the pattern matches, so the message gives the range;
        // "12a" gets the plainer one.
        return WholeNumber().IsMatch(text)
            ? (0, string.Create(CultureInfo.InvariantCulture, $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'"))
            : (0, $"--seed needs a whole number, not '{text}'");
    }

    private static (int, string?) Speed(string text) =>
        TryInt(text, out int speed) && LaunchOptions.IsSpeed(speed) ? (speed, null) : (0, $"--speed needs {LaunchOptions.SpeedRange}, not '{text}'");

    private static (int, string?) Frames(string text) =>
        TryInt(text, out int frames) && frames >= 1 ? (frames, null) : (0, $"--frames needs a whole number of at least 1, not '{text}'");

    private static (SystemLanguage, string?) Language(string text) => SystemLanguages.TryParse(text, out SystemLanguage language)
        ? (language, null)
        : (default, $"--lang needs a language such as en, pt, zh, pt_BR.UTF-8 or ChineseSimplified, not '{text}'");

    /// <summary>
    /// Only a leading sign is allowed: "-5" parses, while " 7" and "1,000" do not, whatever the
    /// machine's culture.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    [System.Text.RegularExpressions.GeneratedRegex("^[+-]?[0-9]+$")]
    private static partial System.Text.RegularExpressions.Regex WholeNumber();
}
