/*
 * Covers which language table LocalizationSystem loads, what it saves, and how it parses and looks
 * up entries. LocalizationStage writes small tables to a temporary folder and sets the device and
 * saved language; Wake then creates the system, which loads a table at once. Lookups go through
 * static members that read the current runtime's table. Tests that check the saved language take a
 * Step first, because Stored sees only what has been committed to storage.
 */
namespace Spireguard.Logic.Tests.Localization;

using Spireguard.Logic.GameManager;

public class LocalizationSystemTests
{
    /// <summary>
    /// Only the three languages with a table map to themselves. The rest start in English,
    /// including Traditional Chinese, which does not borrow the Simplified table.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "PORTUGUESE", "Olá")]
    [InlineData(SystemLanguage.English, "ENGLISH", "Hello")]
    [InlineData(SystemLanguage.ChineseSimplified, "CHINESESIMPLIFIED", "你好")]
    [InlineData(SystemLanguage.French, "ENGLISH", "Hello")]
    [InlineData(SystemLanguage.ChineseTraditional, "ENGLISH", "Hello")]
    [InlineData(SystemLanguage.Unknown, "ENGLISH", "Hello")]
    public void A_first_launch_loads_the_device_language_and_keeps_it_for_the_next_launch(SystemLanguage device, string language, string greeting)
    {
        using var stage = new LocalizationStage(device);

        stage.Wake();
        stage.Step();

        Assert.Equal(greeting, LocalizationSystem.GetLocalizedString("greeting"));
        Assert.Equal(language, LocalizationSystem.loadedLanguage);
        Assert.Equal(language, stage.Stored);
    }

    [Theory]
    [InlineData(SystemLanguage.Portuguese)]
    [InlineData(SystemLanguage.English)]
    public void A_saved_language_wins_over_the_device_language_and_is_left_as_it_is(SystemLanguage device)
    {
        using var stage = new LocalizationStage(device, saved: LocalizationSystem.ChineseSimplified);
        // The stage commits the saved language itself while it is being built, so the count is
        // taken afterwards and only writes made by the system can change it.
        int writes = stage.storage.writeCount;

        stage.Wake();
        stage.Step();

        Assert.Equal("开始", LocalizationSystem.GetLocalizedString("start"));
        Assert.Equal(writes, stage.storage.writeCount);
    }

