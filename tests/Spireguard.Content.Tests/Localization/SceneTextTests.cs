/*
 * Loads the shipped scenes for a device language and compares what their labels show with the
 * bundled tables. Each test owns a SceneStage, which steps frames by hand, finds objects by name
 * and collects the look-ups that failed. Further tests change the language with the menu button,
 * carry the saved choice into a second launch, and follow the advert status line through its
 * messages.
 */
using Spireguard.Content.Menu;

namespace Spireguard.Content.Tests.Localization;

using Spireguard.Logic.GameManager;

public class SceneTextTests
{
    public static TheoryData<string, SystemLanguage> ScenesAndLanguages()
    {
        var data = new TheoryData<string, SystemLanguage>();
        foreach (string scene in new[] { GameScenes.Intro, GameScenes.Menu, GameScenes.Game })
        {
            foreach (SystemLanguage language in new[] { SystemLanguage.English, SystemLanguage.Portuguese, SystemLanguage.ChineseSimplified })
            {
                data.Add(scene, language);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_label_a_scene_localizes_shows_its_text_from_the_table(string scene, SystemLanguage device)
    {
        using var stage = new SceneStage(scene, device);
        // The expected table is chosen with the game's own mapping from device language to table
        // name.
        string language = LocalizationSystem.FromDevice(device);
        Dictionary<string, string> table = ShippedTables.Read(language).table;
        // Panels hidden at the start fill their labels when they first show.
        foreach (GameObject hidden in stage.runtime.Objects.Where(o => !o.isTemplate && o.GetComponent<LocalizedTextUpdater>() is not null && !o.activeSelf).ToList())
        {
            hidden.SetActive(true);
        }
        stage.Step();

        Text[] labels = stage.LocalizedLabels().ToArray();
        Assert.NotEmpty(labels);
        Assert.All(labels, label =>
        {
            // A label's object name doubles as its text id, so renaming a label object in a scene
            // also changes the text it asks for.
            Assert.True(table.ContainsKey(label.name), $"{language} lacks {label.name}");
            Assert.Equal(table[label.name], label.text);
        });
        Assert.Empty(stage.Misses());
        Assert.Equal(language, LocalizationSystem.loadedLanguage);
    }

    [Fact]
    public void The_language_button_names_the_current_language_and_moves_on_to_the_next_saving_it_at_once()
    {
        using var stage = new SceneStage(GameScenes.Menu, SystemLanguage.English);
        string[] seen = new string[4];
        for (int press = 0; press < 4; press++)
        {
            // The button is looked up anew for each press, so the test does not depend on the menu
            // keeping the same objects after a change of language.
            Button button = stage.Find<Button>(LanguageChooser.ButtonName);
            seen[press] = button.GetComponentInChildren<Text>()!.text;
            button.onClick.Invoke();
            stage.Step(2);
        }

        // Each text is read before its press, so the first entry is the starting language. Four
        // presses go Portuguese, Chinese, English, Portuguese, which is why the loaded language
        // below is one step past the last text seen.
        Assert.Equal(["English", "Português", "简体中文", "English"], seen);
        Assert.Equal(LocalizationSystem.Portuguese, LocalizationSystem.loadedLanguage);
        Assert.Equal(LocalizationSystem.Portuguese, stage.storage.committed[LocalizationSystem.CurrentLanguageKey].stringValue);
        Assert.Equal("Jogar", stage.Find<Text>("menu_start").text);
        Assert.Equal(GameScenes.Menu, stage.runtime.Scenes.active.name);
        Assert.Empty(stage.Misses());
    }

    [Fact]
    public void A_language_chosen_in_the_menu_is_the_one_the_next_launch_starts_in()
    {
        string saved;
        // The first runtime is disposed before the second starts, and only the saved string passes
        // between them. Both devices are set to English, so Portuguese can come only from that
        // string.
        using (var first = new SceneStage(GameScenes.Menu, SystemLanguage.English))
        {
            first.Find<Button>(LanguageChooser.ButtonName).onClick.Invoke();
            first.Step(2);
            saved = first.storage.committed[LocalizationSystem.CurrentLanguageKey].stringValue;
        }

        using var next = new SceneStage(GameScenes.Intro, SystemLanguage.English, saved);

        Assert.Equal(LocalizationSystem.Portuguese, LocalizationSystem.loadedLanguage);
        Assert.Equal("Pular", next.Find<Text>("intro_skip").text);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "No advert right now", "Bonus earned!", "Connect to the internet to watch adverts.")]
    [InlineData(SystemLanguage.Portuguese, "Nenhum anúncio disponível", "Bônus recebido!", "Conecte-se à internet para ver anúncios.")]
    [InlineData(SystemLanguage.ChineseSimplified, "暂无可用广告", "获得奖励！", "连接网络后即可观看广告。")]
    public void The_menu_tells_how_an_advert_ended_in_the_players_language(SystemLanguage device, string failed, string rewarded, string offline)
    {
        using var stage = new SceneStage(GameScenes.Menu, device);
        Button watch = stage.Find<Button>("Advert");
        // The line is found by its object name, which stays the same while its text changes.
        Text status = stage.Find<Text>("menu_bonus_charging");
        stage.Step(3);

        // A skipped advert pays as a watched one does.
        stage.adverts.completionState = AdsShowCompletionState.Skipped;
        watch.onClick.Invoke();
        stage.Step(3);
        // One label carries all three messages in turn, so each is copied before the next step
        // overwrites it.
        string afterReward = status.text;

        stage.adverts.completionState = AdsShowCompletionState.Unknown;
        watch.onClick.Invoke();
        stage.Step(3);
        string afterFailure = status.text;

        // Losing the network must change the line and hide the button within a single step, with
        // no press.
        stage.runtime.InternetReachability = NetworkReachability.NotReachable;
        stage.Step();

        Assert.Equal([rewarded, failed, offline], [afterReward, afterFailure, status.text]);
        Assert.False(watch.gameObject.activeSelf);
        Assert.Empty(stage.Misses());
    }
}
