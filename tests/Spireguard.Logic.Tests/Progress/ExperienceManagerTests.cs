/*
 * Exercises the levelling rules of ExperienceManager: thresholds, the pause on each level-up, and
 * points held back as pending. A level-up raises OnLevelUpEvent and sets Time.timeScale to 0, and
 * surplus points stay in pendingExperience until the run resumes. Tests play the part of the
 * upgrade panel by setting Time.timeScale back to 1 and running frames of 0.05 seconds. The first
 * two thresholds, 30 and 69, underlie most of the numbers used here.
 */
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

public class ExperienceManagerTests
{
    private static ExperienceManager CreateManager(GameRuntime rt, List<int>? levels = null)
    {
        ExperienceManager manager = null!;
        rt.Build(() => manager = new GameObject("Experience").AddComponent<ExperienceManager>());
        // Subscribed before the first frame, so no level-up can be missed; the list receives each
        // new level in order.
        if (levels is not null) manager.OnLevelUpEvent += levels.Add;
        new HeadlessHost(rt).RunFrames(1);
        return manager;
    }

    /// <summary>
    /// The values fit 30 times the level to the power 1.2, rounded to the nearest integer. Level 6
    /// gives 257.57 and so 258, which rules out truncation, and level 10 gives 475.47 and so 475,
    /// which rules out rounding up.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 69)]
    [InlineData(3, 112)]
    [InlineData(4, 158)]
    [InlineData(5, 207)]
    [InlineData(6, 258)]
    [InlineData(7, 310)]
    [InlineData(8, 364)]
    [InlineData(9, 419)]
    [InlineData(10, 475)]
    [InlineData(20, 1092)]
    public void Threshold_follows_the_power_rule(int level, int expected)
    {
        using var rt = new GameRuntime();
        Assert.Equal(expected, new ExperienceManager().CalculateExperienceThreshold(level));
    }

    [Fact]
    public void Thirty_points_raise_level_two_and_pause_the_run()
    {
        using var rt = new GameRuntime();
        var levels = new List<int>();
        ExperienceManager manager = CreateManager(rt, levels);
        // One point short of the threshold of 30, so nothing may happen until the next point
        // arrives.
        manager.AddExperience(29);
        Assert.Equal(1, manager.currentLevel);
        Assert.Equal(1f, Time.timeScale);

        manager.AddExperience(1);
        Assert.Equal([2], levels);
        // Reaching the threshold exactly uses up all the points: level 2 starts at 0 of 69 with
        // nothing pending.
        Assert.Equal((2, 69, 0, 0), (manager.currentLevel, manager.experienceThreshold, manager.experiencePoints, manager.pendingExperience));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(manager.isApplyingPendingExperience);
    }

    [Fact]
    public void Levels_completed_after_the_run_ended_are_recorded_without_pausing()
    {
        using var rt = new GameRuntime();
        // Qualified because GameManager alone names the namespace here, not the class.
        Logic.GameManager.GameManager run = null!;
        rt.Build(() => run = new GameObject("GameManager").AddComponent<Logic.GameManager.GameManager>());
        var levels = new List<int>();
        ExperienceManager manager = CreateManager(rt, levels);
        var host = new HeadlessHost(rt, 0.05f);
        // A speed of 2 differs from both the paused 0 and the default 1, so either a pause or a
        // reset to normal speed would show up in the assertions.
        run.speedTime = 2f;
        Time.timeScale = 2f;
        run.GameComplete();

        manager.AddExperience(100);
        Assert.Equal([2], levels);
        Assert.Equal((2f, false), (Time.timeScale, run.isPaused));

        // With no pause to wait for, the remaining 70 points complete level 3 by themselves: 70 -
        // 69 leaves 1.
        host.RunFrames(10);
        Assert.Equal([2, 3], levels);
        Assert.Equal((3, 1), (manager.currentLevel, manager.experiencePoints));
        Assert.Equal((2f, false), (Time.timeScale, run.isPaused));
        Assert.False(manager.isApplyingPendingExperience);
    }

