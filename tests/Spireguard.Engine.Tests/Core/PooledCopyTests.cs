/*
 * Exercises the reuse of copies by Instantiate and Destroy for templates that carry a pooled
 * component. The usual path is to take a copy, change it, destroy it, step a frame so that the
 * sweep returns it to the pool, and instantiate again; getting the same reference back proves the
 * reuse. Shot gathers the kinds of state a reset must restore: plain values, references, public
 * and private lists, a delegate and running coroutines. LateKiller times a destroy inside the
 * frame, and Unresettable stands for a type the pool must refuse.
 */
using System.Collections;

namespace Spireguard.Engine.Tests.Core;

/// <summary>
/// Copies of a pooled template: a destroyed copy comes back from its pool as a fresh copy would be,
/// and nothing of its earlier life (the runtime's lists, delayed destroys, coroutines) reaches it.
/// </summary>
public class PooledCopyTests
{
    /// <summary>
    /// The 2 is how many returned copies the pool keeps; the test that destroys four copies depends
    /// on it.
    /// </summary>
    [PooledCopies(2)]
    private sealed class Shot : Behaviour
    {
        public float damage = 1f;
        public Shot? partner;
        public List<GameObject> struck = new();
        public int updates;
        public int coroutineSteps;
        /// <summary>
        /// Doubles as a check on the reset: entries left from an earlier life would stand before
        /// the new Awake.
        /// </summary>
        public readonly List<string> journal = new();
        /// <summary>
        /// Readonly in C#, yet the pool replaces it: after a copy's first return the field reads
        /// null, and the copy has a list again once it is taken. That is why seen is declared
        /// nullable.
        /// </summary>
        private readonly List<GameObject> _seen = new();
        private int _hits;
        private Action? _onHit;

        public int hits => _hits;

        public bool hasHandler => _onHit is not null;

        public IReadOnlyList<GameObject>? seen => _seen;

        public void Hit(GameObject what)
        {
            _hits++;
            _seen.Add(what);
            struck.Add(what);
            _onHit?.Invoke();
        }

        public override void Awake()
        {
            journal.Add("Awake");
            // Awake runs again in each life, so _onHit must be emptied in between. A handler left
            // over would make one Hit add 2 to damage instead of 1.
            _onHit += () => damage += 1f;
        }

        public override void OnEnable() => journal.Add("OnEnable");

        public override void Start() => journal.Add("Start");

        public override void Update() => updates++;

        public override void OnDestroy() => journal.Add("OnDestroy");

        /// <summary>
        /// Has no end of its own, so a coroutine that outlived its copy would go on raising
        /// coroutineSteps in the next life.
        /// </summary>
        public IEnumerator CountFrames()
        {
            while (true)
            {
                coroutineSteps++;
                yield return null;
            }
        }
    }

    /// <summary>Destroys its target in LateUpdate, after the frame's coroutines ran and before the sweep.</summary>
    private sealed class LateKiller : Behaviour
    {
        public GameObject? target;

        public override void LateUpdate()
        {
            if (target is not null) Destroy(target);
            // Forgotten after one use; otherwise the next frame would destroy the same object
            // again, by then perhaps taken from the pool for a new life.
            target = null;
        }
    }

    private sealed class Unresettable : Behaviour
    {
        private readonly Action _cached;

        /// <summary>
        /// Filled by the constructor, so a new instance already holds a delegate. Shot._onHit
        /// differs: it is null in a new instance and filled by Awake.
        /// </summary>
        public Unresettable() => _cached = () => { };

        public Action cached => _cached;
    }

    /// <summary>
    /// Damage 3 differs from the class default of 1, and the tag is set too, so a reset to bare
    /// defaults would not pass for a reset to the template. The partner link has to lead to the
    /// copy's own child.
    /// </summary>
    private static GameObject MakeTemplate()
    {
        GameObject template = GameObject.CreateTemplate("Shot");
        Shot root = template.AddComponent<Shot>();
        Shot child = template.CreateChild("Spark").AddComponent<Shot>();
        root.partner = child;
        root.damage = 3f;
        template.tag = "Bullet";
        return template;
    }

