/*
 * Times two collision paths on identical scenes and refuses to report figures when their results
 * disagree. Run takes each case to Measure twice, once per path; Measure builds its own runtime
 * from a fixed seed, fills it through Spawn, then loops over drawing queries, a timed step, timed
 * queries and Bounce. Both sides must make the same random draws in the same order, so no draw may
 * depend on the path chosen. A body's place in the list decides its kind and its allowed area, and
 * Spawn and Bounce both rely on that index.
 */
using System.Diagnostics;

namespace Spireguard.Bench;

/// <summary>
/// One physics step of a late-run mix of moving colliders (enemies, bullets, areas, turning blades)
/// plus 200 circle queries, through the spatial hash and through an all-pairs scan of the same
/// scene: 2,000 and 10,000 colliders, spread over the field or with the enemies clumped at the tower.
/// </summary>
public sealed class CollisionBenchmark : IBenchmark
{
    private const int QueriesPerStep = 200;
    private const float Field = 25f;
    /// <summary>
    /// Half-width of the square around the origin that clumped enemies keep to: 6,000 enemies share
    /// 8 by 8 units instead of 50 by 50, which crowds them about 39 times more densely.
    /// </summary>
    private const float Clump = 4f;

    public string Description => "2,000 and 10,000 moving colliders, uniform and clumped, and 200 circle queries a step: spatial hash against brute force";

    public void Run(string[] args)
    {
        // A first pass lets the JIT settle both paths so the timed passes run optimised code.
        Measure(2000, clumped: false, bruteForce: false, steps: 200);
        Measure(2000, clumped: false, bruteForce: true, steps: 20);
        foreach (int colliders in new[] { 2000, 10000 })
        {
            foreach (bool clumped in new[] { false, true })
            {
                string name = $"collision.n{colliders}.{(clumped ? "clumped" : "spread")}";
                // The same steps on both sides, so the contact counts at the end cross-check the grid.
                int steps = colliders > 5000 ? 20 : 100;
                Figures grid = Measure(colliders, clumped, bruteForce: false, steps);
                Figures brute = Measure(colliders, clumped, bruteForce: true, steps);
                // Exact comparison of the doubles is sound here: both are a whole hit count
                // divided by the same number of queries, so equal counts give equal quotients. A
                // mismatch throws before this case prints anything.
                if (grid.contacts != brute.contacts || grid.hitsPerQuery != brute.hitsPerQuery)
                {
                    throw new InvalidOperationException(
                        $"{name}: the grid found {grid.contacts} contacts and {grid.hitsPerQuery} hits a query, all pairs {brute.contacts} and {brute.hitsPerQuery}.");
                }
                Report.Line(name + ".grid.step", grid.stepMs, "ms/step");
                Report.Line(name + ".grid.queries", grid.queryMs, "ms/step");
                Report.Line(name + ".brute.step", brute.stepMs, "ms/step");
                Report.Line(name + ".brute.queries", brute.queryMs, "ms/step");
                Report.Line(name + ".grid.cpu_step", grid.cpuStepMs, "ms/step");
                Report.Line(name + ".grid.cpu_queries", grid.cpuQueryMs, "ms/step");
                Report.Line(name + ".brute.cpu_step", brute.cpuStepMs, "ms/step");
                Report.Line(name + ".brute.cpu_queries", brute.cpuQueryMs, "ms/step");
                // The speedups divide brute force by grid, so above 1 the grid is faster. They use
                // the thread's CPU time, which waiting for a busy machine disturbs less than wall
                // time; wall_total_ratio gives the wall-clock counterpart.
                Report.Line(name + ".speedup.step", brute.cpuStepMs / grid.cpuStepMs, "x");
                Report.Line(name + ".speedup.queries", brute.cpuQueryMs / grid.cpuQueryMs, "x");
                Report.Line(name + ".total_ratio", (brute.cpuStepMs + brute.cpuQueryMs) / (grid.cpuStepMs + grid.cpuQueryMs), "x");
                Report.Line(name + ".wall_total_ratio", (brute.stepMs + brute.queryMs) / (grid.stepMs + grid.queryMs), "x");
                Report.Line(name + ".grid.contacts", grid.contacts, "pairs");
                Report.Line(name + ".brute.contacts", brute.contacts, "pairs");
                Report.Line(name + ".grid.hits_per_query", grid.hitsPerQuery, "colliders");
                Report.Line(name + ".grid.step_allocated", grid.allocatedBytesPerStep, "bytes/step");
            }
        }
    }

    /// <summary>
    /// Times are medians over the timed steps, and a query time covers all 200 queries of a step,
    /// not one. The contacts are those standing after the last step, while hits and bytes are
    /// means.
    /// </summary>
    private readonly record struct Figures(
        double stepMs, double queryMs, double cpuStepMs, double cpuQueryMs, int contacts, double hitsPerQuery, double allocatedBytesPerStep);