    [Fact]
    public void A_large_gain_gives_one_level_up_at_a_time_after_each_resume()
    {
        using var rt = new GameRuntime();
        var levels = new List<int>();
        ExperienceManager manager = CreateManager(rt, levels);
        var host = new HeadlessHost(rt, 0.05f);

        manager.AddExperience(100);
        Assert.Equal([2], levels);
        // 100 - 30 = 70. This is enough for level 3, but it is held back while the run is paused.
        Assert.Equal(70, manager.pendingExperience);
        // Two seconds of frames at time scale 0 must not release the pending points.
        host.RunFrames(40);
        Assert.Equal([2], levels);

        Time.timeScale = 1f;
        // The pending points are applied after a short delay that counts from the resume: 0.2
        // seconds is too early, and 0.3 seconds is enough.
        host.RunFrames(4);
        Assert.Equal([2], levels);
        host.RunFrames(2);
        Assert.Equal([2, 3], levels);
        Assert.Equal((3, 112), (manager.currentLevel, manager.experienceThreshold));
        Assert.Equal(1, manager.pendingExperience);
        Assert.Equal(0f, Time.timeScale);

        // The last pending point is below the threshold of 112, so this resume moves it into
        // experiencePoints and ends the process without another pause.
        Time.timeScale = 1f;
        host.RunFrames(10);
        Assert.Equal(1, manager.experiencePoints);
        Assert.False(manager.isApplyingPendingExperience);
        Assert.Equal([2, 3], levels);
    }

    [Fact]
    public void Experience_while_the_panel_is_open_waits_for_the_next_level_up()
    {
        using var rt = new GameRuntime();
        ExperienceManager manager = CreateManager(rt);
        // An open panel diverts the gain to pendingExperience even though 50 exceeds the
        // threshold.
        manager.SetPanelOpen(true);
        manager.AddExperience(50);
        Assert.Equal(0, manager.experiencePoints);
        Assert.Equal(50, manager.pendingExperience);
        manager.SetPanelOpen(false);
        // 50 and 30 make 80 points, short of the 99 needed for level 3, so just one level-up is
        // expected and nothing stays pending.
        manager.AddExperience(30);
        Assert.Equal(2, manager.currentLevel);
        Assert.Equal(0, manager.pendingExperience);
    }

    [Fact]
    public void Level_up_from_ad_grants_exactly_one_level()
    {
        using var rt = new GameRuntime();
        var levels = new List<int>();
        ExperienceManager manager = CreateManager(rt, levels);
        // Starting with 10 points shows that the grant does not carry them over: the new level
        // begins at 0. The 20 frames after the resume give a stray second level-up time to appear.
        manager.AddExperience(10);
        manager.LevelUpFromAd();
        Assert.Equal([2], levels);
        Time.timeScale = 1f;
        new HeadlessHost(rt, 0.05f).RunFrames(20);
        Assert.Equal([2], levels);
        Assert.Equal(0, manager.experiencePoints);
    }

    /// <summary>
    /// The starting points all stay below 30, so the levels come from the grant alone.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 0)]
    [InlineData(3, 25)]
    public void Level_up_multiple_times_grants_each_level_with_its_own_pause(int times, int startPoints)
    {
        using var rt = new GameRuntime();
        var levels = new List<int>();
        ExperienceManager manager = CreateManager(rt, levels);
        var host = new HeadlessHost(rt, 0.05f);
        manager.AddExperience(startPoints);

        manager.LevelUpMultipleTimes(times);
        for (int granted = 1; granted <= times; granted++)
        {
            host.RunFrames(10);
            Assert.Equal(0f, Time.timeScale);
            // The second argument of Range is a count: after three grants the expected levels are
            // 2, 3 and 4.
            Assert.Equal(Enumerable.Range(2, granted), levels);
            Time.timeScale = 1f;
            // One second of running time lets the next level-up begin. After the last grant it
            // must bring none, so the time scale is still 1 after the loop.
            host.RunFrames(20);
        }

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Enumerable.Range(2, times), levels);
        Assert.Equal((0, 0), (manager.experiencePoints, manager.pendingExperience));
    }

    [Fact]
    public void Missing_bar_and_label_are_reported_as_warnings()
    {
        using var rt = new GameRuntime();
        var capture = new LogCapture();
        // The sink is attached before the manager is created, because the warnings appear during
        // its creation and first frame. CreateManager leaves both references unset.
        rt.Logger.AddSink(capture);
        CreateManager(rt);
        Assert.Contains("Slider reference is not set!", capture.Messages(LogLevel.Warning));
        Assert.Contains("Level text reference is not set!", capture.Messages(LogLevel.Warning));
    }
}
