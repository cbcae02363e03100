/*
 * Plays whole games without a window, at a fixed step, and reports speed, step times, allocations,
 * collections and preference writes. Run first does an unreported warm-up, then one defended run
 * per seed through RunDefended, whose RunFigures are printed singly and as medians. RunToTheFall
 * then replays the same seeds with no help for the tower. With --types a single run is sampled for
 * allocations instead, and nothing else is reported. Every run creates and disposes its own
 * runtime, and the game objects are looked up after the scene has loaded.
 */
using System.Diagnostics;
using Spireguard.Content;
using Spireguard.Content.Autoplay;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

namespace Spireguard.Bench;

/// <summary>
/// Whole runs of the real Game scene, 0 to 900 s, played by the scripted player with the speed held
/// at x5 and the tower kept alive, saving to a real preference file in a temporary folder: the
/// late game as a player at x5 sees it. Then the early game of the same player to the tower's fall.
/// </summary>
public sealed class FullRunBenchmark : IBenchmark
{
    /// <summary>
    /// Time handed to the runtime per step. It does not depend on how long a step really takes, so
    /// a slow machine does not change the step size.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const string SeedsOption = "--seeds";
    private static readonly int[] DefaultSeeds = [1, 2, 3, 4, 5];

    public string Description => "The Game scene 0-900 s at x5 with the tower kept alive (seeds 1-5, or --seeds 1-3 / 2,4), then runs to the tower's fall";

    public void Run(string[] args)
    {
        int[] seeds = Seeds(args);
        // The warm-up lets the JIT settle; its figures are not reported.
        RunDefended(seed: 1, until: 120f);
        if (args.Contains("--types"))
        {
            // What the late game (600-900 s) of one run allocates, by type.
            using var types = new AllocationSampler();
            // The figures are dropped because the sampler's own work would distort them.
            // RunDefended starts and stops the sampler itself, as only it knows when the late part
            // begins.
            RunDefended(seeds[0], until: null, types);
            types.Print($"full-run.seed{seeds[0]}.late");
            return;
        }
        var runs = new List<RunFigures>();
        foreach (int seed in seeds)
        {
            RunFigures figures = RunDefended(seed, until: null);
            runs.Add(figures);
            figures.Print($"full-run.seed{seed}");
        }
        // Each median is taken on its own, so the lines of this block can come from different
        // seeds. With an even number of seeds it is the upper of the two middle values.
        Report.Line("full-run.median.game_seconds_per_wall_second", FrameSamples.Median(runs.Select(r => r.gameSecondsPerWallSecond)), "x");
        Report.Line("full-run.median.late_step_mean", FrameSamples.Median(runs.Select(r => r.lateMean)), "ms");
        Report.Line("full-run.median.late_step_p99", FrameSamples.Median(runs.Select(r => r.lateP99)), "ms");
        Report.Line("full-run.median.late_step_max", FrameSamples.Median(runs.Select(r => r.lateMax)), "ms");
        Report.Line("full-run.median.bytes_per_frame_early", FrameSamples.Median(runs.Select(r => r.bytesEarly)), "bytes");
        Report.Line("full-run.median.bytes_per_frame_mid", FrameSamples.Median(runs.Select(r => r.bytesMid)), "bytes");
        Report.Line("full-run.median.bytes_per_frame_late", FrameSamples.Median(runs.Select(r => r.bytesLate)), "bytes");
        Report.Line("full-run.median.peak_alive", FrameSamples.Median(runs.Select(r => (double)r.peakAlive)), "enemies");
        RunToTheFall(seeds);
    }

