namespace Spireguard.Bench;

/// <summary>
/// Warms a running scene up until the number of things alive in it (objects and tweens) stops
/// moving, so the frames timed afterwards are the scene's steady state rather than its build-up.
/// </summary>
public static class SteadyState
{
    private const int Block = 60;
    private const int MinimumFrames = 120;
    private const double Tolerance = 0.05;

    /// <summary>Steps until two blocks in a row end within 5 % of each other's count, or <paramref name="maximumFrames"/>; returns the frames stepped.</summary>
    public static int WarmUp(GameRuntime runtime, Action step, int maximumFrames)
    {
        int frames = 0;
        int previous = -1;
        int calm = 0;
        while (frames < maximumFrames)
        {
            for (int i = 0; i < Block; i++) step();
            frames += Block;
            int alive = LiveCount(runtime);
            bool settled = previous >= 0 && Math.Abs(alive - previous) <= Tolerance * Math.Max(previous, 1);
            calm = settled ? calm + 1 : 0;
            previous = alive;
            if (frames >= MinimumFrames && calm >= 2) break;
        }
        return frames;
    }

    /// <summary>Live game objects plus playing tweens.</summary>
    public static int LiveCount(GameRuntime runtime)
    {
        return runtime.Registry.LiveObjectCount() + runtime.Tweens.Count;
    }

    /// <summary>Megabytes still reachable after a full, compacting collection.</summary>
    public static double LiveHeapMegabytes()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
