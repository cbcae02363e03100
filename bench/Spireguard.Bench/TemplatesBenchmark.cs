/*
 * Times three ways of copying a small two-object template within one runtime, then repeats the
 * batch with a pooled component type. Each timing is the median of several rounds after an untimed
 * one, divided by the batch size to give microseconds per copy. The pooled part also measures the
 * bytes allocated by one further round.
 */
namespace Spireguard.Bench;

/// <summary>
/// Copies of a bullet-like template per second, with and without destruction sweeps, and the same
/// template's copies taken again from its pool (each batch destroyed and swept, then taken again).
/// </summary>
public sealed class TemplatesBenchmark : IBenchmark
{
    public string Description => "Instantiate and destroy a small template hierarchy";

    private const int Batch = 1000;

    public void Run(string[] args)
    {
        using var runtime = new GameRuntime(seed: 1);
        GameObject template = MakeTemplate<Payload>();
        const int batch = Batch;
        // Each copy is destroyed straight after it is made, and the single step at the end of the
        // batch is timed along with them.
        double ms = Report.MedianMilliseconds(() =>
        {
            for (int i = 0; i < batch; i++)
            {
                GameObject copy = SceneObject.Instantiate(template, new Vector3(i, 0f));
                SceneObject.Destroy(copy);
            }
            runtime.Step(1f / 60f);
        });
        Report.Line("templates.instantiate_destroy", ms * 1000.0 / batch, "us/copy");

        // Here the whole batch is alive at once before any copy is destroyed, unlike the timing
        // above.
        double instantiateOnly = Report.MedianMilliseconds(() =>
        {
            var copies = new List<GameObject>(batch);
            for (int i = 0; i < batch; i++) copies.Add(SceneObject.Instantiate(template, new Vector3(i, 0f)));
            foreach (GameObject copy in copies) SceneObject.Destroy(copy);
            runtime.Step(1f / 60f);
        });
        // Times bare Instantiate calls. The copies are never destroyed, so the warm-up and three
        // rounds leave 4,000 behind; running this after the two timings above keeps them out of
        // those steps.
        double stepOnly = Report.MedianMilliseconds(() =>
        {
            for (int i = 0; i < batch; i++) SceneObject.Instantiate(template, new Vector3(i, 0f));
        }, rounds: 3);
        // The labels follow what was timed, not the variable names: stepOnly holds the bare
        // copying, instantiateOnly the batch with destruction and a step.
        Report.Line("templates.instantiate_only", stepOnly * 1000.0 / batch, "us/copy");
        Report.Line("templates.batch_with_sweep", instantiateOnly * 1000.0 / batch, "us/copy");
        RunPooled(runtime);
    }

    private static void RunPooled(GameRuntime runtime)
    {
        GameObject template = MakeTemplate<PooledPayload>();
        var copies = new List<GameObject>(Batch);
        void Round()
        {
            for (int i = 0; i < Batch; i++) copies.Add(SceneObject.Instantiate(template, new Vector3(i, 0f)));
            foreach (GameObject copy in copies) SceneObject.Destroy(copy);
            // Clearing keeps the list's capacity, so later rounds do not allocate for it.
            copies.Clear();
            runtime.Step(1f / 60f);
        }
        double ms = Report.MedianMilliseconds(Round);
        // Round has already run eight times by now, so this measures a repeat batch rather than
        // the first fill.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Report.Line("templates.pooled_batch_with_sweep", ms * 1000.0 / Batch, "us/copy");
        Report.Line("templates.pooled_bytes", bytes / (double)Batch, "bytes/copy");
    }

    private static GameObject MakeTemplate<T>() where T : Payload, new()
    {
        GameObject template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<T>();
        GameObject child = template.CreateChild("Trail");
        // The child's link points at the root's component, so the template holds a reference
        // within its own hierarchy.
        child.AddComponent<T>().link = template.GetComponent<T>();
        return template;
    }

    /// <summary>
    /// Adds no fields to Payload, so the pooled and plain templates carry the same data and differ
    /// only in this attribute.
    /// </summary>
    [PooledCopies(Batch)]
    private sealed class PooledPayload : Payload;

    private class Payload : Behaviour
    {
        public float damage = 1f;
        public float speed = 5f;
        public Vector3 direction = Vector3.right;
        public Payload? link;
        public List<float> numbers = new() { 1f, 2f, 3f };
        public string label = "bullet";
    }
}
