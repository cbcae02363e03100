using System.Collections;
using System.Reflection;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>
/// Compares a copy taken again from its pool with a fresh copy of the same template, both before
/// they wake: every field of every object and component, public and private, the engine's own base
/// state included. Values must be equal; references into the fresh copy must be the matching parts
/// of the reused one; references out of it the same object; anything the copy rules make anew
/// (collections, by-value objects) must not be shared and must hold the same. Creation ids, pool
/// links and look-up caches are each object's own and are left out.
/// </summary>
internal sealed class FreshCopyComparison
{
    private static readonly HashSet<string> OwnIdentity = ["creationId", "componentsVersion", "_lookups", "returnsTo", "copyPool", "poolDecided"];

    private readonly Dictionary<object, object> _counterpart = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _faults;

    public FreshCopyComparison(List<string> faults) => _faults = faults;

    public void Compare(GameObject fresh, GameObject reused, string where)
    {
        _counterpart.Clear();
        if (!Pair(fresh, reused, where)) return;
        foreach ((object a, object b) in _counterpart.ToArray())
        {
            string name = a is Component c ? $"{where}/{c.gameObject.name}.{c.GetType().Name}" : $"{where}/{((GameObject)a).name}";
            CompareFields(a, b, name, depth: 0);
        }
    }

    private bool Pair(GameObject fresh, GameObject reused, string where)
    {
        _counterpart[fresh] = reused;
        if (!fresh.components.Select(c => c.GetType()).SequenceEqual(reused.components.Select(c => c.GetType()))
            || fresh.transform.childCount != reused.transform.childCount)
        {
            _faults.Add($"{where}: the reused copy is not built as the fresh one");
            return false;
        }
        for (int i = 0; i < fresh.components.Count; i++) _counterpart[fresh.components[i]] = reused.components[i];
        for (int i = 0; i < fresh.transform.childCount; i++)
        {
            if (!Pair(fresh.transform.GetChild(i).gameObject, reused.transform.GetChild(i).gameObject, where)) return false;
        }
        return true;
    }

    private void CompareFields(object fresh, object reused, string where, int depth)
    {
        foreach (FieldInfo field in CopyRules.AllFields(fresh.GetType()))
        {
            if (fresh is SceneObject && OwnIdentity.Contains(field.Name)) continue;
            CompareValues(field.GetValue(fresh), field.GetValue(reused), $"{where}.{field.Name}", depth);
        }
    }

    private void CompareValues(object? fresh, object? reused, string where, int depth)
    {
        if (fresh is null || reused is null)
        {
            if (fresh is not null || reused is not null) _faults.Add($"{where}: {Describe(reused)} instead of {Describe(fresh)}");
            return;
        }
        if (fresh is SceneObject sceneObject)
        {
            object expected = _counterpart.TryGetValue(sceneObject, out object? own) ? own : sceneObject;
            if (!ReferenceEquals(expected, reused)) _faults.Add($"{where}: points at {Describe(reused)} instead of {Describe(expected)}");
            return;
        }
        Type type = fresh.GetType();
        if (type != reused.GetType())
        {
            _faults.Add($"{where}: a {reused.GetType().Name} instead of a {type.Name}");
            return;
        }
        if (fresh is Delegate a && reused is Delegate b)
        {
            bool sameTarget = a.Target is null ? b.Target is null : ReferenceEquals(_counterpart.GetValueOrDefault(a.Target, a.Target), b.Target);
            if (a.Method != b.Method || !sameTarget) _faults.Add($"{where}: calls {b.Method.Name} instead of {a.Method.Name}");
            return;
        }
        if (IsSame(type, where))
        {
            if (!(type.IsValueType ? fresh.Equals(reused) : ReferenceEquals(fresh, reused))) _faults.Add($"{where}: {reused} instead of {fresh}");
            return;
        }
        if (!type.IsValueType && ReferenceEquals(fresh, reused))
        {
            _faults.Add($"{where}: the fresh and the reused copy share one {type.Name}");
            return;
        }
        if (depth > 8) return;
        if (fresh is IEnumerable items && reused is IEnumerable reusedItems)
        {
            object?[] x = items.Cast<object?>().ToArray(), y = reusedItems.Cast<object?>().ToArray();
            if (x.Length != y.Length) _faults.Add($"{where}: holds {y.Length} items instead of {x.Length}");
            for (int i = 0; i < Math.Min(x.Length, y.Length); i++) CompareValues(x[i], y[i], $"{where}[{i}]", depth + 1);
            return;
        }
        CompareFields(fresh, reused, where, depth + 1);
    }

    /// <summary>Copied as the same value; what no rule copies (the runtime itself, state that starts empty) must be the same too.</summary>
    private static bool IsSame(Type type, string where)
    {
        try
        {
            return CopyRules.RuleFor(type, where) == CopyRule.Same;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        SceneObject o => $"'{o.name}' ({o.GetType().Name})",
        _ => value.ToString() ?? value.GetType().Name,
    };
}
