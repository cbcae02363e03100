/*
 * Checks that one StartingSpeed option gives each new run its chosen speed once and then leaves
 * the speed alone. A test registers a scene, loads it at once and calls Apply by hand between
 * frames, since Apply acts on the clock the loaded scene has put in GameManager.instance. Results
 * are read from that clock's speedTime and from the global Time.timeScale.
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
    public void EveryRunStartsAtTheChosenSpeedAgainAfterARetry(int speed)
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
        // The same option object is applied again, so it has to notice that the reload during the
        // last frame brought a new GameManager.
        option.Apply();

        GameManager second = GameManager.instance!;
        Assert.NotSame(first, second);
        Assert.Equal(speed, second.speedTime);
        Assert.Equal(speed, Time.timeScale);
    }

    [Fact]
    public void ThePlayerStepsOnFromTheStartingSpeedAndItIsNotForcedBack()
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
        option.Apply();
        keys.SetKey(KeyCode.V, false);
        host.RunFrames(1);
        option.Apply();

        // One press of V steps from 4 to 5; the two later Apply calls would have brought back 4 if
        // they set the speed every time.
        Assert.Equal(5f, GameManager.instance!.speedTime);
        Assert.Equal(5f, Time.timeScale);
    }

    [Fact]
    public void APausedRunKeepsItsTimeStoppedAndResumesAtTheChosenSpeed()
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

        // Apply must not restart a paused clock, yet the chosen 2 has to be kept for ResumeGame to
        // put into the time scale.
        Assert.Equal(0f, Time.timeScale);
        GameManager.instance!.ResumeGame();
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void ASceneWithoutARunClockIsLeftAlone()
    {
        using var rt = new GameRuntime(1);
        rt.Scenes.Register(0, "Menu", () => new GameObject("Title"));
        rt.LoadSceneImmediately("Menu");

        new StartingSpeed(3).Apply();

        Assert.Equal(1f, Time.timeScale);
    }
}