    private static Figures Measure(int colliders, bool clumped, bool bruteForce, int steps)
    {
        using var runtime = new GameRuntime(seed: 1);
        // Chosen before any body exists, so the whole run, warm-up included, goes through one
        // path.
        runtime.physicsWorld.bruteForce = bruteForce;
        var bodies = new List<Rigidbody2D>(colliders);
        for (int i = 0; i < colliders; i++) bodies.Add(Spawn(i, colliders, clumped));

        var queries = new (Vector2 center, float radius)[QueriesPerStep];
        var results = new List<Collider2D>();
        var stepSamples = new List<double>();
        var querySamples = new List<double>();
        var cpuStepSamples = new List<double>();
        var cpuQuerySamples = new List<double>();
        long hits = 0;
        long allocated = 0;
        // These first steps run in full but leave no time or allocation samples, so that start-up
        // costs stay out of the medians.
        const int warmUp = 10;
        for (int s = 0; s < warmUp + steps; s++)
        {
            for (int q = 0; q < QueriesPerStep; q++)
            {
                // Queries come from the game's searches: most near the tower, where the enemies are.
                float reach = q % 2 == 0 ? Clump : Field;
                queries[q] = (new Vector2(Random.Range(-reach, reach), Random.Range(-reach, reach)), Random.Range(0.5f, 5f));
            }
            // The counters are read in nested order, with the wall clock innermost, so reading the
            // others is not charged to the step's wall time. Only bytes allocated on this thread
            // are counted.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            double cpuStart = ThreadCpuClock.Milliseconds();
            long start = Stopwatch.GetTimestamp();
            runtime.physicsWorld.Step(0.02f);
            long afterStep = Stopwatch.GetTimestamp();
            double cpuAfterStep = ThreadCpuClock.Milliseconds();
            long bytesAfterStep = GC.GetAllocatedBytesForCurrentThread();
            foreach ((Vector2 center, float radius) in queries)
            {
                runtime.physicsWorld.queries.OverlapCircle(center, radius, Physics2D.AllLayers, results);
                hits += results.Count;
            }
            long end = Stopwatch.GetTimestamp();
            double cpuEnd = ThreadCpuClock.Milliseconds();
            if (s >= warmUp)
            {
                cpuStepSamples.Add(cpuAfterStep - cpuStart);
                cpuQuerySamples.Add(cpuEnd - cpuAfterStep);
                stepSamples.Add(Stopwatch.GetElapsedTime(start, afterStep).TotalMilliseconds);
                querySamples.Add(Stopwatch.GetElapsedTime(afterStep, end).TotalMilliseconds);
                allocated += bytesAfterStep - bytesBefore;
            }
            // Runs after the last clock reading, so steering the bodies for the next step costs
            // the figures nothing.
            Bounce(bodies, colliders, clumped);
        }
        // Hits were summed over warm-up steps too, so they are divided by all queries: (10 + 100)
        // * 200 = 22,000 for 2,000 colliders. Allocations were summed over timed steps only and
        // are divided by those.
        return new Figures(Median(stepSamples), Median(querySamples), Median(cpuStepSamples), Median(cpuQuerySamples), runtime.physicsWorld.contactCount,
            hits / (double)((warmUp + steps) * QueriesPerStep), allocated / (double)steps);
    }

    /// <summary>
    /// Must keep the same 0.6 bound as the first branch of Spawn, or other kinds would be clumped.
    /// With 2,000 colliders, indexes 0 to 1199 are enemies.
    /// </summary>
    private static bool IsEnemy(int index, int colliders) => index / (float)colliders < 0.6f;

    private static float Reach(int index, int colliders, bool clumped) => clumped && IsEnemy(index, colliders) ? Clump : Field;

    /// <summary>A late-run mix: 60% enemies, 30% bullets, 7% areas, 3% turning blades.</summary>
    private static Rigidbody2D Spawn(int index, int colliders, bool clumped)
    {
        float share = index / (float)colliders;
        float reach = Reach(index, colliders, clumped);
        var go = new GameObject($"c{index}");
        go.transform.position = new Vector3(Random.Range(-reach, reach), Random.Range(-reach, reach));
        var body = go.AddComponent<Rigidbody2D>();
        float angle = Random.Range(0f, 2f * MathF.PI);
        float speed;
        if (share < 0.6f)
        {
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.6f);
            speed = Random.Range(0.5f, 2f);
        }
        else if (share < 0.9f)
        {
            var bullet = go.AddComponent<CircleCollider2D>();
            bullet.radius = 0.15f;
            bullet.isTrigger = true;
            speed = Random.Range(5f, 8f);
        }
        else if (share < 0.97f)
        {
            var area = go.AddComponent<CircleCollider2D>();
            area.radius = Random.Range(1f, 3f);
            area.isTrigger = true;
            speed = 0.2f;
        }
        else
        {
            var blade = go.AddComponent<BoxCollider2D>();
            blade.size = new Vector2(1.5f, 0.3f);
            blade.isTrigger = true;
            body.angularVelocity = 360f;
            speed = 3f;
        }
        // The direction has length 1, so the speed drawn above is the body's real speed whatever
        // the angle.
        body.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        return body;
    }

    /// <summary>
    /// Points the velocity back inward instead of negating it: a body at x = 25.1 with v.x = 6 gets
    /// -6, and keeps -6 if it is still outside after the next step, where plain negation would send
    /// it out again. Positions are not clamped, so bodies overshoot the edge slightly.
    /// </summary>
    private static void Bounce(List<Rigidbody2D> bodies, int colliders, bool clumped)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D body = bodies[i];
            float reach = Reach(i, colliders, clumped);
            Vector2 p = body.position, v = body.velocity;
            if (MathF.Abs(p.x) > reach) v.x = -MathF.Sign(p.x) * MathF.Abs(v.x);
            if (MathF.Abs(p.y) > reach) v.y = -MathF.Sign(p.y) * MathF.Abs(v.y);
            body.velocity = v;
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one sample. An even count gives the
    /// upper middle value, not an average: of 20 samples, the 11th smallest.
    /// </summary>
    private static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
