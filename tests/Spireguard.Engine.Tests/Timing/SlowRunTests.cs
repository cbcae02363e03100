/*
 * Feeds whole runs of frame lengths to a runtime and counts the warnings that begin with "The game
 * runs slowly". Time is dropped either by the clamp on long frames or by the limit of ten fixed
 * steps a frame, and both lead to the same line. The table of runs covers when it must appear, and
 * the last test pins its exact wording and figures.
 */
namespace Spireguard.Engine.Tests.Timing;

/// <summary>Frames that keep dropping time are said once in the log; a single long frame is not.</summary>
public class SlowRunTests
{
    private const float Quick = 1f / 60f;

    /// <summary>
    /// Frames that drop time must follow each other for a second before the line appears, so a lone
    /// 5 s stall is silent and a quick frame between stalls starts the count afresh. At x5 a 0.05 s
    /// frame holds 0.25 s of game time, which is 12.5 fixed steps and so more than the ten allowed.
    /// </summary>
    public static TheoryData<string, float, float[], int> Runs => new()
    {
        // name, time scale, real seconds of each frame, lines saying the game runs slowly
        { "quick frames", 1f, Repeat(Quick, 240), 0 },
        { "at x5, quick frames need only four steps", 5f, Repeat(Quick, 240), 0 },
        { "one long stall", 1f, [5f, .. Repeat(Quick, 120)], 0 },
        { "long frames that stop within a second", 1f, [0.4f, 0.4f, .. Repeat(Quick, 120)], 0 },
        { "long frames for a second", 1f, Repeat(0.5f, 4), 1 },
        { "long frames on and on: said once", 1f, Repeat(0.5f, 40), 1 },
        { "long frames while paused", 0f, Repeat(0.5f, 4), 1 },
        { "at x5, frames needing more than ten fixed steps", 5f, Repeat(0.05f, 40), 1 },
        { "slow, caught up, slow again: said once", 1f, [.. Repeat(0.5f, 4), .. Repeat(Quick, 60), .. Repeat(0.5f, 4)], 1 },
        { "stalls between quick frames", 1f, [.. Repeat([2f, Quick, Quick], 10)], 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_that_keep_dropping_time_are_said_once(string name, float scale, float[] frames, int lines)
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        Time.timeScale = scale;

        foreach (float frame in frames) rt.Step(frame);

        string[] said = log.Messages(LogLevel.Warning).Where(m => m.StartsWith("The game runs slowly", StringComparison.Ordinal)).ToArray();
        Assert.True(said.Length == lines, $"{name}: {string.Join(" | ", said)}");
        // No other warning may appear, so a reworded line cannot slip through as zero matches.
        Assert.Equal(said.Length, log.AtLeast(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_line_says_how_long_and_how_much_time_was_left_out()
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);

        foreach (float frame in Repeat(0.5f, 3)) rt.Step(frame);

        // Three frames of 0.5 s last 1.5 s, yet 1.0 s is reported, as the first slow frame only
        // starts the count. The clamp leaves out 3 x (0.5 - 1/3) = 0.5 s, and the step limit 3 x
        // (1/3 - 0.2) - 0.02 = 0.38 s.
        Assert.Equal(
            ["The game runs slowly: its frames have not kept up with real time for 1.0 s, so game time runs behind (left out so far: 0.500 s of frames, 0.380 s of fixed steps)."],
            log.Messages(LogLevel.Warning));
        Assert.Equal(1.5, rt.Clock.realtimeSinceStartup, 5);
        Assert.Equal(1.0, rt.Clock.unscaledTime, 5);
    }

    private static float[] Repeat(float frame, int count) => Enumerable.Repeat(frame, count).ToArray();

    private static float[] Repeat(float[] frames, int count) => Enumerable.Repeat(frames, count).SelectMany(f => f).ToArray();
}
