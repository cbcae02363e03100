using Spireguard.Content;
using Spireguard.Content.Autoplay;
using Spireguard.Content.History;

namespace Spireguard.Bench;

/// <summary>
/// One long headless session as the program plays it with <c>--autoplay</c>: the scripted player
/// from the menu through run after run and their result screens, saving to a real folder, with the
/// silent audio backend. The managed heap after full collections at each checkpoint shows whether
/// anything the session keeps grows with its length (the run's own objects come and go with it).
/// </summary>
public sealed class LongSessionBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Warmup = 10_000;

    public string Description => "a headless session of N frames (1,000,000 by default) by the scripted player: managed heap at checkpoints";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
        const int seed = 7;
        string folder = Path.Combine(Path.GetTempPath(), "spireguard-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(seed);
            runtime.Preferences = PreferenceStore.InFolder(folder);
            runtime.InputBackend = new AutoPlayer(seed, leavesResultScreens: true);
            RunHistory.current = new RunHistory(folder, seed, "bench", () => DateTimeOffset.UnixEpoch);
            GameScenes.Register(runtime);
            runtime.LoadSceneImmediately(GameScenes.Menu);
            long atWarmup = 0;
            int checkpoint = Math.Max(Warmup, frames / 10);
            for (int frame = 1; frame <= frames; frame++)
            {
                runtime.Step(Frame);
                if (frame == Warmup)
                {
                    atWarmup = Heap();
                    Report.Line($"long_session.heap_at_{frame}", atWarmup / 1e6, "MB");
                }
                else if (frame % checkpoint == 0 || frame == frames)
                {
                    Report.Line($"long_session.heap_at_{frame}", Heap() / 1e6, "MB");
                }
            }
            long atEnd = Heap();
            Report.Line("long_session.heap_growth_after_warmup", (atEnd - atWarmup) / 1e6, "MB");
            Report.Line("long_session.voices_started", ((HeadlessAudioBackend)runtime.AudioBackend).history.total, "voices");
            Report.Line("long_session.preference_writes", runtime.Preferences.commitCount, "writes");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
