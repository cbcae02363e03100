using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// The runtime's live objects: every object in creation order, components indexed by their type and
/// each base type (so look-ups by type never scan the scene), and the update lists of started
/// behaviours that override the per-frame hooks. Removal is batched into one sweep per frame.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly HashSet<Type> _dirtyTypes = new();
    private bool _objectsDirty;

    public readonly BehaviourList updaters = new();
    public readonly BehaviourList fixedUpdaters = new();
    public readonly BehaviourList lateUpdaters = new();

    public IReadOnlyList<GameObject> objects => _objects;

    public void AddObject(GameObject gameObject) => _objects.Add(gameObject);

    public void AddComponent(Component component)
    {
        for (Type? type = component.GetType(); type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            if (!_byType.TryGetValue(type, out List<Component>? list))
            {
                list = new List<Component>();
                _byType[type] = list;
            }
            list.Add(component);
        }
    }

    /// <summary>Marks a destroyed component's lists for the end-of-frame sweep.</summary>
    public void MarkRemoved(Component component)
    {
        for (Type? type = component.GetType(); type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            _dirtyTypes.Add(type);
        }
    }

    public void MarkObjectRemoved() => _objectsDirty = true;

    public void RemoveComponentNow(Component component)
    {
        for (Type? type = component.GetType(); type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            if (_byType.TryGetValue(type, out List<Component>? list)) list.Remove(component);
        }
    }

    public T? FindFirst<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out List<Component>? list)) return null;
        foreach (Component component in list)
        {
            if (!component.destroyed && component.gameObject.activeInHierarchy) return (T)component;
        }
        return null;
    }

    public T[] FindAll<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out List<Component>? list)) return [];
        var found = new List<T>();
        foreach (Component component in list)
        {
            if (!component.destroyed && component.gameObject.activeInHierarchy) found.Add((T)component);
        }
        return found.ToArray();
    }

    /// <summary>Every component of the type, including those on inactive objects (not on templates).</summary>
    public IEnumerable<T> AllIncludingInactive<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out List<Component>? list)) yield break;
        foreach (Component component in list.ToArray())
        {
            if (!component.destroyed && !component.gameObject.isTemplate) yield return (T)component;
        }
    }

    public void JoinUpdateLists(Behaviour behaviour)
    {
        HookSet hooks = HookSet.For(behaviour.GetType());
        if (hooks.update) updaters.Insert(behaviour);
        if (hooks.fixedUpdate) fixedUpdaters.Insert(behaviour);
        if (hooks.lateUpdate) lateUpdaters.Insert(behaviour);
    }

    /// <summary>Drops destroyed entries from every list touched this frame.</summary>
    public void Sweep()
    {
        foreach (Type type in _dirtyTypes)
        {
            if (_byType.TryGetValue(type, out List<Component>? list)) list.RemoveAll(c => c.destroyed);
        }
        if (_dirtyTypes.Count > 0)
        {
            updaters.Sweep();
            fixedUpdaters.Sweep();
            lateUpdaters.Sweep();
        }
        _dirtyTypes.Clear();
        if (_objectsDirty) _objects.RemoveAll(o => o.destroyed);
        _objectsDirty = false;
    }

    /// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
    private sealed class HookSet
    {
        private static readonly Dictionary<Type, HookSet> Cache = new();
        public bool update;
        public bool fixedUpdate;
        public bool lateUpdate;

        public static HookSet For(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out HookSet? set)) return set;
                set = new HookSet
                {
                    update = Overrides(type, nameof(Behaviour.Update)),
                    fixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
                    lateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
                };
                Cache[type] = set;
                return set;
            }
        }

        private static bool Overrides(Type type, string method) =>
            type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Started behaviours kept in creation order; destroyed ones are dropped at the sweep.</summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Insert(Behaviour behaviour)
    {
        int count = _items.Count;
        if (count == 0 || _items[count - 1].creationId < behaviour.creationId)
        {
            _items.Add(behaviour);
            return;
        }
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].creationId < behaviour.creationId) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, behaviour);
    }

    public void Sweep() => _items.RemoveAll(b => b.destroyed);
}
