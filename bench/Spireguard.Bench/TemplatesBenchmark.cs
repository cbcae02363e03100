/*
 * Times copying a two-object template in batches of 1,000 in three ways: each copy destroyed at
 * once, the whole batch destroyed together, and copies never destroyed. The first two end with a
 * runtime step inside the timed action, so the sweep is part of their cost.
 */
namespace Spireguard.Bench;

/// <summary>Copies of a bullet-like template per second, with and without destruction sweeps.</summary>
public sealed class TemplatesBenchmark : IBenchmark
{
    public string Description => "Instantiate and destroy a small template hierarchy";

    public void Run(string[] args)
    {
        using var runtime = new GameRuntime(seed: 1);
        GameObject template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<Payload>();
        GameObject child = template.CreateChild("Trail");
        // The child points at the root's component, so the template holds a reference across its
        // own hierarchy.
        child.AddComponent<Payload>().link = template.GetComponent<Payload>();

        const int batch = 1000;
        double ms = Report.MedianMilliseconds(() =>
        {
            for (int i = 0; i < batch; i++)
            {
                GameObject copy = SceneObject.Instantiate(template, new Vector3(i, 0f));
                SceneObject.Destroy(copy);
            }
            runtime.Step(1f / 60f);
        });
        // The median is for a whole batch: 3 ms over 1,000 copies is 3 us each.
        Report.Line("templates.instantiate_destroy", ms * 1000.0 / batch, "us/copy");

        // Holds the full batch alive before destroying it, unlike the loop above; the result is
        // printed as batch_with_sweep.
        double instantiateOnly = Report.MedianMilliseconds(() =>
        {
            var copies = new List<GameObject>(batch);
            for (int i = 0; i < batch; i++) copies.Add(SceneObject.Instantiate(template, new Vector3(i, 0f)));
            foreach (GameObject copy in copies) SceneObject.Destroy(copy);
            runtime.Step(1f / 60f);
        });
        // Only instantiation is timed here, and the result is printed as instantiate_only. Nothing
        // is destroyed, so the warm-up and three rounds leave 4,000 copies in the runtime until it
        // is disposed.
        double stepOnly = Report.MedianMilliseconds(() =>
        {
            for (int i = 0; i < batch; i++) SceneObject.Instantiate(template, new Vector3(i, 0f));
        }, rounds: 3);
        Report.Line("templates.instantiate_only", stepOnly * 1000.0 / batch, "us/copy");
        Report.Line("templates.batch_with_sweep", instantiateOnly * 1000.0 / batch, "us/copy");
    }

    /// <summary>
    /// Mixes plain values, a component reference, a list and a string, so a copy involves more than
    /// one kind of field.
    /// </summary>
    private sealed class Payload : Behaviour
    {
        public float damage = 1f;
        public float speed = 5f;
        public Vector3 direction = Vector3.right;
        public Payload? link;
        public List<float> numbers = new() { 1f, 2f, 3f };
        public string label = "bullet";
    }
}
