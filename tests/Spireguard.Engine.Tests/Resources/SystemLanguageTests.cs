/*
 * Checks how locale strings and typed names become a SystemLanguage, and which language the game
 * is then shown. Detect is handed a lookup over a dictionary in place of the real environment, so
 * its cases do not depend on the machine. The last two tests read the static
 * Application.systemLanguage while a GameRuntime is alive, with and without an override set on it.
 */
namespace Spireguard.Engine.Tests.Resources;

public class SystemLanguageTests
{
    /// <summary>LC_ALL, LC_MESSAGES, LANG (null = unset), the UI culture, and the language found.</summary>
    [Theory]
    [InlineData(null, null, "pt_BR.UTF-8", "en-US", SystemLanguage.Portuguese)]
    [InlineData("zh_CN.UTF-8", null, "pt_BR.UTF-8", "en-US", SystemLanguage.ChineseSimplified)]
    [InlineData(null, "fr_FR.UTF-8", "pt_BR.UTF-8", "", SystemLanguage.French)]
    [InlineData("C", null, "pt_PT", "", SystemLanguage.Portuguese)]
    [InlineData("C.UTF-8", "POSIX", null, "pt-BR", SystemLanguage.Portuguese)]
    [InlineData(null, null, null, "zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, null, "en-GB", SystemLanguage.English)]
    [InlineData(null, null, "", "de-DE", SystemLanguage.German)]
    [InlineData(null, null, null, "", SystemLanguage.Unknown)]
    [InlineData("C", "C", "C", "", SystemLanguage.Unknown)]
    [InlineData(null, null, "sw_KE.UTF-8", "en-US", SystemLanguage.Other)]
    public void The_first_locale_variable_that_names_a_language_decides(string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage expected)
    {
        // With LC_ALL "C", LC_MESSAGES unset and LANG "pt_PT", the "C" names no language and is
        // passed over, so LANG gives Portuguese. An empty LANG also counts as unset and leaves the
        // choice to the culture, but "sw_KE.UTF-8" ends the search with Other although the culture
        // is en-US.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, SystemLanguages.Detect(v => environment.GetValueOrDefault(v), culture));
    }

    /// <summary>
    /// For Chinese the script outranks the region: zh-Hant-CN is traditional although zh_CN is
    /// simplified. Letter case, the encoding after the dot and the part after @ make no difference.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("pt", SystemLanguage.Portuguese)]
    [InlineData("PT_br", SystemLanguage.Portuguese)]
    [InlineData("en_US.ISO-8859-1@euro", SystemLanguage.English)]
    [InlineData("es-419", SystemLanguage.Spanish)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    public void Locales_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    /// <summary>
    /// Either a language name in any letter case or a locale is accepted, and blanks around it are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", SystemLanguage.Portuguese)]
    [InlineData("PORTUGUESE", SystemLanguage.Portuguese)]
    [InlineData("CHINESESIMPLIFIED", SystemLanguage.ChineseSimplified)]
    [InlineData("ChineseSimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("english", SystemLanguage.English)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData(" en ", SystemLanguage.English)]
    public void Hand_given_languages_are_read(string text, SystemLanguage expected)
    {
        Assert.True(SystemLanguages.TryParse(text, out SystemLanguage language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// Enum.TryParse would take "1" and "English,Portuguese", so these cases hold the parser to
    /// single names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("Klingonese")]
    [InlineData("1")]
    [InlineData("English,Portuguese")]
    [InlineData("C")]
    public void Nonsense_languages_are_refused(string? text) => Assert.False(SystemLanguages.TryParse(text, out _));

    [Fact]
    public void The_hosts_override_is_what_the_game_sees()
    {
        using var rt = new GameRuntime { SystemLanguage = SystemLanguage.ChineseSimplified };

        Assert.Equal(SystemLanguage.ChineseSimplified, Application.systemLanguage);
    }

    [Fact]
    public void Without_an_override_the_environment_decides()
    {
        using var rt = new GameRuntime();

        // The expected value is worked out on the same machine, so the test holds whatever its
        // language is.
        Assert.Equal(SystemLanguages.Detect(), Application.systemLanguage);
    }
}
