using System.Globalization;

namespace Spireguard.Engine;

/// <summary>
/// Finds the device language from the environment (<c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c>,
/// in the POSIX order of precedence), then from the process UI culture, and reads language names
/// given by hand (<c>--lang</c>).
/// </summary>
public static class SystemLanguages
{
    private static readonly (string code, SystemLanguage language)[] Codes =
    [
        ("en", SystemLanguage.English), ("pt", SystemLanguage.Portuguese), ("es", SystemLanguage.Spanish),
        ("fr", SystemLanguage.French), ("de", SystemLanguage.German), ("it", SystemLanguage.Italian),
        ("nl", SystemLanguage.Dutch), ("ru", SystemLanguage.Russian), ("pl", SystemLanguage.Polish),
        ("tr", SystemLanguage.Turkish), ("ja", SystemLanguage.Japanese), ("ko", SystemLanguage.Korean),
        ("ar", SystemLanguage.Arabic),
    ];

    /// <summary>The language of this process's environment.</summary>
    public static SystemLanguage Detect() =>
        Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>
    /// The first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that names a language decides;
    /// the "C" and "POSIX" locales name none. Without any, the UI culture decides.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> environment, string? uiCultureName)
    {
        foreach (string variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            if (IsNeutralLocale(value)) continue;
            return FromLocale(value);
        }
        return string.IsNullOrEmpty(uiCultureName) ? SystemLanguage.Unknown : FromLocale(uiCultureName);
    }

    /// <summary>
    /// Reads a language given by hand: a locale or culture name (<c>pt_BR.UTF-8</c>, <c>zh-Hans</c>,
    /// <c>fr</c>), a language name (<c>Portuguese</c>, <c>ChineseSimplified</c>) or a table name
    /// (<c>PORTUGUESE</c>, <c>CHINESESIMPLIFIED</c>), in any letter case.
    /// </summary>
    public static bool TryParse(string? text, out SystemLanguage language)
    {
        language = SystemLanguage.Unknown;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string trimmed = text.Trim();
        if (trimmed.All(char.IsAsciiLetter) && Enum.TryParse(trimmed, ignoreCase: true, out SystemLanguage named))
        {
            language = named;
            return true;
        }
        SystemLanguage fromLocale = FromLocale(trimmed);
        if (fromLocale is SystemLanguage.Unknown or SystemLanguage.Other) return false;
        language = fromLocale;
        return true;
    }

    /// <summary>
    /// The language of a POSIX locale (<c>pt_BR.UTF-8@euro</c>) or culture name (<c>zh-Hant-TW</c>).
    /// Chinese is simplified unless the script or region says traditional (Hant, TW, HK, MO).
    /// </summary>
    public static SystemLanguage FromLocale(string locale)
    {
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        string[] parts = name.Split('_', '-');
        string code = parts[0].ToLowerInvariant();
        if (code.Length == 0 || IsNeutralLocale(name)) return SystemLanguage.Unknown;
        if (code == "zh")
        {
            bool traditional = parts.Skip(1).Any(p => p.ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO");
            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        foreach ((string known, SystemLanguage language) in Codes)
        {
            if (code == known) return language;
        }
        return code.Length is 2 or 3 && code.All(char.IsAsciiLetter) ? SystemLanguage.Other : SystemLanguage.Unknown;
    }

    private static bool IsNeutralLocale(string value)
    {
        string name = value.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        return name is "C" or "POSIX" or "" || string.Equals(name, "iv", StringComparison.OrdinalIgnoreCase);
    }
}
