using System.Diagnostics;
using System.Globalization;
using Spireguard.Desktop.CommandLine;
using Spireguard.Desktop.Replay;

namespace Spireguard.Desktop.Hosting;

/// <summary>Runs the game without a window: fixed steps of 1/60 s, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    public static int Run(LaunchOptions options, ReplayPlayback? replay = null)
    {
        using var session = new GameSession(options, replay);
        session.Start();
        var clock = Stopwatch.StartNew();
        while (!session.FrameLimitReached && !session.StopRequested) session.Step(Step);
        clock.Stop();
        long frames = session.Runtime.FrameCount;
        // The log holds only what the seed and options decide, so two runs can be compared line by line.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Headless run: {frames} frames, scene {session.Runtime.Scenes.active.name}"));
        if (options.Verbose)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Headless run took {clock.Elapsed.TotalSeconds:0.000} s ({(frames > 0 ? clock.Elapsed.TotalMilliseconds / frames : 0):0.000} ms a frame)"));
        }
        return 0;
    }
}
