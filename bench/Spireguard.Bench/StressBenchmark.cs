/*
 * Builds a fresh StressScene for each enemy count, warms it until its live count settles, then
 * times a fixed number of steps one by one and prints the figures under a name that carries the
 * count. Collection, pause and allocation counters are read as differences around the measured
 * steps. With --types, an allocation sampler covers the same steps and the most common root
 * objects are listed too.
 */
using System.Diagnostics;

namespace Spireguard.Bench;

/// <summary>
/// The Game scene crushed by N enemies at the tower with 1,000 bullets in flight, at x5: step cost
/// (wall time and the frame thread's CPU time) and allocation as N grows, in the steady state after
/// the live objects settle, the live heap after a full collection, and the cost per enemy, which
/// stays flat when nothing is quadratic. <c>--plain</c> runs the same crush without the effect upgrades.
/// </summary>
public sealed class StressBenchmark : IBenchmark
{
    private const int Bullets = 1000;
    private const int MaximumWarmUpFrames = 900;
    private const int MeasuredFrames = 300;
    private const string WarmUpOption = "--max-warm-up=";

    public string Description => "100 to 5,000 enemies at the tower with 1,000 bullets, gun, zone, damage numbers and every effect upgrade (--plain: none), at x5";

    public void Run(string[] args)
    {
        using AllocationSampler? types = args.Contains("--types") ? new AllocationSampler() : null;
        bool plain = args.Contains("--plain");
        // The warm-up runs in whole blocks of 60 frames and checks the limit only between them, so
        // --max-warm-up=100 steps 120 frames.
        int maximumWarmUp = args.FirstOrDefault(a => a.StartsWith(WarmUpOption, StringComparison.Ordinal)) is { } option
            ? int.Parse(option[WarmUpOption.Length..], System.Globalization.CultureInfo.InvariantCulture)
            : MaximumWarmUpFrames;
        // Options are filtered out by their leading dashes, so counts and options may come in any
        // order; with no counts the default series runs.
        string[] numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int[] counts = numbers.Length > 0 ? numbers.Select(int.Parse).ToArray() : [100, 500, 1000, 2000, 5000];
        foreach (int n in counts)
        {
            string name = plain ? $"stress.plain.n{n}" : $"stress.n{n}";
            using var scene = new StressScene(n, Bullets, effects: !plain);
            // The frames returned are reported as warm_up: a value at or above the maximum can
            // mean the scene was cut off before it settled.
            int warmUp = SteadyState.WarmUp(scene.runtime, scene.Step, maximumWarmUp);
            // Sampling starts only now, so building and warming the scene stay out of the type
            // figures.
            types?.Start();
            var steps = new FrameSamples();
            var cpu = new FrameSamples();
            long bytes = 0;
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            TimeSpan pausedBefore = GC.GetTotalPauseDuration();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // Counts only this thread's allocations; work the step hands to other threads
                // would not show here.
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Read outside the wall-clock pair, so the native clock call does not count
                // towards the step's wall time. Where the clock is unavailable this is NaN, and so
                // is the difference stored below.
                double cpuBefore = ThreadCpuClock.Milliseconds();
                long ticks = Stopwatch.GetTimestamp();
                scene.Step();
                steps.Add(Stopwatch.GetElapsedTime(ticks).TotalMilliseconds);
                cpu.Add(ThreadCpuClock.Milliseconds() - cpuBefore);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            types?.Stop();
            // The pause and collection differences must be taken before LiveHeapMegabytes, which
            // forces full collections that would otherwise be counted as the scene's own.
            double paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
            gen0 = GC.CollectionCount(0) - gen0;
            gen1 = GC.CollectionCount(1) - gen1;
            gen2 = GC.CollectionCount(2) - gen2;
            int alive = SteadyState.LiveCount(scene.runtime);
            double heap = SteadyState.LiveHeapMegabytes();
            types?.Print(name);
            if (types is not null) PrintLiveObjects(scene.runtime, name);
            Report.Line(name + ".alive", scene.livingEnemies, "enemies");
            Report.Line(name + ".warm_up", warmUp, "frames");
            Report.Line(name + ".live_objects", alive, "objects and tweens");
            Report.Line(name + ".cpu_step_mean", cpu.Mean(), "ms");
            Report.Line(name + ".cpu_step_p99", cpu.Percentile(0.99), "ms");
            Report.Line(name + ".step_mean", steps.Mean(), "ms");
            Report.Line(name + ".step_p99", steps.Percentile(0.99), "ms");
            Report.Line(name + ".bytes_per_step", bytes / (double)MeasuredFrames, "bytes");
            Report.Line(name + ".live_heap", heap, "MB");
            // Milliseconds become microseconds and are shared over the requested count, not the
            // living one: a 2 ms mean at n = 500 gives 4 us.
            Report.Line(name + ".cpu_step_per_enemy", cpu.Mean() * 1000.0 / n, "us");
            Report.Line(name + ".gc_pause_per_step", paused / MeasuredFrames, "ms");
            Report.Line(name + ".gen0_collections", gen0, "per " + MeasuredFrames + " steps");
            Report.Line(name + ".gen1_collections", gen1, "per " + MeasuredFrames + " steps");
            Report.Line(name + ".gen2_collections", gen2, "per " + MeasuredFrames + " steps");
        }
    }

    /// <summary>The most numerous live root objects by name, beside the sampled allocations.</summary>
    private static void PrintLiveObjects(GameRuntime runtime, string name)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (GameObject go in runtime.Registry.LiveObjects())
        {
            // Children are skipped, so a hierarchy of several objects counts once, under its
            // root's name.
            if (go.transform.parent is not null) continue;
            counts[go.name] = counts.GetValueOrDefault(go.name) + 1;
        }
        foreach ((string objectName, int count) in counts.OrderByDescending(c => c.Value).Take(12))
        {
            Report.Line(name + ".objects." + objectName, count, "roots");
        }
    }
}
