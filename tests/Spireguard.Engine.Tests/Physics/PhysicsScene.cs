/*
 * Builds colliders, bodies and journalling probes in one call each, so that a test can set up a
 * scene and compare what happened as a list of strings. Box and Circle create the object; Probe
 * and Body then attach to the object of whatever component they are given. Probes that share one
 * list record their hooks in call order. A GameRuntime has to exist before frames are stepped or
 * stamped.
 */
namespace Spireguard.Engine.Tests.Physics;

/// <summary>Builders for small collision scenes: one object per collider, placed and sized in world units.</summary>
internal static class PhysicsScene
{
    public static BoxCollider2D Box(string name, float x, float y, float width, float height, bool trigger = false, float rotation = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y);
        go.transform.rotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, height);
        box.isTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(string name, float x, float y, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        return circle;
    }

    /// <summary>
    /// The label is read from the object's name here, so a later rename does not change the lines
    /// this probe writes about itself, while the other collider's name is read at the time of each
    /// contact.
    /// </summary>
    public static ContactProbe Probe(Component on, List<string> journal)
    {
        var probe = on.gameObject.AddComponent<ContactProbe>();
        probe.journal = journal;
        probe.label = on.name;
        return probe;
    }

    public static Rigidbody2D Body(Component on, float vx, float vy)
    {
        var body = on.gameObject.AddComponent<Rigidbody2D>();
        body.velocity = new Vector2(vx, vy);
        return body;
    }

    /// <summary>Names of the colliders a circle query finds, in the order returned.</summary>
    public static string[] Found(float x, float y, float radius, int layerMask = Physics2D.AllLayers) =>
        Physics2D.OverlapCircleAll(new Vector2(x, y), radius, layerMask).Select(c => c.name).ToArray();

    /// <summary>One frame of exactly one physics step.</summary>
    public static void OneStep(this GameRuntime runtime) => runtime.Step(0.02f);
}

/// <summary>Writes "label enter other", "label exit other" and lifecycle lines into a shared journal.</summary>
public sealed class ContactProbe : Behaviour
{
    /// <summary>
    /// Starts as a private list; Probe replaces it with the caller's, which is what lets several
    /// probes write one sequence.
    /// </summary>
    public List<string> journal = new();
    public string label = "";
    public bool withFrame;
    public Action<Collider2D>? onEnter;
    public Action<Collider2D>? onExit;
    public Action? onUpdate;
    public Action? onFixedUpdate;

    /// <summary>
    /// The current runtime is touched only when withFrame is set, so unstamped probes don't depend
    /// on it.
    /// </summary>
    private string Stamp => withFrame ? $" @{GameRuntime.Current!.FrameCount}" : "";

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // The line is added before the callback runs, so whatever the callback journals or causes
        // comes after the contact that triggered it.
        journal.Add($"{label} enter {other.name}{Stamp}");
        onEnter?.Invoke(other);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        journal.Add($"{label} exit {other.name}{Stamp}");
        onExit?.Invoke(other);
    }

    public override void Update() => onUpdate?.Invoke();

    public override void FixedUpdate() => onFixedUpdate?.Invoke();


    public override void OnDestroy() => journal.Add($"{label} destroyed");
}