    /// <summary>
    /// Each frame lasts 1/60 s, so the 90 frames of a later test cover 1.5 s of game time.
    /// </summary>
    private static void Step(GameRuntime rt, int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(1f / 60f);
    }

    [Fact]
    public void A_destroyed_copy_comes_back_with_every_field_and_hook_as_a_fresh_copy()
    {
        using var rt = new GameRuntime(3);
        var outside = new GameObject("Enemy");
        GameObject template = MakeTemplate();
        GameObject first = SceneObject.Instantiate(template, new Vector3(1f, 2f), 30f);
        Shot shot = first.GetComponent<Shot>()!;
        Step(rt);
        shot.Hit(outside);
        shot.damage = 40f;
        first.name = "renamed";
        first.tag = "Other";
        first.transform.localScale = new Vector3(2f, 2f, 1f);
        first.transform.GetChild(0).localPosition = new Vector3(5f, 0f);
        SceneObject.Destroy(first);
        // The sweep at the end of this frame returns the copy to the pool; before it, Instantiate
        // could not hand the same object out again.
        Step(rt);

        Assert.Null(shot.seen);
        Assert.Null(shot.struck);
        // No rotation is given, so the 30 degrees of the first life must be gone.
        GameObject again = SceneObject.Instantiate(template, new Vector3(-1f, 0f));
        Step(rt);

        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(("Shot", "Bullet"), (again.name, again.tag));
        Assert.Equal(new Vector3(-1f, 0f), again.transform.position);
        Assert.Equal(0f, again.transform.rotation);
        Assert.Equal(Vector3.one, again.transform.localScale);
        Assert.Equal(Vector3.zero, again.transform.GetChild(0).localPosition);
        // Back from 40 to the template's 3, not to the class default of 1.
        Assert.Equal(3f, shot.damage);
        Assert.Equal(0, shot.hits);
        Assert.Empty(shot.seen!);
        Assert.Empty(shot.struck!);
        // The refilled list must belong to the copy; sharing the template's would let one Hit leak
        // into later copies.
        Assert.NotSame(template.GetComponent<Shot>()!.struck, shot.struck);
        Assert.Same(again.transform.GetChild(0).GetComponent<Shot>(), shot.partner);
        Assert.True(shot.hasHandler);
        Assert.Equal(["Awake", "OnEnable", "Start"], shot.journal);
        shot.Hit(outside);
        // The template's 3 plus 1 from the single handler; two handlers would give 5.
        Assert.Equal(4f, shot.damage);

        // a second return: the lists the first reset made are emptied and filled again in place
        List<GameObject> struck = shot.struck!;
        SceneObject.Destroy(again);
        Step(rt);
        Assert.Empty(struck);
        Assert.Same(first, SceneObject.Instantiate(template));
        Assert.Same(struck, shot.struck);
        Assert.Empty(shot.struck!);
        Assert.Empty(shot.seen!);
        Assert.Equal((3f, 0), (shot.damage, shot.hits));
    }

    [Fact]
    public void A_collider_is_skipped_from_its_destroy_and_found_again_once_its_copy_is_taken_again()
    {
        using var rt = new GameRuntime(3);
        GameObject template = MakeTemplate();
        template.AddComponent<CircleCollider2D>().radius = 0.5f;
        // Probes a small circle around the spot where both copies are placed, so a hit means that
        // the collider is live in physics queries.
        Collider2D? At() => Physics2D.OverlapCircle(new Vector2(4f, 0f), 0.1f);
        GameObject first = SceneObject.Instantiate(template, new Vector3(4f, 0f));
        Step(rt);
        Assert.Same(first, At()?.gameObject);

        SceneObject.Destroy(first);
        // Asked before any Step: the destroyed collider is passed over although the sweep has not
        // run.
        Assert.Null(At());
        Step(rt);
        GameObject again = SceneObject.Instantiate(template, new Vector3(4f, 0f));

        Assert.Same(first, again);
        // Found straight after Instantiate, again without waiting for a Step.
        Assert.Same(again, At()?.gameObject);
        Step(rt);
        Assert.Same(again, At()?.gameObject);
    }

