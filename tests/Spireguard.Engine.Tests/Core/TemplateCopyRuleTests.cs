/*
 * Pins down how component fields are copied when a template is instantiated. The main test fills a
 * Keeper with many kinds of collection, instantiates its template, and checks that references into
 * the template now point into the copy while references to other objects stay as they were. The
 * remaining tests cover fields that cannot be copied: a declared type is judged when the component
 * is added to the template, whereas an object field can only be judged by its value at the copy.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Text;

namespace Spireguard.Engine.Tests.Core;

public class TemplateCopyRuleTests
{
    /// <summary>A collection of the game's own: filled through Add, its items kept privately.</summary>
    public sealed class Roster : ICollection<GameObject>
    {
        private readonly List<GameObject> _items = new();

        public int Count => _items.Count;

        public bool IsReadOnly => false;

        public void Add(GameObject item) => _items.Add(item);

        public void Clear() => _items.Clear();

        public bool Contains(GameObject item) => _items.Contains(item);

        public void CopyTo(GameObject[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

        public bool Remove(GameObject item) => _items.Remove(item);

        public IEnumerator<GameObject> GetEnumerator() => _items.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// A plain struct assignment would carry the same list into the copy, so the copier has to go
    /// into the struct's fields.
    /// </summary>
    public struct Leash
    {
        public List<GameObject> held;
        public float length;
    }

    /// <summary>
    /// Marked Serializable and copied field by field into a new instance; Plain, which lacks the
    /// mark, is refused.
    /// </summary>
    [Serializable]
    public sealed class Memory
    {
        public HashSet<GameObject> seen = new();
    }

    /// <summary>
    /// Its values are a string and a float behind init-only properties, so template and copy can
    /// share one instance.
    /// </summary>
    public sealed record Stats(string name, float speed);

    public sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Uses a comparer other than the default, as names does below. A copy built without
        /// carrying the comparer over would hold the same items but answer look-ups differently.
        /// </summary>
        public HashSet<GameObject> touched = new(ReferenceEqualityComparer.Instance);
        public HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<GameObject, int> counts = new();
        public Queue<GameObject> waiting = new();
        public Stack<int> undo = new();
        public Roster roster = new();
        public Leash leash;
        public Memory memory = new();
        public List<HashSet<GameObject>> groups = new();
        public object? anything;
        public Stats stats = new("rat", 2f);
        public Sprite? sprite;
    }

    [Fact]
    public void Every_collection_is_copied_fresh_with_inner_references_remapped_and_outer_ones_kept()
    {
        using var rt = new GameRuntime();
        // Stands outside the template's hierarchy, so the copy must keep pointing at this very
        // object.
        var outside = new GameObject("Tower");
        GameObject template = GameObject.CreateTemplate("Barrel");
        GameObject inner = template.CreateChild("Fuse");
        Keeper source = template.AddComponent<Keeper>();
        source.touched.Add(inner);
        source.touched.Add(outside);
        source.names.Add("Rat");
        source.counts[inner] = 2;
        source.counts[outside] = 3;
        // The order matters from here on: the queue must come out as inner, outside, and the stack
        // with its last push on top.
        foreach (GameObject o in new[] { inner, outside }) source.waiting.Enqueue(o);
        foreach (int step in new[] { 1, 2, 3 }) source.undo.Push(step);
        source.roster.Add(inner);
        source.leash = new Leash { held = [inner], length = 2f };
        source.memory.seen.Add(inner);
        source.groups.Add([inner, outside]);
        source.anything = new List<GameObject> { inner };
        source.sprite = new Sprite("barrel", "barrel.png");

        GameObject copy = SceneObject.Instantiate(template);
        Keeper kept = copy.GetComponent<Keeper>()!;
        // Fuse is the only child of the template, so child 0 of the copy is the counterpart that
        // inner references must be remapped to.
        GameObject copiedInner = copy.transform.GetChild(0).gameObject;

        Assert.Equal([copiedInner, outside], kept.touched);
        Assert.Same(ReferenceEqualityComparer.Instance, kept.touched.Comparer);
        Assert.Contains("RAT", kept.names);
        Assert.Equal(new Dictionary<GameObject, int> { [copiedInner] = 2, [outside] = 3 }, kept.counts);
        Assert.Equal([copiedInner, outside], kept.waiting);
        // A stack enumerates from the top, so pushing 1, 2, 3 reads as 3, 2, 1. Refilling the copy
        // by pushing in that order would turn it upside down.
        Assert.Equal([3, 2, 1], kept.undo);
        Assert.Equal([copiedInner], kept.roster);
        Assert.Equal([copiedInner], kept.leash.held);
        Assert.Equal(2f, kept.leash.length);
        Assert.Equal([copiedInner], kept.memory.seen);
        Assert.Equal([copiedInner, outside], Assert.Single(kept.groups));
        Assert.Equal([copiedInner], (List<GameObject>)kept.anything!);
        // immutable values and assets are the template's own
        Assert.Same(source.stats, kept.stats);
        Assert.Same(source.sprite, kept.sprite);

        // nothing mutable is shared: what one copy adds, the template and the other copies never see
        object[] mutable(Keeper k) => [k.touched, k.names, k.counts, k.waiting, k.undo, k.roster, k.leash.held, k.memory, k.memory.seen, k.groups, k.groups[0], k.anything!];
        foreach ((object a, object b) in mutable(source).Zip(mutable(kept))) Assert.NotSame(a, b);
        kept.touched.Add(new GameObject("Rat"));
        Assert.Equal(2, source.touched.Count);
    }

    public sealed class WithBuilder : Behaviour
    {
        public StringBuilder notes = new();
    }

    public sealed class WithReadOnlyList : Behaviour
    {
        public ReadOnlyCollection<int> fixedSteps = new([1, 2]);
    }

    /// <summary>
    /// Has a public field but no Serializable mark, which is enough for a list of it to be refused.
    /// </summary>
    public sealed class Plain
    {
        public int value;
    }

    public sealed class WithPlainClass : Behaviour
    {
        public List<Plain> plains = new();
    }

    /// <summary>
    /// The declared type says nothing about what will be stored, so adding this component to a
    /// template succeeds and the refusal can come only from Instantiate.
    /// </summary>
    public sealed class WithUntypedField : Behaviour
    {
        public object? anything;
    }

    /// <summary>
    /// Pairs each component type with the start of its refusal message. The list case also names
    /// the field's type in its reflection form, List`1, with the element that caused the refusal.
    /// </summary>
    public static TheoryData<Type, string> Refused => new()
    {
        { typeof(WithBuilder), "WithBuilder.notes" },
        { typeof(WithReadOnlyList), "WithReadOnlyList.fixedSteps" },
        { typeof(WithPlainClass), "WithPlainClass.plains (List`1 of Plain)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_field_no_rule_copies_safely_is_refused_when_the_template_is_made_naming_type_and_field(Type component, string named)
    {
        using var rt = new GameRuntime();
        GameObject template = GameObject.CreateTemplate("Template");

        var refusal = Assert.Throws<InvalidOperationException>(() => template.AddComponent(component));
        Assert.StartsWith(named + " cannot be copied from a template", refusal.Message);
        // The refusal must leave nothing behind: after the exception the template does not have
        // the component.
        Assert.Null(template.GetComponent(component));
        // an object that is never a template may hold anything
        Assert.NotNull(new GameObject("Live").AddComponent(component));
    }

    [Fact]
    public void An_untyped_field_holding_what_cannot_be_copied_is_refused_at_the_copy()
    {
        using var rt = new GameRuntime();
        GameObject template = GameObject.CreateTemplate("Template");
        // The value is assigned after AddComponent has accepted the component, so only the copy
        // can meet the StringBuilder.
        template.AddComponent<WithUntypedField>().anything = new StringBuilder();

        var refusal = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));
        Assert.Contains("StringBuilder", refusal.Message);
    }
}
