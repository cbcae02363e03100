/*
 * Copies the run scene's root templates one by one and gathers faults in how the copies relate to
 * them. Pair first walks template and copy side by side and maps each object and component to its
 * counterpart. CompareFields then takes the authored fields of each template component and hands
 * them to Compare, which follows them down through plain objects and collections. The map must be
 * complete before the comparison, since a field may point at a part that comes later in the tree.
 * Faults are collected across the templates and reported together.
 */
using System.Collections;
using System.Reflection;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>
/// Every template the real scenes keep, copied: the copy shares no mutable object with its template,
/// and every reference into the template points at the copy's own part.
/// </summary>
public class TemplateCopyTests
{
    /// <summary>The run scene keeps every template of the game (the intro and the menu keep none).</summary>
    [Fact]
    public void Every_template_of_the_run_copies_sharing_nothing_mutable_and_pointing_into_its_own_parts()
    {
        using var runtime = new GameRuntime(seed: 5);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        new HeadlessHost(runtime).RunFrames(2);
        // Child templates are left out because Pair reaches them through their root. The array is
        // a snapshot, needed because the loop below creates objects while it goes through the
        // templates.
        GameObject[] templates = runtime.Objects.Where(o => o.isTemplate && o.transform.parent is null).ToArray();
        // enemies worth the same experience share one orb template, so the count follows the tuning
        Assert.True(templates.Length >= 50, $"the run keeps {templates.Length} templates");
        // copies wait on an inactive shelf, so none of them wakes and plays
        var shelf = new GameObject("Shelf");
        shelf.SetActive(false);

        var faults = new List<string>();
        foreach (GameObject template in templates)
        {
            GameObject copy = SceneObject.Instantiate(template, shelf.transform);
            // A new map for each template: a reference to another template's part is then not
            // found in it and has to stay as it was. Keys go by identity, so equal-looking parts
            // are kept apart.
            var counterpart = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            Pair(template, copy, counterpart);
            foreach ((object original, object copied) in counterpart.ToArray())
            {
                if (original is Component component) CompareFields(component, copied, $"{template.name}/{component.gameObject.name}.{component.GetType().Name}", counterpart, faults);
            }
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Distinct().Take(20)));
    }

    /// <summary>
    /// Matches parts purely by position, so the component types must come in the same order and the
    /// child counts must agree. A mismatch throws at once instead of joining the faults, as later
    /// pairs would be meaningless.
    /// </summary>
    private static void Pair(GameObject original, GameObject copy, Dictionary<object, object> counterpart)
    {
        counterpart[original] = copy;
        Component[] own = original.GetComponents<Component>();
        Component[] copied = copy.GetComponents<Component>();
        Assert.Equal(own.Select(c => c.GetType()), copied.Select(c => c.GetType()));
        foreach ((Component a, Component b) in own.Zip(copied)) counterpart[a] = b;
        Assert.Equal(original.transform.childCount, copy.transform.childCount);
        for (int i = 0; i < original.transform.childCount; i++)
        {
            Pair(original.transform.GetChild(i).gameObject, copy.transform.GetChild(i).gameObject, counterpart);
        }
    }

    private static void CompareFields(object original, object copy, string where, Dictionary<object, object> counterpart, List<string> faults)
    {
        foreach (FieldInfo field in AuthoredFields(original.GetType()))
        {
            Compare(field.GetValue(original), field.GetValue(copy), $"{where}.{field.Name}", counterpart, faults, depth: 0);
        }
    }

    /// <summary>
    /// Reports sharing, lost objects and misdirected references, not differing values: a number,
    /// string or enum returns at once, and so does a field that is null in the template. The order
    /// of the cases matters, since scene objects, shared assets and events must be settled before
    /// the general walk into fields.
    /// </summary>
    private static void Compare(object? original, object? copy, string where, Dictionary<object, object> counterpart, List<string> faults, int depth)
    {
        if (original is null || original is string || original is Delegate || original.GetType().IsPrimitive || original.GetType().IsEnum) return;
        // There is no record of visited objects, so this limit is what ends a cycle. Anything
        // nested deeper than six levels below the authored field goes unchecked.
        if (depth > 6) return;
        if (original is SceneObject sceneObject)
        {
            // A reference to a part of the template must become the copy's matching part, while
            // one to an object outside it must stay the very same object.
            object expected = counterpart.TryGetValue(sceneObject, out object? own) ? own : sceneObject;
            if (!ReferenceEquals(expected, copy)) faults.Add($"{where} points at {Describe(copy)} instead of {Describe(expected)}");
            return;
        }
        Type type = original.GetType();
        if (type.IsDefined(typeof(SharedAssetAttribute), true)) return;
        if (copy is null)
        {
            faults.Add($"{where} was lost in the copy");
            return;
        }
        if (type == typeof(ComponentEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ComponentEvent<>)))
        {
            // its wired calls are remapped by the event itself; listeners added by code stay behind
            if (ReferenceEquals(original, copy)) faults.Add($"{where} is the template's own event, shared with the copy");
            return;
        }
        // Structs pass on to the walk below because they may hold references of their own. A
        // shared class instance is a fault unless nothing in it can change.
        if (!type.IsValueType && ReferenceEquals(original, copy))
        {
            if (!IsImmutable(type)) faults.Add($"{where} ({type.Name}) is the template's own object, shared with the copy");
            return;
        }
        if (original is IEnumerable items && copy is IEnumerable copiedItems)
        {
            object?[] a = items.Cast<object?>().ToArray();
            object?[] b = copiedItems.Cast<object?>().ToArray();
            if (a.Length != b.Length) faults.Add($"{where} holds {b.Length} items instead of {a.Length}");
            // After a length mismatch the common part is still compared: with 3 items against 2,
            // indexes 0 and 1 are checked.
            for (int i = 0; i < Math.Min(a.Length, b.Length); i++) Compare(a[i], b[i], $"{where}[{i}]", counterpart, faults, depth + 1);
            return;
        }
        foreach (FieldInfo field in CopyRules.AllFields(type)) Compare(field.GetValue(original), field.GetValue(copy), $"{where}.{field.Name}", counterpart, faults, depth + 1);
    }

    /// <summary>An object every field of which is read-only and itself immutable can be shared.</summary>
    private static bool IsImmutable(Type type) =>
        type == typeof(string) || type.IsPrimitive || type.IsEnum
        || type.IsDefined(typeof(SharedAssetAttribute), true)
        || (!type.IsArray && CopyRules.AllFields(type).All(f => f.IsInitOnly && (f.FieldType.IsValueType || IsImmutable(f.FieldType))));

    /// <summary>
    /// Climbs the base types one at a time, because reflection does not return a base class's
    /// private fields from the derived type. It stops at Component, whose own fields are not
    /// authored data.
    /// </summary>
    private static IEnumerable<FieldInfo> AuthoredFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(flags))
            {
                // Public fields count unless marked NonSerialized, and the others count only with
                // SerializeField. A private list without the attribute is thus skipped, and so is
                // a readonly field by the next line.
                bool authored = field.IsPublic ? !field.IsDefined(typeof(NonSerializedAttribute)) : field.IsDefined(typeof(SerializeFieldAttribute));
                if (authored && !field.IsInitOnly) yield return field;
            }
        }
    }

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        SceneObject o => $"'{o.name}' ({o.GetType().Name}{(o is Component c && c.gameObject.isTemplate || o is GameObject g && g.isTemplate ? ", in the template" : "")})",
        _ => value.GetType().Name,
    };
}