    /// <summary>
    /// Saved names must match exactly, so a difference in case or a leading space is enough to make
    /// one unknown.
    /// </summary>
    [Theory]
    [InlineData("english")]
    [InlineData("Portuguese")]
    [InlineData("KLINGON")]
    [InlineData(" ENGLISH")]
    public void An_unknown_saved_language_falls_back_to_the_device_table_and_the_save_is_mended(string saved)
    {
        // With a Portuguese device the fallback can be told apart both from the English default
        // and from a lenient reading of "english" as English.
        using var stage = new LocalizationStage(SystemLanguage.Portuguese, saved: saved);

        stage.Wake();
        stage.Step();

        Assert.Equal("Olá", LocalizationSystem.GetLocalizedString("greeting"));
        Assert.Equal(LocalizationSystem.Portuguese, stage.Stored);
        Assert.Contains($"Idioma salvo não suportado: {saved}; usando PORTUGUESE", stage.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_language_chosen_is_loaded_and_reaches_storage_by_the_end_of_that_frame()
    {
        using var stage = new LocalizationStage(SystemLanguage.English);
        LocalizationSystem system = stage.Wake();
        stage.Step();

        system.ChangeLanguage(LocalizationSystem.Portuguese);
        // The new table is usable as soon as ChangeLanguage returns; only the write to storage
        // waits for the step.
        Assert.Equal("Jogar", LocalizationSystem.GetLocalizedString("start"));
        stage.Step();

        // The storage is what survives the game closing: the choice must be there already.
        Assert.Equal(LocalizationSystem.Portuguese, stage.Stored);
        Assert.Contains("Carregar Novo Idioma PORTUGUESE", stage.log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("english")]
    [InlineData("Chinese")]
    [InlineData("")]
    public void A_language_that_is_not_one_of_the_three_names_is_refused_and_nothing_changes(string language)
    {
        using var stage = new LocalizationStage(SystemLanguage.English);
        // The expected error is registered by the start of its message, before the call that logs
        // it.
        ExpectedErrors.Expect("Idioma não suportado: ");
        LocalizationSystem system = stage.Wake();
        stage.Step();

        system.ChangeLanguage(language);
        stage.Step();

        Assert.Equal("Hello", LocalizationSystem.GetLocalizedString("greeting"));
        // English was saved by the first launch, and the refused name must not overwrite it.
        Assert.Equal(LocalizationSystem.English, stage.Stored);
        Assert.Contains("Idioma não suportado: " + language, stage.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_table_keeps_the_table_already_loaded()
    {
        // A null table means that the stage writes no Chinese file, so the name is accepted but
        // loading it fails.
        using var stage = new LocalizationStage(SystemLanguage.English, chinese: null);
        ExpectedErrors.Expect("Tabela de localização não encontrada: ");
        LocalizationSystem system = stage.Wake();

        system.ChangeLanguage(LocalizationSystem.ChineseSimplified);

        Assert.Equal("Hello", LocalizationSystem.GetLocalizedString("greeting"));
        // The language name stays in step with the table: both change only when a load succeeds.
        Assert.Equal(LocalizationSystem.English, LocalizationSystem.loadedLanguage);
        Assert.Contains("Tabela de localização não encontrada: CHINESESIMPLIFIED", stage.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_id_the_table_lacks_is_shown_as_itself_with_an_error()
    {
        using var stage = new LocalizationStage(SystemLanguage.English);
        ExpectedErrors.Expect("ID de localização não encontrado: no_such_id");
        stage.Wake();

        Assert.Equal("no_such_id", LocalizationSystem.GetLocalizedString("no_such_id"));
        // The whole list is compared, so one failed lookup must log exactly one error.
        Assert.Equal(["ID de localização não encontrado: no_such_id"], stage.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Before_any_table_is_loaded_every_id_is_missing()
    {
        // Wake is deliberately not called: the stage prepares a runtime, but no system exists to
        // load a table.
        using var stage = new LocalizationStage();
        ExpectedErrors.Expect("ID de localização não encontrado: ");

        Assert.Empty(LocalizationSystem.localizedStrings);
        Assert.Equal("greeting", LocalizationSystem.GetLocalizedString("greeting"));
    }

    /// <summary>
    /// Only the first equals sign separates, so "formula = x = y + 1" keeps "x = y + 1" as its
    /// value. An empty right side is still an entry, with an empty text, and trimming also removes
    /// the carriage return of a Windows line ending.
    /// </summary>
    [Theory]
    [InlineData("a = b", "a", "b")]
    [InlineData("  spaced   =   out value  ", "spaced", "out value")]
    [InlineData("formula = x = y + 1", "formula", "x = y + 1")]
    [InlineData("crlf = line\r", "crlf", "line")]
    [InlineData("empty =", "empty", "")]
    [InlineData("Case = upper", "Case", "upper")]
    public void A_line_splits_at_its_first_equals_sign_and_both_sides_are_trimmed(string line, string id, string value)
    {
        using var stage = new LocalizationStage();

        // The line under test sits among a heading, a blank line and a line without an equals
        // sign. As the whole table is compared, none of those may add an entry.
        Dictionary<string, string> table = LocalizationSystem.ParseTable("# heading\n\n" + line + "\nno equals sign here\n", "TEST");

        Assert.Equal(new Dictionary<string, string> { [id] = value }, table);
    }

    [Fact]
    public void Ids_are_compared_exactly()
    {
        using var stage = new LocalizationStage();

        Dictionary<string, string> table = LocalizationSystem.ParseTable("start = one\nStart = two\n", "TEST");

        Assert.Equal("one", table["start"]);
        Assert.Equal("two", table["Start"]);
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_repeated_id_skips_only_that_line_with_a_warning()
    {
        // The repeat begins with a space and so matches only after trimming. The first value wins,
        // and the quit line after it shows that parsing goes on.
        using var stage = new LocalizationStage(SystemLanguage.English, english: "greeting = Hello\nstart = Start\n greeting = Hi again\nquit = Quit\n");

        stage.Wake();

        Assert.Equal("Hello", LocalizationSystem.GetLocalizedString("greeting"));
        Assert.Equal("Start", LocalizationSystem.GetLocalizedString("start"));
        Assert.Equal("Quit", LocalizationSystem.GetLocalizedString("quit"));
        Assert.Equal(["ID de localização repetido em ENGLISH, linha ignorada: greeting"], stage.log.Messages(LogLevel.Warning));
        Assert.Empty(stage.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Each_runtime_has_its_own_table()
    {
        using var english = new LocalizationStage(SystemLanguage.English);
        english.Wake();
        using (var portuguese = new LocalizationStage(SystemLanguage.Portuguese))
        {
            portuguese.Wake();
            Assert.Equal("Olá", LocalizationSystem.GetLocalizedString("greeting"));
        }

        // The second stage had become the current runtime. Making the first one current again
        // brings its English table back without another Wake, so the tables belong to the runtimes
        // and are not shared.
        english.runtime.MakeCurrent();
        Assert.Equal("Hello", LocalizationSystem.GetLocalizedString("greeting"));
    }
}
