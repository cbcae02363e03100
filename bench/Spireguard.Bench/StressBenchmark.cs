/*
 * Measures how step time, allocation and collections change with the number of enemies. For each
 * count Run builds a new StressScene, steps it unmeasured to warm up, then times a fixed number of
 * steps and prints the figures under that count's name. One optional AllocationSampler serves all
 * counts, running only during the measured steps.
 */
using System.Diagnostics;

namespace Spireguard.Bench;

/// <summary>
/// The Game scene crushed by N enemies at the tower with 1,000 bullets in flight, at x5: step cost
/// and allocation as N grows, and the cost per enemy, which stays flat when nothing is quadratic.
/// </summary>
public sealed class StressBenchmark : IBenchmark
{
    private const int Bullets = 1000;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;

    public string Description => "100 to 5,000 enemies at the tower with 1,000 bullets, gun, zone, damage numbers and every effect upgrade, at x5";

    public void Run(string[] args)
    {
        using AllocationSampler? types = args.Contains("--types") ? new AllocationSampler() : null;
        string[] numbers = args.Where(a => a != "--types").ToArray();
        // Arguments other than --types are enemy counts: "200 800" measures those two sizes. Text
        // that is not an integer throws in int.Parse.
        int[] counts = numbers.Length > 0 ? numbers.Select(int.Parse).ToArray() : [100, 500, 1000, 2000, 5000];
        foreach (int n in counts)
        {
            // Disposed at the end of each pass, so one size's scene is gone before the next is
            // built.
            using var scene = new StressScene(n, Bullets);
            for (int i = 0; i < WarmUpFrames; i++) scene.Step();
            types?.Start();
            var steps = new FrameSamples();
            long bytes = 0;
            // These first hold the starting totals and are turned into differences after the loop.
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long ticks = Stopwatch.GetTimestamp();
                scene.Step();
                steps.Add(Stopwatch.GetElapsedTime(ticks).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            types?.Stop();
            gen0 = GC.CollectionCount(0) - gen0;
            gen1 = GC.CollectionCount(1) - gen1;
            gen2 = GC.CollectionCount(2) - gen2;
            string name = $"stress.n{n}";
            types?.Print(name);
            // Counted after the last step, so it shows how far the crowd has shrunk from n.
            Report.Line(name + ".alive", scene.livingEnemies, "enemies");
            Report.Line(name + ".step_mean", steps.Mean(), "ms");
            Report.Line(name + ".step_p99", steps.Percentile(0.99), "ms");
            Report.Line(name + ".bytes_per_step", bytes / (double)MeasuredFrames, "bytes");
            // Milliseconds become microseconds, shared over the n requested enemies, not those
            // still alive: a 2 ms mean at n = 500 gives 4 us.
            Report.Line(name + ".step_per_enemy", steps.Mean() * 1000.0 / n, "us");
            Report.Line(name + ".gen0_collections", gen0, "per " + MeasuredFrames + " steps");
            Report.Line(name + ".gen1_collections", gen1, "per " + MeasuredFrames + " steps");
            Report.Line(name + ".gen2_collections", gen2, "per " + MeasuredFrames + " steps");
        }
    }
}
