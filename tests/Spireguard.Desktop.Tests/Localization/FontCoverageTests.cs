/*
 * Checks that the bundled fonts hold a glyph for the characters of the localization tables. The
 * first test reads the Chinese file raw, ids included, against the Chinese face. The second parses
 * each language's table and holds every text against the one face that BundledFonts.Pick chooses
 * for it. Both collect the gaps and assert once, so a failure lists them together.
 */
using Spireguard.Desktop.Display;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.Localization;

using Spireguard.Logic.GameManager;

public class FontCoverageTests
{
    public static TheoryData<string> Languages => new(LocalizationSystem.SupportedLanguages);

    [Fact]
    public void Every_character_of_the_chinese_table_is_in_the_bundled_chinese_subset()
    {
        string table = File.ReadAllText(Path.Combine(BundledFonts.Folder, "Localization", LocalizationSystem.ChineseSimplified + ".txt"));
        TrueTypeMetrics chinese = BundledFonts.Shipped.Value.Chinese;

        var missing = new SortedSet<string>();
        for (int i = 0; i < table.Length; i++)
        {
            int cp = TextLayout.NextCodepoint(table, ref i);
            // Characters below 0x20, such as line breaks, are control codes and need no glyph.
            if (cp >= 0x20 && !chinese.Has(cp)) missing.Add($"U+{cp:X4} {char.ConvertFromUtf32(cp)}");
        }

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_a_table_is_whole_in_the_face_the_interface_draws_it_in(string language)
    {
        string file = File.ReadAllText(Path.Combine(BundledFonts.Folder, "Localization", language + ".txt"));
        var missing = new List<string>();
        using (var runtime = new GameRuntime(1))
        {
            foreach ((string id, string text) in LocalizationSystem.ParseTable(file, language))
            {
                // Pick can answer with the regular or the bold Latin face, so a gap in either one
                // is found.
                foreach (bool bold in new[] { false, true })
                {
                    (TrueTypeMetrics face, _) = BundledFonts.Shipped.Value.Pick(text, bold);
                    for (int i = 0; i < text.Length; i++)
                    {
                        int cp = TextLayout.NextCodepoint(text, ref i);
                        if (cp >= 0x20 && !face.Has(cp)) missing.Add($"{id}: U+{cp:X4}");
                    }
                }
            }
        }

        Assert.Empty(missing.Distinct());
    }
}
