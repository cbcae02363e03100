/*
 * Checks what SceneObject.Instantiate copies, redirects to the copy, shares with the template or
 * leaves behind. MakeTemplate builds a root and a child whose Payload components point at each
 * other, at parts of the tree and at an object outside it; the tests copy that tree and compare
 * both sides. Payload.Awake notes the damage it finds, which tells whether Awake ran and whether
 * the fields were filled in before it.
 */
namespace Spireguard.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// A plain object inside a list: the copy gets an Entry of its own, with weight carried over
    /// and target pointing into the copied tree.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public GameObject? target;
        public float weight;
    }

    public sealed class Payload : Behaviour
    {
        public float damage = 1f;
        public Payload? partner;
        public GameObject? outside;
        public List<Transform> points = new();
        public Transform[] pointArray = [];
        public List<Entry> entries = new();
        public ComponentEvent onFire = new();
        public int fired;
        /// <summary>
        /// Stays -1 until Awake runs, then holds damage cut to a whole number, so 3f gives 3.
        /// </summary>
        public int awakeSawDamage = -1;
        /// <summary>
        /// Private and unmarked, so its value is not copied: the template sets 99, yet a copy
        /// starts from the initialiser's 7.
        /// </summary>
        private int _runtimeOnly = 7;

        public int RuntimeOnly => _runtimeOnly;

        public void SetRuntimeOnly(int value) => _runtimeOnly = value;

        public void Fire() => fired++;

        public override void Awake() => awakeSawDamage = (int)damage;
    }

    /// <summary>
    /// The two payloads refer to each other, so copying has to cope with a cycle. The list mixes a
    /// transform inside the tree with one outside, to show that each element is judged on its own.
    /// </summary>
    private static GameObject MakeTemplate(GameObject outside)
    {
        GameObject template = GameObject.CreateTemplate("Bullet");
        Payload root = template.AddComponent<Payload>();
        GameObject child = template.CreateChild("Trail");
        Payload childPayload = child.AddComponent<Payload>();
        root.partner = childPayload;
        childPayload.partner = root;
        root.outside = outside;
        root.points.Add(child.transform);
        root.points.Add(outside.transform);
        root.pointArray = [child.transform];
        root.entries.Add(new Entry { target = child, weight = 2f });
        // The target reaches the lambda as p instead of being captured, which lets the copied
        // event pass the copy's own child.
        root.onFire.AddPersistentCall(childPayload, p => p.Fire());
        root.damage = 3f;
        root.SetRuntimeOnly(99);
        return template;
    }

    [Fact]
    public void Copy_remaps_internal_references_lists_and_wired_events_and_keeps_outside_ones()
    {
        using var rt = new GameRuntime();
        var outside = new GameObject("Tower");
        GameObject template = MakeTemplate(outside);

        GameObject copy = SceneObject.Instantiate(template, new Vector3(2f, 3f), 90f);
        Payload root = copy.GetComponent<Payload>()!;
        Payload child = copy.transform.Find("Trail")!.GetComponent<Payload>()!;
        Payload templateRoot = template.GetComponent<Payload>()!;

        Assert.NotSame(templateRoot, root);
        Assert.Same(child, root.partner);
        Assert.Same(root, child.partner);
        Assert.Same(outside, root.outside);
        // The first point moved to the copied child, the second stayed on the tower, and the order
        // held.
        Assert.Equal([child.transform, outside.transform], root.points);
        Assert.NotSame(templateRoot.points, root.points);
        Assert.Same(child.transform, root.pointArray[0]);
        Assert.NotSame(templateRoot.entries[0], root.entries[0]);
        Assert.Same(child.gameObject, root.entries[0].target);
        Assert.Equal(2f, root.entries[0].weight);
        Assert.Equal(7, root.RuntimeOnly);
        // Awake saw the template's 3 and not the class default of 1, so the fields were copied
        // before it ran.
        Assert.Equal(3, root.awakeSawDamage);
        Assert.Equal(new Vector3(2f, 3f), copy.transform.position);
        Assert.Equal(90f, copy.transform.rotation);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);

        // The wired call must count on the copied child, leaving the template's child at 0.
        root.onFire.Invoke();
        Assert.Equal(1, child.fired);
        Assert.Equal(0, templateRoot.partner!.fired);
    }

    [Fact]
    public void Runtime_listeners_are_not_copied_and_templates_never_run()
    {
        using var rt = new GameRuntime();
        GameObject template = MakeTemplate(new GameObject("Tower"));
        int listenerCalls = 0;
        template.GetComponent<Payload>()!.onFire.AddListener(() => listenerCalls++);
        Assert.Equal(-1, template.GetComponent<Payload>()!.awakeSawDamage);
        // The template holds two Payloads, yet a scene search finds neither.
        Assert.Null(SceneObject.FindObjectOfType<Payload>());

        GameObject copy = SceneObject.Instantiate(template);
        copy.GetComponent<Payload>()!.onFire.Invoke();
        Assert.Equal(0, listenerCalls);
        // The count is 0 although MakeTemplate wired a persistent call, so listenerCount leaves
        // such calls out.
        Assert.Equal(0, copy.GetComponent<Payload>()!.onFire.listenerCount);
    }

    [Fact]
    public void Changing_the_template_changes_later_copies_only()
    {
        using var rt = new GameRuntime();
        GameObject template = MakeTemplate(new GameObject("Tower"));
        GameObject before = SceneObject.Instantiate(template);
        template.GetComponent<Payload>()!.damage = 10f;
        GameObject after = SceneObject.Instantiate(template);
        Assert.Equal(3f, before.GetComponent<Payload>()!.damage);
        Assert.Equal(10f, after.GetComponent<Payload>()!.damage);
    }

    [Fact]
    public void Instantiating_a_component_returns_its_copy_under_the_given_parent()
    {
        using var rt = new GameRuntime();
        GameObject template = MakeTemplate(new GameObject("Tower"));
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(10f, 0f);
        // The position is in world space: (11, 1) under a holder at (10, 0) becomes the local
        // position (1, 1). Passing a component copies its whole object and returns the matching
        // component of the copy.
        Payload copy = SceneObject.Instantiate(template.GetComponent<Payload>()!, new Vector3(11f, 1f), 0f, holder.transform);
        Assert.Same(holder.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1f, 1f), copy.transform.localPosition);
        Assert.Equal(new Vector3(11f, 1f), copy.transform.position);
    }

    [Fact]
    public void Inactive_template_child_stays_inactive_in_the_copy_until_activated()
    {
        using var rt = new GameRuntime();
        GameObject template = GameObject.CreateTemplate("Enemy");
        GameObject orb = template.CreateChild("Orb");
        orb.AddComponent<Payload>();
        orb.SetActive(false);
        GameObject copy = SceneObject.Instantiate(template);
        Payload copyOrb = copy.transform.Find("Orb")!.GetComponent<Payload>()!;
        Assert.Equal(-1, copyOrb.awakeSawDamage);
        copyOrb.gameObject.SetActive(true);
        // Activation runs the delayed Awake, which finds the default damage of 1 because this
        // template never changed it.
        Assert.Equal(1, copyOrb.awakeSawDamage);
    }
}
