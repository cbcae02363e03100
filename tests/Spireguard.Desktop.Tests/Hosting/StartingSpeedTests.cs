/*
 * Checks how StartingSpeed.Apply sets a run's speed when a host calls it again and again. A small
 * scene holding one GameManager, or none, is loaded into a GameRuntime, Apply is called between
 * frames, and the results are read from GameManager.speedTime and the global Time.timeScale. One
 * option object serves a whole test, since what it does on a later call depends on whether the run
 * clock is still the same.
 */
using Spireguard.Desktop.Hosting;
using Spireguard.Engine;
using Spireguard.Logic.GameManager;

namespace Spireguard.Desktop.Tests.Hosting;

public class StartingSpeedTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_run_starts_at_the_chosen_speed_again_after_a_retry(int speed)
    {
        using var rt = new GameRuntime(1);
        rt.Scenes.Register(0, "Run", () => new GameObject("GameManager").AddComponent<GameManager>());
        var option = new StartingSpeed(speed);
        var host = new HeadlessHost(rt);

        rt.LoadSceneImmediately("Run");
        option.Apply();
        GameManager first = GameManager.instance!;
        Assert.Equal(speed, first.speedTime);
        Assert.Equal(speed, Time.timeScale);

        host.RunFrames(3);
        first.RetryGame();   // resets the time scale to 1 and reloads the scene
        host.RunFrames(1);
        // The retry built a new GameManager, so the same option must set the speed once more;
        // without this the run would stay at scale 1.
        option.Apply();

        GameManager second = GameManager.instance!;
        Assert.NotSame(first, second);
        Assert.Equal(speed, second.speedTime);
        Assert.Equal(speed, Time.timeScale);
    }

    [Fact]
    public void The_player_steps_on_from_the_starting_speed_and_it_is_not_forced_back()
    {
        using var rt = new GameRuntime(1);
        var keys = new ScriptedInputBackend();
        rt.InputBackend = keys;
        rt.Scenes.Register(0, "Run", () => new GameObject("GameManager").AddComponent<GameManager>());
        var option = new StartingSpeed(4);
        var host = new HeadlessHost(rt);
        rt.LoadSceneImmediately("Run");
        option.Apply();
        host.RunFrames(1);

        keys.HoldKey(KeyCode.V);
        host.RunFrames(1);
        // The clock is the one already set to 4, so this call must leave the player's 5 alone.
        option.Apply();
        keys.SetKey(KeyCode.V, false);
        host.RunFrames(1);
        option.Apply();

        Assert.Equal(5f, GameManager.instance!.speedTime);
        Assert.Equal(5f, Time.timeScale);
    }

    [Fact]
    public void A_paused_run_keeps_its_time_stopped_and_resumes_at_the_chosen_speed()
    {
        using var rt = new GameRuntime(1);
        rt.Scenes.Register(0, "Run", () =>
        {
            GameManager clock = new GameObject("GameManager").AddComponent<GameManager>();
            clock.isPaused = true;
        });
        rt.LoadSceneImmediately("Run");
        Time.timeScale = 0f;

        new StartingSpeed(2).Apply();

        // Apply may set the speed to resume at, but a time scale of 2 here would set a paused run
        // moving.
        Assert.Equal(0f, Time.timeScale);
        GameManager.instance!.ResumeGame();
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void A_scene_without_a_run_clock_is_left_alone()
    {
        using var rt = new GameRuntime(1);
        rt.Scenes.Register(0, "Menu", () => new GameObject("Title"));
        rt.LoadSceneImmediately("Menu");

        new StartingSpeed(3).Apply();

        Assert.Equal(1f, Time.timeScale);
    }
}
