/*
 * Checks the bundled translation tables against each other without loading a scene.
 * ShippedTables.Read parses a table with the game's own parser and hands back the entries with the
 * warnings logged on the way. English is the reference for the set of ids, and the comparison of
 * texts builds on the tables sharing that set.
 */
using Spireguard.Content.Menu;

namespace Spireguard.Content.Tests.Localization;

using Spireguard.Logic.GameManager;

public class LocalizationTableTests
{
    /// <summary>
    /// One row for each supported language, so a language added to LocalizationSystem is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Languages => new(LocalizationSystem.SupportedLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_table_reads_without_a_repeated_id_or_an_empty_text(string language)
    {
        (Dictionary<string, string> table, List<string> warnings) = ShippedTables.Read(language);

        // A dictionary cannot hold a repeated id, so a duplicate in the text would leave its trace
        // only in the parser's warnings.
        Assert.Empty(warnings);
        Assert.NotEmpty(table);
        Assert.All(table, entry =>
        {
            Assert.False(string.IsNullOrWhiteSpace(entry.Key));
            // A comment such as "# a = b" would be read as an entry whose id begins with '#'.
            Assert.False(entry.Key.StartsWith('#'), $"{language}: a comment line holds an equals sign: {entry.Key}");
            Assert.False(string.IsNullOrWhiteSpace(entry.Value), $"{language}: {entry.Key} has no text");
        });
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_holds_the_same_ids_as_the_english_one(string language)
    {
        HashSet<string> english = ShippedTables.Read(LocalizationSystem.English).table.Keys.ToHashSet();
        HashSet<string> other = ShippedTables.Read(language).table.Keys.ToHashSet();

        // Both directions are needed: the first finds ids the other table lacks, the second finds
        // ids English does not know. Sorting keeps the failure output in a steady order.
        Assert.Empty(english.Except(other).Order());
        Assert.Empty(other.Except(english).Order());
    }

    [Fact]
    public void Each_language_is_named_in_its_own_words_the_same_in_every_table()
    {
        var names = new Dictionary<string, string>
        {
            [LocalizationSystem.English] = "English",
            [LocalizationSystem.Portuguese] = "Português",
            [LocalizationSystem.ChineseSimplified] = "简体中文",
        };
        foreach (string table in LocalizationSystem.SupportedLanguages)
        {
            Dictionary<string, string> texts = ShippedTables.Read(table).table;
            foreach ((string language, string name) in names) Assert.Equal(name, texts["language_" + language]);
        }
    }

    [Fact]
    public void The_translations_are_not_left_in_english()
    {
        Dictionary<string, string> english = ShippedTables.Read(LocalizationSystem.English).table;
        Dictionary<string, string> chinese = ShippedTables.Read(LocalizationSystem.ChineseSimplified).table;
        Dictionary<string, string> portuguese = ShippedTables.Read(LocalizationSystem.Portuguese).table;
        string[] names = LocalizationSystem.SupportedLanguages.Select(LanguageChooser.NameId).ToArray();

        // Chinese shares no text with English but the languages' own names; Portuguese may share
        // a single word ("Menu", "Totem"), but not a phrase.
        Assert.DoesNotContain(english.Keys, id => !names.Contains(id) && chinese[id] == english[id]);
        Assert.DoesNotContain(english.Keys, id => !names.Contains(id) && english[id].Contains(' ') && portuguese[id] == english[id]);
    }
}
