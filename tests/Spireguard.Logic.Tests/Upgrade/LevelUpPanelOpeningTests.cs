/*
 * Checks the level-up panel from the gain of experience to its closing. Stage builds a run clock,
 * an experience manager and a UI hub with a hidden panel, then runs one frame before the test
 * acts. Adding experience opens the panel and sets the time scale to 0, so the pop-in of the body
 * has to run on unscaled time. Disposing the stage disposes the arena beneath it.
 */
namespace Spireguard.Logic.Tests.Upgrade;

using Spireguard.Logic.GameManager;

public class LevelUpPanelOpeningTests
{
    private sealed class Stage : IDisposable
    {
        public readonly Arena arena = new();
        public readonly GameManager clock;
        public readonly ExperienceManager experience;
        public readonly UIManager ui;
        public readonly Transform body;

        public Stage()
        {
            arena.Data();
            clock = arena.Clock();
            (experience, ui, body) = arena.Build(() =>
            {
                ExperienceManager manager = new GameObject("ExperienceManager").AddComponent<ExperienceManager>();
                var canvas = new GameObject("Level Up Canvas");
                UIManager hub = canvas.AddComponent<UIManager>();
                hub.levelText = canvas.CreateChild("Level").AddComponent<Text>();
                GameObject panel = canvas.CreateChild("Level Up Panel");
                GameObject inner = panel.CreateChild("Body");
                // A scale other than 1 shows whether the animation ends on the body's own scale or
                // on a fixed 1.
                inner.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
                panel.SetActive(false);
                hub.levelUpPanel = panel;
                return (manager, hub, inner.transform);
            });
            arena.Step();
        }

        public void Dispose() => arena.Dispose();
    }

    [Fact]
    public void A_level_up_opens_the_panel_over_the_paused_run_and_pops_the_body_in_with_out_back_in_real_time()
    {
        using var stage = new Stage();
        Assert.False(stage.ui.IsUpgradePanelOpen());

        stage.experience.AddExperience(30);
        Assert.True(stage.ui.IsUpgradePanelOpen());
        Assert.Equal("Level 2", stage.ui.levelText!.text);
        // No frame has run since the level-up, so the body is set to zero as the panel opens and
        // cannot flash at full size.
        Assert.Equal(0f, stage.body.localScale.x);
        Assert.Equal(0f, Time.timeScale);

        // OutBack overshoots the body's own scale before settling on it, all while the run is paused.
        float largest = 0f;
        // At 60 frames a second, 36 frames are 0.6 s, enough for the overshoot and the settling.
        // The peak must pass 0.95, clearly above the final 0.9.
        for (int frame = 0; frame < 36; frame++)
        {
            stage.arena.Step();
            largest = MathF.Max(largest, stage.body.localScale.x);
        }
        Assert.True(largest > 0.95f, $"peak {largest}");
        Assert.Equal(0.9f, stage.body.localScale.x, 3);
        Assert.Equal(0.9f, stage.body.localScale.y, 3);
        Assert.Equal(0f, Time.timeScale);

        stage.ui.CloseLevelUpPanel();
        Assert.False(stage.ui.IsUpgradePanelOpen());
    }

    [Fact]
    public void A_level_up_after_the_end_of_the_run_opens_no_panel()
    {
        using var stage = new Stage();
        stage.clock.endGame = true;
        // Calling the UI directly leaves the experience manager out, so the refusal has to come
        // from ShowLevelUpPanel itself.
        stage.ui.ShowLevelUpPanel(5);
        Assert.False(stage.ui.IsUpgradePanelOpen());
        Assert.Equal("", stage.ui.levelText!.text);
    }
}
