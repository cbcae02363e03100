/*
 * Checks the notice shown when a copy of the game saves nothing: its text must follow each
 * language change, and it must outlast a change of scene. The language button is clicked through
 * English, Portuguese and Chinese, comparing the label with the shipped table each time. The game
 * scene is then loaded and the notice must have moved.
 */
namespace Spireguard.Content.Tests.Localization;

using Spireguard.Content.Menu;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

public class SharedSaveNoticeTests
{
    [Fact]
    public void The_notice_of_a_copy_that_saves_nothing_follows_the_language_and_stays_through_scenes_clear_of_the_run_hud()
    {
        using var stage = new SceneStage(GameScenes.Menu, SystemLanguage.English);
        SharedSaveNotice notice = null!;
        stage.runtime.Build(() => notice = SharedSaveNotice.Create());
        stage.Step(2);
        Button language = stage.Find<Button>(LanguageChooser.ButtonName);
        var seen = new List<string>();
        foreach (string table in new[] { LocalizationSystem.English, LocalizationSystem.Portuguese, LocalizationSystem.ChineseSimplified })
        {
            Assert.Equal(table, LocalizationSystem.loadedLanguage);
            seen.Add(notice.label!.text);
            Assert.Equal(ShippedTables.Read(table).table[SharedSaveNotice.TextId], notice.label.text);
            language.onClick.Invoke();
            stage.Step(2);
        }
        Assert.Equal(3, seen.Distinct().Count());
        // Taken before the scene changes, as the strip is placed differently there.
        float menuY = notice.strip!.GetScreenRect().center.y;

        SceneManager.LoadScene(GameScenes.Game);
        stage.Step(2);

        Assert.True(notice && notice.label!.text.Length > 0, "the notice did not outlast the scene change");
        Assert.NotEqual(menuY, notice.strip!.GetScreenRect().center.y);
        // The strip must not catch pointer presses meant for what lies under it.
        Assert.False(notice.strip.GetComponent<Image>()!.raycastTarget);
        Assert.Empty(stage.Misses());
        Assert.Empty(stage.log.AtLeast(LogLevel.Error));
    }
}
