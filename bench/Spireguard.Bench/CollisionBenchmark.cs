using System.Diagnostics;

namespace Spireguard.Bench;

/// <summary>
/// One physics step of 2,000 moving colliders (enemies, bullets, areas, turning blades) plus 200
/// circle queries, through the spatial hash and through an all-pairs scan of the same scene.
/// </summary>
public sealed class CollisionBenchmark : IBenchmark
{
    private const int Colliders = 2000;
    private const int QueriesPerStep = 200;
    private const float Field = 25f;

    public string Description => "2,000 moving colliders and 200 circle queries a step: spatial hash against brute force";

    public void Run(string[] args)
    {
        // A first pass lets the JIT settle both paths so the timed passes run optimised code.
        Measure(bruteForce: false, steps: 200);
        Measure(bruteForce: true, steps: 20);
        Figures grid = Measure(bruteForce: false, steps: 150);
        Figures brute = Measure(bruteForce: true, steps: 150);
        Report.Line("collision.colliders", Colliders, "colliders");
        Report.Line("collision.queries_per_step", QueriesPerStep, "queries");
        Report.Line("collision.grid.step", grid.stepMs, "ms/step");
        Report.Line("collision.grid.queries", grid.queryMs, "ms/step");
        Report.Line("collision.grid.total", grid.stepMs + grid.queryMs, "ms/step");
        Report.Line("collision.brute.step", brute.stepMs, "ms/step");
        Report.Line("collision.brute.queries", brute.queryMs, "ms/step");
        Report.Line("collision.brute.total", brute.stepMs + brute.queryMs, "ms/step");
        Report.Line("collision.speedup.step", brute.stepMs / grid.stepMs, "x");
        Report.Line("collision.speedup.queries", brute.queryMs / grid.queryMs, "x");
        Report.Line("collision.speedup.total", (brute.stepMs + brute.queryMs) / (grid.stepMs + grid.queryMs), "x");
        Report.Line("collision.grid.contacts", grid.contacts, "pairs");
        Report.Line("collision.brute.contacts", brute.contacts, "pairs");
        Report.Line("collision.grid.hits_per_query", grid.hitsPerQuery, "colliders");
        Report.Line("collision.grid.step_allocated", grid.allocatedBytesPerStep, "bytes/step");
    }

    private readonly record struct Figures(double stepMs, double queryMs, int contacts, double hitsPerQuery, double allocatedBytesPerStep);

    private static Figures Measure(bool bruteForce, int steps)
    {
        using var runtime = new GameRuntime(seed: 1);
        runtime.physicsWorld.bruteForce = bruteForce;
        var bodies = new List<Rigidbody2D>(Colliders);
        for (int i = 0; i < Colliders; i++) bodies.Add(Spawn(i));

        var queries = new (Vector2 center, float radius)[QueriesPerStep];
        var stepSamples = new List<double>();
        var querySamples = new List<double>();
        long hits = 0;
        long allocated = 0;
        const int warmUp = 10;
        for (int s = 0; s < warmUp + steps; s++)
        {
            for (int q = 0; q < QueriesPerStep; q++)
            {
                queries[q] = (new Vector2(Random.Range(-Field, Field), Random.Range(-Field, Field)), Random.Range(0.5f, 5f));
            }
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            runtime.physicsWorld.Step(0.02f);
            long afterStep = Stopwatch.GetTimestamp();
            long bytesAfterStep = GC.GetAllocatedBytesForCurrentThread();
            foreach ((Vector2 center, float radius) in queries) hits += Physics2D.OverlapCircleAll(center, radius).Length;
            long end = Stopwatch.GetTimestamp();
            if (s >= warmUp)
            {
                stepSamples.Add(Stopwatch.GetElapsedTime(start, afterStep).TotalMilliseconds);
                querySamples.Add(Stopwatch.GetElapsedTime(afterStep, end).TotalMilliseconds);
                allocated += bytesAfterStep - bytesBefore;
            }
            Bounce(bodies);
        }
        return new Figures(Median(stepSamples), Median(querySamples), runtime.physicsWorld.contactCount,
            hits / (double)((warmUp + steps) * QueriesPerStep), allocated / (double)steps);
    }

    /// <summary>A late-run mix: 60% enemies, 30% bullets, 7% areas, 3% turning blades.</summary>
    private static Rigidbody2D Spawn(int index)
    {
        float share = index / (float)Colliders;
        var go = new GameObject($"c{index}");
        go.transform.position = new Vector3(Random.Range(-Field, Field), Random.Range(-Field, Field));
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
        body.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        return body;
    }

    private static void Bounce(List<Rigidbody2D> bodies)
    {
        foreach (Rigidbody2D body in bodies)
        {
            Vector2 p = body.position, v = body.velocity;
            if (MathF.Abs(p.x) > Field) v.x = -MathF.Sign(p.x) * MathF.Abs(v.x);
            if (MathF.Abs(p.y) > Field) v.y = -MathF.Sign(p.y) * MathF.Abs(v.y);
            body.velocity = v;
        }
    }

    private static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
