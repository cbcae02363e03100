using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// Pools of destroyed copies, one per template whose root carries a <see cref="PooledCopiesAttribute"/>
/// component. A copy destroyed as a whole (not as part of another object), still built as its
/// template is, goes back to the pool at the end of the destruction sweep, once the collision world
/// and the tweens have let go of it; its fields then let go of what they held. Taking it makes every
/// object and component what a fresh copy is (see <see cref="ResetPlan"/>) under new creation ids,
/// so the runtime's lists never count it twice; the caller wakes it as it wakes a fresh copy.
/// </summary>
internal sealed class CopyPools(GameRuntime runtime)
{
    private readonly List<GameObject> _returning = new();
    private readonly Dictionary<SceneObject, SceneObject> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Runs on every copy taken from a pool, before it wakes (tests audit what still points at it).</summary>
    internal Action<GameObject, GameObject>? taking;

    /// <summary>The pool of a template's copies, or null when they are not pooled.</summary>
    public TemplatePool? PoolOf(GameObject template)
    {
        if (!template.isTemplateRoot) return null;
        if (!template.poolDecided)
        {
            if (CapacityOf(template) is int capacity) Enable(template, capacity);
            else template.poolDecided = true;
        }
        return template.copyPool;
    }

    /// <summary>Pools a template's copies; refuses, naming the field, one whose components cannot be reset.</summary>
    public TemplatePool Enable(GameObject template, int capacity)
    {
        if (!template.isTemplateRoot) throw new ArgumentException($"{template.name} is not a template.", nameof(template));
        CheckResettable(template);
        template.poolDecided = true;
        return template.copyPool ??= new TemplatePool(template, capacity);
    }

    private static int? CapacityOf(GameObject template)
    {
        foreach (Component component in template.components)
        {
            if (component.GetType().GetCustomAttribute<PooledCopiesAttribute>(true) is { } pooled) return pooled.capacity;
        }
        return null;
    }

    private static void CheckResettable(GameObject source)
    {
        if (source.transform.GetType() != typeof(Transform))
        {
            throw new InvalidOperationException($"{source.name} keeps copies of its template from being pooled: its transform is a {source.transform.GetType().Name}.");
        }
        foreach (Component component in source.components)
        {
            if (component is not Transform) TemplateCloner.GetResetPlan(component.GetType());
        }
        foreach (Transform child in source.transform.children) CheckResettable(child.gameObject);
    }

    /// <summary>A copy from the template's pool made fresh and registered, not yet awake; null when the pool is empty.</summary>
    public GameObject? Take(TemplatePool pool, Dictionary<SceneObject, SceneObject> map)
    {
        if (!pool.copies.TryPop(out GameObject? copy)) return null;
        pool.taken++;
        Revive(pool.template, copy, map);
        Reset(pool.template, map);
        copy.returnsTo = pool;
        taking?.Invoke(pool.template, copy);
        return copy;
    }

    /// <summary>At the sweep: a destroyed root that is a pooled copy is held to go back to its pool.</summary>
    public void Offer(GameObject root)
    {
        if (root.returnsTo is null) return;
        runtime.Lifecycle.DropPendingStarts(root);
        _returning.Add(root);
    }

    /// <summary>After the sweep: the copies offered go back, releasing what they held, while their pools have room.</summary>
    public void ReturnOffered()
    {
        Dictionary<SceneObject, SceneObject> map = _map;
        foreach (GameObject copy in _returning)
        {
            TemplatePool pool = copy.returnsTo!;
            copy.returnsTo = null;
            if (pool.template.destroyed || pool.copies.Count >= pool.capacity || !SameShape(pool.template, copy)) continue;
            map.Clear();
            Map(pool.template, copy, map);
            Release(pool.template, map);
            pool.copies.Push(copy);
        }
        map.Clear();
        _returning.Clear();
    }

    /// <summary>A template that is destroyed lets go of its pool.</summary>
    public static void Drop(GameObject template)
    {
        template.copyPool?.copies.Clear();
        template.copyPool = null;
    }

    /// <summary>True while the copy still has its template's objects and components, none added or gone.</summary>
    private static bool SameShape(GameObject source, GameObject copy)
    {
        if (copy.survivesSceneLoad || copy.registeredColliders != 0) return false;
        List<Component> a = source.components, b = copy.components;
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].GetType() != b[i].GetType()) return false;
        }
        List<Transform> children = source.transform.children, copies = copy.transform.children;
        if (children.Count != copies.Count) return false;
        for (int i = 0; i < children.Count; i++)
        {
            if (!SameShape(children[i].gameObject, copies[i].gameObject)) return false;
        }
        return true;
    }

    private static void Map(GameObject source, GameObject copy, Dictionary<SceneObject, SceneObject> map)
    {
        map[source] = copy;
        for (int i = 0; i < source.components.Count; i++) map[source.components[i]] = copy.components[i];
        for (int i = 0; i < source.transform.children.Count; i++)
        {
            Map(source.transform.children[i].gameObject, copy.transform.children[i].gameObject, map);
        }
    }

    /// <summary>
    /// Brings each object and component back as a copy is built (an object, its transform, its
    /// components, then its children, each with the next creation id), inactive until placed.
    /// </summary>
    private void Revive(GameObject source, GameObject copy, Dictionary<SceneObject, SceneObject> map)
    {
        ObjectLifecycle lifecycle = runtime.Lifecycle;
        copy.name = source.name;
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.ForgetForReuse();
        copy.SetActiveSelfForCopy(source.activeSelf);
        copy.destroyed = false;
        copy.tweened = false;
        copy.creationId = lifecycle.NextCreationId();
        runtime.Registry.AddObject(copy);
        map[source] = copy;
        for (int i = 0; i < source.components.Count; i++)
        {
            Component component = copy.components[i];
            component.destroyed = false;
            component.tweened = false;
            component.awoken = false;
            component.creationId = lifecycle.NextCreationId();
            runtime.Registry.AddComponent(component);
            map[source.components[i]] = component;
        }
        copy.transform.CopyPoseFrom(source.transform);
        for (int i = 0; i < source.transform.children.Count; i++)
        {
            Revive(source.transform.children[i].gameObject, copy.transform.children[i].gameObject, map);
        }
    }

    /// <summary>Every component's fields as a fresh copy has them, once the whole hierarchy is mapped.</summary>
    private static void Reset(GameObject source, Dictionary<SceneObject, SceneObject> map)
    {
        foreach (Component component in source.components)
        {
            if (component is Transform) continue;
            var copy = (Component)map[component];
            TemplateCloner.GetResetPlan(component.GetType()).Reset(component, copy, map);
            copy.CopiedFrom(component, map);
        }
        foreach (Transform child in source.transform.children) Reset(child.gameObject, map);
    }

    private static void Release(GameObject source, Dictionary<SceneObject, SceneObject> map)
    {
        foreach (Component component in source.components)
        {
            if (component is not Transform) TemplateCloner.GetResetPlan(component.GetType()).Release((Component)map[component]);
        }
        foreach (Transform child in source.transform.children) Release(child.gameObject, map);
    }
}
