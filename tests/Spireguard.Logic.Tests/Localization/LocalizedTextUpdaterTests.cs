/*
 * Drives the localized label updater through a whole stage frame and checks the resulting texts
 * and log lines. Each test opens a LocalizationStage in a chosen language, builds a
 * LocalizationSystem and some labels inside one Build call, then steps once so that the updater
 * can replace the texts. The name of a label's object is its localization id, so the names given
 * here decide which entry is looked up.
 */
namespace Spireguard.Logic.Tests.Localization;

using Spireguard.Logic.GameManager;

public class LocalizedTextUpdaterTests
{
    [Fact]
    public void Labels_take_the_text_of_their_object_name_and_an_unknown_one_keeps_its_own()
    {
        using var stage = new LocalizationStage(SystemLanguage.Portuguese);
        // Only the fixed start of the message is given; the id that follows it, Title, is checked
        // by the full comparison below.
        ExpectedErrors.Expect("ID de localização não encontrado: ");
        Text start = null!, unknown = null!, hidden = null!;
        stage.runtime.Build(() =>
        {
            new GameObject("LocalizationSystem").AddComponent<LocalizationSystem>();
            GameObject canvas = GameObject.Create<RectTransform>("Canvas");
            start = canvas.CreateChild<RectTransform>("start").AddComponent<Text>();
            start.text = "Start";
            unknown = canvas.CreateChild<RectTransform>("Title").AddComponent<Text>();
            unknown.text = "Spireguard";
            GameObject panel = canvas.CreateChild<RectTransform>("Panel");
            hidden = panel.CreateChild<RectTransform>("greeting").AddComponent<Text>();
            // The panel is switched off after its label is built, so the assertion on hidden
            // proves that listed labels are translated even under an inactive parent.
            panel.SetActive(false);
            LocalizedTextUpdater updater = canvas.AddComponent<LocalizedTextUpdater>();
            updater.textElements.AddRange([start, unknown, hidden]);
        });

        stage.Step();

        Assert.Equal("Jogar", start.text);
        Assert.Equal("Olá", hidden.text);
        Assert.Equal("Spireguard", unknown.text);
        Assert.Equal(["ID de localização não encontrado: Title"], stage.log.Messages(LogLevel.Error));
        Assert.Equal(["ID de localização não encontrada para: Title"], stage.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_text_equal_to_its_own_id_counts_as_missing_with_the_warning_only()
    {
        // The entry maps the id to itself, so the lookup succeeds yet returns the id. The updater
        // is expected to keep the old text and give its own warning, without the lookup's error.
        using var stage = new LocalizationStage(SystemLanguage.English, english: "Menu = Menu\n");
        Text menu = null!;
        stage.runtime.Build(() =>
        {
            new GameObject("LocalizationSystem").AddComponent<LocalizationSystem>();
            menu = GameObject.Create<RectTransform>("Menu").AddComponent<Text>();
            menu.text = "kept";
            menu.gameObject.AddComponent<LocalizedTextUpdater>().textElements.Add(menu);
        });

        stage.Step();

        Assert.Equal("kept", menu.text);
        Assert.Empty(stage.log.Messages(LogLevel.Error));
        Assert.Equal(["ID de localização não encontrada para: Menu"], stage.log.Messages(LogLevel.Warning));
    }
}
