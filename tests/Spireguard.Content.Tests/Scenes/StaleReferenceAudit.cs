using System.Collections;
using System.Reflection;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>
/// Looks, at the moment a pooled copy is taken again, for anything live that still points at it:
/// the fields of every live object and component (through their collections, by-value objects,
/// delegates and their closures) and the state of every running coroutine. Such a reference was
/// taken in the copy's earlier life and would now see it alive again. The engine's own lists are
/// not walked: they tell a copy's lives apart by its creation ids, which the engine's tests cover.
/// </summary>
internal sealed class StaleReferenceAudit(GameRuntime runtime)
{
    private const int MaxDepth = 5;
    private static readonly FieldInfo RunningCoroutines = typeof(CoroutineScheduler).GetField("_running", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly HashSet<object> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each holder found, named by its object, component and field path.</summary>
    public List<string> faults { get; } = new();

    public void Check(GameObject copy)
    {
        _parts.Clear();
        _visited.Clear();
        Collect(copy);
        foreach (GameObject holder in runtime.Objects)
        {
            if (_parts.Contains(holder)) continue;
            foreach (Component component in holder.components)
            {
                if (!component.destroyed) Walk(component, $"{holder.name}.{component.GetType().Name}", copy, 0);
            }
        }
        foreach (Coroutine coroutine in (List<Coroutine>)RunningCoroutines.GetValue(runtime.Coroutines)!)
        {
            if (!coroutine.isRunning || _parts.Contains(coroutine.owner)) continue;
            foreach (IEnumerator routine in coroutine.stack) Walk(routine, $"a coroutine of {coroutine.owner.name}.{coroutine.owner.GetType().Name}", copy, 1);
        }
    }

    /// <summary>The engine's own state; its events, which carry calls wired by the game, are walked.</summary>
    private static bool IsEngineOwn(Type type) =>
        type.Assembly == typeof(GameRuntime).Assembly && type != typeof(ComponentEvent)
        && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ComponentEvent<>));

    private void Collect(GameObject gameObject)
    {
        _parts.Add(gameObject);
        foreach (Component component in gameObject.components) _parts.Add(component);
        foreach (Transform child in gameObject.transform.children) Collect(child.gameObject);
    }

    private void Walk(object holder, string where, GameObject copy, int depth)
    {
        if (depth > MaxDepth || (!holder.GetType().IsValueType && !_visited.Add(holder))) return;
        if (holder is Delegate call)
        {
            foreach (Delegate single in call.GetInvocationList())
            {
                if (single.Target is { } target) Look(target, $"{where} ({single.Method.Name})", copy, depth + 1);
            }
            return;
        }
        if (holder is IEnumerable items && holder is not string)
        {
            int index = 0;
            foreach (object? item in items) Look(item, $"{where}[{index++}]", copy, depth + 1);
            return;
        }
        for (Type? t = holder.GetType(); t is not null && t != typeof(object) && t != typeof(SceneObject); t = t.BaseType)
        {
            if (IsEngineOwn(t)) continue;
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsPrimitive || field.FieldType.IsEnum || field.FieldType == typeof(string)) continue;
                if (holder is Component && field.Name == "_gameObject") continue;
                Look(field.GetValue(holder), $"{where}.{field.Name}", copy, depth + 1);
            }
        }
    }

    private void Look(object? value, string where, GameObject copy, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case SceneObject sceneObject:
                if (_parts.Contains(sceneObject)) faults.Add($"{where} still points at {sceneObject.name} ({sceneObject.GetType().Name}) of the reused {copy.name}");
                return;
            case Type or Assembly or MemberInfo:
                return;
            case var _ when IsEngineOwn(value.GetType()):
                return;
            case var _ when value.GetType().IsDefined(typeof(SharedAssetAttribute), true):
                return;
            default:
                if (!value.GetType().IsPrimitive) Walk(value, where, copy, depth);
                return;
        }
    }
}