    /// <summary>The seeds after <c>--seeds</c> (ranges and single seeds, comma-separated: 1-3 or 2,4), else seeds 1 to 5.</summary>
    private static int[] Seeds(string[] args)
    {
        int at = Array.IndexOf(args, SeedsOption);
        if (at < 0) return DefaultSeeds;
        if (at + 1 >= args.Length) throw new ArgumentException($"{SeedsOption} needs seeds, such as 1-3 or 2,4");
        var seeds = new List<int>();
        foreach (string part in args[at + 1].Split(','))
        {
            string[] ends = part.Split('-');
            int first = int.Parse(ends[0], System.Globalization.CultureInfo.InvariantCulture);
            int last = ends.Length > 1 ? int.Parse(ends[1], System.Globalization.CultureInfo.InvariantCulture) : first;
            // Ranges include both ends and duplicates are kept: "1-3,2" gives 1, 2, 3, 2.
            for (int seed = first; seed <= last; seed++) seeds.Add(seed);
        }
        return seeds.ToArray();
    }

    /// <summary>
    /// Results of one defended run. Early, mid and late are the game times below 300 s, from 300 s
    /// and from 600 s; a part the run never reached holds zeros.
    /// </summary>
    private sealed record RunFigures(
        double gameSeconds, double wallSeconds, double gameSecondsPerWallSecond,
        double lateMean, double lateP99, double lateMax, int peakAlive,
        double bytesEarly, double bytesMid, double bytesLate, double allThreadsBytesLate,
        double[] collectionsPerGameMinute, int commits)
    {
        public void Print(string name)
        {
            Report.Line(name + ".game_seconds", gameSeconds, "s");
            Report.Line(name + ".wall", wallSeconds, "s");
            Report.Line(name + ".game_seconds_per_wall_second", gameSecondsPerWallSecond, "x");
            Report.Line(name + ".late_step_mean", lateMean, "ms");
            Report.Line(name + ".late_step_p99", lateP99, "ms");
            Report.Line(name + ".late_step_max", lateMax, "ms");
            Report.Line(name + ".peak_alive", peakAlive, "enemies");
            Report.Line(name + ".bytes_per_frame_early", bytesEarly, "bytes");
            Report.Line(name + ".bytes_per_frame_mid", bytesMid, "bytes");
            Report.Line(name + ".bytes_per_frame_late", bytesLate, "bytes");
            Report.Line(name + ".bytes_per_frame_late_all_threads", allThreadsBytesLate, "bytes");
            // The index is the collector's generation. A collection of an older generation also
            // counts for the younger ones, so the gc0 figure includes those of gc1 and gc2.
            for (int g = 0; g < collectionsPerGameMinute.Length; g++)
            {
                Report.Line($"{name}.gc{g}_per_game_minute", collectionsPerGameMinute[g], "collections");
            }
            Report.Line(name + ".preference_writes", commits, "writes");
        }
    }