    [Fact]
    public void What_held_the_earlier_life_never_reaches_the_next_one()
    {
        using var rt = new GameRuntime(3);
        GameObject template = MakeTemplate();
        LateKiller killer = new GameObject("Killer").AddComponent<LateKiller>();
        GameObject first = SceneObject.Instantiate(template);
        Shot shot = first.GetComponent<Shot>()!;
        Step(rt);
        shot.StartCoroutine(shot.CountFrames());
        // Due after 1 s, but the killer destroys the copy in the third frame from here, so this
        // order is still pending when the next life begins.
        SceneObject.Destroy(first, 1f);
        Step(rt, 2);
        // destroyed after this frame's coroutines: its coroutine is still listed as running when it is taken again
        killer.target = first;
        Step(rt);
        GameObject again = SceneObject.Instantiate(template);
        Assert.Same(first, again);
        // Zeroed after the copy is taken again, so steps counted from here on could come only from
        // the old coroutine.
        shot.coroutineSteps = 0;
        shot.updates = 0;

        // 1.5 s of frames, enough to pass the moment when the old delayed destroy falls due.
        Step(rt, 90);

        Assert.True(again, "the delayed destroy of the earlier life destroyed the copy taken again");
        Assert.Equal(0, shot.coroutineSteps);
        // Exactly one Update a frame; a copy listed twice by the runtime would reach 180.
        Assert.Equal(90, shot.updates);
        Shot[] found = SceneObject.FindObjectsOfType<Shot>();
        // One Shot on the root and one on the child, with the template's own pair left out. The
        // distinct count catches a component listed twice.
        Assert.Equal(2, found.Length);
        Assert.Equal(2, found.Distinct().Count());
        Assert.Single(rt.Objects, o => ReferenceEquals(o, again));
    }

    [Fact]
    public void A_pool_keeps_only_copies_still_built_as_their_template_and_no_more_than_it_holds()
    {
        using var rt = new GameRuntime(3);
        GameObject template = MakeTemplate();
        GameObject[] copies = Enumerable.Range(0, 4).Select(_ => SceneObject.Instantiate(template)).ToArray();
        // Copy 0 gains a component and copy 1 loses its child, so neither matches the template any
        // more; copies 2 and 3 stay as built.
        copies[0].AddComponent<LateKiller>();
        SceneObject.Destroy(copies[1].transform.GetChild(0).gameObject);
        // Sweeps the destroyed child away first, so copy 1 is already short of it when it is
        // destroyed itself.
        Step(rt);
        foreach (GameObject copy in copies) SceneObject.Destroy(copy);
        Step(rt);

        GameObject[] taken = Enumerable.Range(0, 4).Select(_ => SceneObject.Instantiate(template)).ToArray();

        // the two reshaped copies stay gone; the pool holds two, the last returned first
        Assert.Equal([copies[3], copies[2]], taken.Take(2));
        Assert.DoesNotContain(taken.Skip(2), t => copies.Contains(t));
        // Counts copies handed out again from the pool: of the eight Instantiate calls only two
        // were served that way.
        Assert.Equal(2, rt.Pools.PoolOf(template)!.taken);
    }

    [Fact]
    public void A_type_whose_new_instance_holds_what_no_rule_makes_again_cannot_be_pooled()
    {
        using var rt = new GameRuntime(3);
        GameObject template = GameObject.CreateTemplate("Odd");
        template.AddComponent<Unresettable>();

        // The type has no PooledCopies attribute, so the pool is asked for directly. The refusal
        // comes at this point, before a copy exists, and names the type and the field.
        var refusal = Assert.Throws<InvalidOperationException>(() => rt.Pools.Enable(template, 4));

        Assert.Contains("Unresettable._cached", refusal.Message);
    }

    [Fact]
    public void A_template_without_a_pooled_component_copies_anew_each_time()
    {
        using var rt = new GameRuntime(3);
        GameObject template = GameObject.CreateTemplate("Plain");
        template.AddComponent<LateKiller>();
        GameObject first = SceneObject.Instantiate(template);
        SceneObject.Destroy(first);
        Step(rt);

        // The Step before this would have returned the copy if there were a pool, so a new object
        // here shows that none was made.
        Assert.NotSame(first, SceneObject.Instantiate(template));
        Assert.Null(rt.Pools.PoolOf(template));
    }
}
