/*
 * Checks how the pause panel, its keys and the window focus stop and resume the run clock. Each
 * test drives a PauseStage, whose Tap and Focus also step the frames in which the input is
 * noticed. AssertPaused and AssertRunning then compare the panel, the clock and Time.timeScale
 * together, since the three must agree.
 */
namespace Spireguard.Logic.Tests.Hud;

public class PauseTests
{
    /// <summary>
    /// Every AddTime raises the speed by one from 1, so 2 steps give 3. The call made while paused
    /// must not count, or closing would resume at 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 3f)]
    [InlineData(4, 5f)]
    public void Closing_the_pause_panel_resumes_at_the_chosen_speed(int speedSteps, float speed)
    {
        using var stage = new PauseStage();
        for (int i = 0; i < speedSteps; i++) stage.clock.AddTime();

        stage.pause.OpenPanel();
        stage.AssertPaused();
        // With the time scale at 0, a second of frames must add nothing to the run's time.
        float pausedAt = stage.clock.elapsedTime;
        stage.arena.RunSeconds(1f);
        Assert.Equal(pausedAt, stage.clock.elapsedTime);
        // the speed button does nothing while paused
        stage.clock.AddTime();
        stage.Tap(KeyCode.V);
        stage.AssertPaused();

        stage.pause.ClosePanel();
        stage.AssertRunning(speed);
        // The chosen speed is held apart from Time.timeScale, which is 0 during the pause; that is
        // how closing can restore it.
        Assert.Equal(speed, stage.clock.speedTime);
    }

    /// <summary>
    /// The mixed pairs show that either key closes what the other opened. The speed of 2 tells a
    /// true resume from a reset to 1.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]
    [InlineData(KeyCode.P, KeyCode.P)]
    [InlineData(KeyCode.Escape, KeyCode.P)]
    [InlineData(KeyCode.P, KeyCode.Escape)]
    public void Escape_and_P_open_and_close_the_pause_panel(KeyCode open, KeyCode close)
    {
        using var stage = new PauseStage();
        stage.clock.AddTime();

        stage.Tap(open);
        stage.AssertPaused();
        stage.Tap(close);
        stage.AssertRunning(2f);
    }

    [Fact]
    public void The_window_losing_the_focus_pauses_the_run_and_getting_it_back_leaves_the_choice_to_the_player()
    {
        using var stage = new PauseStage();
        stage.clock.AddTime();
        stage.clock.AddTime();

        stage.Focus(false);
        stage.AssertPaused();
        stage.Focus(true);
        stage.AssertPaused();

        stage.Tap(KeyCode.Escape);
        stage.AssertRunning(3f);
        // a second loss pauses again; a loss while paused changes nothing
        stage.Focus(false);
        stage.AssertPaused();
        // Closed while the focus is still lost. The run must keep going through the next ten
        // frames, so the pause answers the change of focus and not its absence.
        stage.pause.ClosePanel();
        stage.AssertRunning(3f);
        stage.arena.Step(10);
        stage.AssertRunning(3f);
    }

    /// <summary>
    /// The focus is missing from before the first frame, so there is no moment of loss to react to.
    /// </summary>
    [Fact]
    public void A_window_that_never_had_the_focus_pauses_nothing()
    {
        using var stage = new PauseStage(focusedAtStart: false);
        stage.arena.Step(10);
        stage.AssertRunning(1f);
    }

    /// <summary>
    /// The panel is asked to open directly, by both keys and by a loss of focus, and each is
    /// refused while the level-up panel shows. Closing a panel that is not open must not resume the
    /// clock, or the run would go on behind the level-up choice.
    /// </summary>
    [Fact]
    public void The_pause_panel_never_opens_over_the_level_up_panel_and_a_stray_close_keeps_the_level_up_pause()
    {
        using var stage = new PauseStage();
        stage.clock.AddTime();
        stage.LevelUp();

        stage.pause.OpenPanel();
        stage.Tap(KeyCode.Escape);
        stage.Focus(false);
        stage.Tap(KeyCode.P);
        stage.pause.ClosePanel();

        Assert.False(stage.pause.isOpen);
        Assert.True(stage.clock.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(stage.ui.levelUpPanel!.activeSelf);

        // the choice made, the run resumes and the pause works again
        stage.ui.levelUpPanel.SetActive(false);
        // Hiding the level-up panel does not restart the clock by itself; the pause that LevelUp
        // made is undone here.
        stage.clock.ResumeGame();
        stage.Focus(true);
        stage.Tap(KeyCode.P);
        stage.AssertPaused();
    }

    /// <summary>
    /// After GameComplete the direct call, the key and the focus loss must all leave the time scale
    /// at 1.
    /// </summary>
    [Fact]
    public void An_ended_run_is_never_paused()
    {
        using var stage = new PauseStage();
        stage.clock.GameComplete();

        stage.pause.OpenPanel();
        stage.Tap(KeyCode.Escape);
        stage.Focus(false);

        stage.AssertRunning(1f);
    }

    /// <summary>
    /// With no manager there is no level-up panel to check, so opening goes ahead instead of
    /// failing on null.
    /// </summary>
    [Fact]
    public void Without_an_interface_manager_the_panel_still_pauses_and_resumes()
    {
        using var stage = new PauseStage();
        stage.pause.manager = null;
        stage.pause.OpenPanel();
        stage.AssertPaused();
        stage.pause.ClosePanel();
        stage.AssertRunning(1f);
    }
}