    /// <summary>One run to the end of its clock (or to <paramref name="until"/> game seconds).</summary>
    private static RunFigures RunDefended(int seed, float? until, AllocationSampler? types = null)
    {
        // A folder of its own for each run, so no run starts with preferences saved by another.
        string folder = Path.Combine(Path.GetTempPath(), "spireguard-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new GameRuntime(seed);
            // Preferences and input are put in place before the scene is loaded, so the scene's
            // start already meets them.
            runtime.Preferences = PreferenceStore.InFolder(folder);
            runtime.InputBackend = new HeldSpeedInput(new AutoPlayer(seed));
            GameScenes.Register(runtime);
            runtime.LoadSceneImmediately(GameScenes.Game);
            GameManager clock = GameManager.instance!;
            WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
            LifeSystem tower = CombatantRoles.FindTower()!.gameObject.GetComponent<LifeSystem>()!;
            for (int i = 0; i < 4; i++) clock.AddTime();
            float end = until ?? clock.gameDuration;

            var late = new FrameSamples();
            long[] bytes = new long[3];
            int[] frames = new int[3];
            long allThreadsLate = 0;
            int[] gcBefore = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
            int peak = 0;
            long start = Stopwatch.GetTimestamp();
            // Runs on game time, not on a number of frames, so the frames needed depend on the
            // game's speed.
            while (clock.elapsedTime < end)
            {
                // The tower is kept alive by its health, not by immunity, so every strike still lands.
                tower.currentHealth = tower.maxHealth = 1e9f;
                // Read before the step, so a step that crosses a boundary counts for the part in
                // which it began.
                float t = clock.elapsedTime;
                long before = GC.GetAllocatedBytesForCurrentThread();
                // False asks for a quick count rather than an exact one, which would be costly on
                // every frame.
                long beforeAll = GC.GetTotalAllocatedBytes(false);
                long ticks = Stopwatch.GetTimestamp();
                runtime.Step(Frame);
                double ms = Stopwatch.GetElapsedTime(ticks).TotalMilliseconds;
                // Gives 0 for t = 299, 1 for 300 and 2 for 600; Min keeps a time of 900 s or more
                // inside the arrays.
                int third = Math.Min(2, (int)(t / 300f));
                bytes[third] += GC.GetAllocatedBytesForCurrentThread() - before;
                frames[third]++;
                if (t >= 600f)
                {
                    // The count is zero just once, because Add follows. Sampling therefore begins
                    // after the first late step has been timed.
                    if (late.count == 0) types?.Start();
                    late.Add(ms);
                    allThreadsLate += GC.GetTotalAllocatedBytes(false) - beforeAll;
                }
                peak = Math.Max(peak, waves.activeEnemies.Count);
            }
            types?.Stop();
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            // Collections are divided by game minutes, not wall time: 45 of them in a 900 s run
            // make 3 per minute.
            double minutes = clock.elapsedTime / 60.0;
            double[] collections = Enumerable.Range(0, 3).Select(g => (GC.CollectionCount(g) - gcBefore[g]) / minutes).ToArray();
            int commits = runtime.Preferences.commitCount;
            return new RunFigures(clock.elapsedTime, wall, clock.elapsedTime / wall,
                late.Mean(), late.Percentile(0.99), late.Max(), peak,
                PerFrame(bytes[0], frames[0]), PerFrame(bytes[1], frames[1]), PerFrame(bytes[2], frames[2]),
                PerFrame(allThreadsLate, late.count), collections, commits);
        }
        finally
        {
            // The runtime is disposed on leaving the try block, before its preference folder is
            // deleted here.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Returns 0 when a part had no frames, as in the 120 s warm-up, which has no mid or late part.
    /// </summary>
    private static double PerFrame(long bytes, int frames) => frames == 0 ? 0 : bytes / (double)frames;

    /// <summary>The early game: the scripted player at its own speeds until the tower falls.</summary>
    private static void RunToTheFall(int[] seeds)
    {
        // Step times of all seeds go into one pool, so longer runs weigh more in the percentiles;
        // the time to the fall is kept once per seed.
        var steps = new FrameSamples();
        var gameSeconds = new List<double>();
        foreach (int seed in seeds)
        {
            using var runtime = new GameRuntime(seed);
            runtime.InputBackend = new AutoPlayer(seed);
            GameScenes.Register(runtime);
            runtime.LoadSceneImmediately(GameScenes.Game);
            TowerController tower = SceneObject.FindObjectOfType<TowerController>()!;
            bool over = false;
            tower.isGameOver.AddListener(() => over = true);
            // Stops after 216,000 steps, an hour at 60 a second, should the tower still stand.
            // Such a run enters the median with the time it had reached.
            for (int frames = 0; !over && frames < 60 * 60 * 60; frames++)
            {
                long before = Stopwatch.GetTimestamp();
                runtime.Step(Frame);
                steps.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            }
            // Read while this seed's runtime is still alive, before the loop body ends and
            // disposes it.
            gameSeconds.Add(GameManager.instance!.elapsedTime);
        }
        Report.Line("full-run.early.game_seconds_to_the_fall_median", FrameSamples.Median(gameSeconds), "s");
        Report.Line("full-run.early.step_median", steps.Percentile(0.5), "ms");
        Report.Line("full-run.early.step_p99", steps.Percentile(0.99), "ms");
    }
}
