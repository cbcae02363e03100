/*
 * Checks that the scripted AutoPlayer, installed as the runtime's input backend, finds its way
 * into a run and varies its answers to level-ups. The first test steps frames from the intro until
 * the game scene is active. The second fills the experience bar by hand twenty times, steps until
 * each panel closes, and counts redraws, previews and distinct upgrades on the way. Seeds are
 * fixed, and the input backend is set before the scene loads.
 */
using Spireguard.Content.Autoplay;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Autoplay;

public class AutoplayChoiceTests
{
    [Fact]
    public void From_the_first_scene_the_scripted_player_reaches_a_run()
    {
        using var runtime = new GameRuntime(3);
        runtime.InputBackend = new AutoPlayer(3);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Intro);
        // Gives up after 1200 frames, twenty seconds at sixty a second, so a stuck player fails
        // the assert below instead of hanging the test.
        for (int frame = 0; frame < 60 * 20 && SceneManager.GetActiveScene().name != GameScenes.Game; frame++) runtime.Step(1f / 60f);
        Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Over_many_level_ups_the_scripted_player_chooses_different_offers_and_sometimes_redraws_or_reads_a_preview()
    {
        using var runtime = new GameRuntime(7);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        var player = new AutoPlayer(7, playsTheField: false);
        runtime.InputBackend = player;
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        UpgradeController panel = SceneObject.FindObjectOfType<UIManager>()!.levelUpPanel!.GetComponent<UpgradeController>()!;
        int redraws = 0, previews = 0;
        var chosen = new HashSet<string>();
        for (int level = 0; level < 20; level++)
        {
            // Adds exactly the points still missing, so each pass brings one level and opens one
            // panel.
            experience.AddExperience(experience.experienceThreshold - experience.experiencePoints);
            int left = panel.refreshesLeft;
            string? before = null;
            for (int frame = 0; frame < 60 * 20 && panel.gameObject.activeSelf; frame++)
            {
                runtime.Step(1f / 60f);
                before ??= panel.currentUpgrade?.abilityID;
                // Compares with the count from the previous frame, so this must run before left is
                // updated. A drop while the panel is open means a redraw.
                if (panel.gameObject.activeSelf && panel.refreshesLeft < left) redraws++;
                left = panel.gameObject.activeSelf ? panel.refreshesLeft : left;
                // Counts frames, not separate previews: a frame counts when a preview button is
                // showing and the title differs from the current upgrade's own name.
                if (panel.upgradePreviewsButtons.Any(p => p.gameObject.activeSelf) && panel.tittle!.text != panel.currentUpgrade?.GetLocalizedName()) previews++;
            }
            Assert.False(panel.gameObject.activeSelf, "the panel was answered");
            for (int frame = 0; frame < 60; frame++) runtime.Step(1f / 60f);
            chosen.UnionWith(SceneObject.FindObjectsOfType<Upgrade>().Where(u => u.GetCurrentUses() > 0).Select(u => u.abilityID));
        }
        // The run starts at level 1, so twenty level-ups end at 21.
        Assert.Equal(21, experience.currentLevel);
        Assert.Equal(20, player.answeredPanels);
        Assert.True(chosen.Count >= 4, $"chose only {string.Join(", ", chosen)}");
        Assert.True(redraws > 0, "never redrew");
        Assert.True(previews > 0, "never read a preview");
        // Matches the logged text exactly, one line per activated upgrade, so rewording that
        // message breaks this check.
        Assert.Equal(20, log.entries.Count(e => e.message.StartsWith("Upgrade ativado! Usos restantes: ", StringComparison.Ordinal)));
    }
}
