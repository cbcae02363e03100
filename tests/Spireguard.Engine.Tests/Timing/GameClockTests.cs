/*
 * Checks GameClock on its own, without a runtime. The tables give frame lengths and a time scale,
 * the Frame helper takes the clock through one frame, and the tests compare the accumulated times
 * and step counts with worked figures. A frame has to begin with BeginFrame, after which
 * NextFixedStep is asked until it returns false, with EndFixedStep closing each step.
 */
namespace Spireguard.Engine.Tests.Timing;

/// <summary>Real, unscaled and game time side by side, and the fixed steps dealt out of game time.</summary>
public class GameClockTests
{
    /// <summary>
    /// A frame counts for at most a third of a second of unscaled time. Two frames of 0.5 s thus
    /// give 1.0 s real but 2/3 s unscaled, and the missing 1/3 s is expected in droppedFrameTime.
    /// </summary>
    public static TheoryData<string, float, float, int, double, double, double> Frames => new()
    {
        // name, real seconds a frame, time scale, frames: real, unscaled and game seconds after them
        { "quick frames", 0.1f, 1f, 3, 0.3, 0.3, 0.3 },
        { "scaled up", 0.1f, 5f, 2, 0.2, 0.2, 1.0 },
        { "paused", 0.1f, 0f, 2, 0.2, 0.2, 0.0 },
        { "long frames are clamped, real time is not", 0.5f, 1f, 2, 1.0, 2.0 / 3.0, 2.0 / 3.0 },
        { "long frames while paused", 2f, 0f, 3, 6.0, 1.0, 0.0 },
        { "a step back in time counts as none", -0.25f, 1f, 2, 0.0, 0.0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Real_unscaled_and_game_time_advance_side_by_side(string name, float frame, float scale, int frames,
        double real, double unscaled, double game)
    {
        var clock = new GameClock { timeScale = scale };
        for (int i = 0; i < frames; i++) Frame(clock, frame);

        Assert.True(Math.Abs(clock.realtimeSinceStartup - real) < 1e-5, $"{name}: real {clock.realtimeSinceStartup}");
        Assert.True(Math.Abs(clock.unscaledTime - unscaled) < 1e-5, $"{name}: unscaled {clock.unscaledTime}");
        Assert.True(Math.Abs(clock.time - game) < 1e-5, $"{name}: game {clock.time}");
        Assert.True(Math.Abs(clock.droppedFrameTime - (real - unscaled)) < 1e-5, $"{name}: dropped {clock.droppedFrameTime}");
        Assert.Equal(frames, clock.frameCount);
    }

    /// <summary>
    /// The expected counts follow from a fixed step of 0.02 s. Frames of 0.05 s give 2 steps with
    /// 0.01 left, then 0.06 gives 3. At x5 a 0.1 s frame brings 0.5 s of game time, of which ten
    /// steps use 0.2; the final -0.02 is one step's worth that stays in the clock and is not
    /// counted as dropped.
    /// </summary>
    public static TheoryData<string, float, float, int[], double> FixedSteps => new()
    {
        // name, real seconds a frame, time scale: fixed steps of each frame, game seconds left out of them
        { "the remainder carries over", 0.05f, 1f, [2, 3, 2, 3], 0.0 },
        { "frames shorter than a step", 0.015f, 1f, [0, 1, 1, 1], 0.0 },
        { "paused: no steps", 0.05f, 0f, [0, 0], 0.0 },
        { "ten steps a frame at most, the surplus dropped", 0.1f, 5f, [10, 10, 10], 3 * (0.5 - 0.2) - 0.02 },
        { "a clamped frame at full speed", 1f / 3f, 5f, [10, 10], 2 * (5.0 / 3.0 - 0.2) - 0.02 },
    };

    [Theory]
    [MemberData(nameof(FixedSteps))]
    public void Game_time_is_dealt_out_in_fixed_steps_of_which_a_frame_runs_ten_at_most(string name, float frame, float scale,
        int[] steps, double dropped)
    {
        var clock = new GameClock { timeScale = scale };
        // The elements only set the number of frames; ToArray runs them once each, in order, on
        // the same clock, so remainders carry over.
        int[] counted = steps.Select(_ => Frame(clock, frame)).ToArray();

        Assert.Equal(steps, counted);
        Assert.True(Math.Abs(clock.droppedFixedTime - dropped) < 1e-5, $"{name}: dropped {clock.droppedFixedTime}");
        Assert.False(clock.inFixedStep);
    }

    [Fact]
    public void A_refused_time_scale_leaves_the_clock_as_it_was()
    {
        var clock = new GameClock { timeScale = 2f };

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.timeScale = float.NaN);
        Frame(clock, 0.25f);

        Assert.Equal(2f, clock.timeScale);
        // 0.25 s at the old scale of 2 gives 0.5 s, so the refused NaN has not leaked into game
        // time.
        Assert.Equal(0.5, clock.time, 6);
    }

    /// <summary>Runs one frame's clock work as the runtime does and returns its fixed steps.</summary>
    private static int Frame(GameClock clock, float realDelta)
    {
        clock.BeginFrame(realDelta);
        int steps = 0;
        while (clock.NextFixedStep())
        {
            Assert.True(clock.inFixedStep);
            steps++;
            clock.EndFixedStep();
        }
        return steps;
    }
}
