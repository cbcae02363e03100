namespace Spireguard.Engine;

/// <summary>
/// The runtime's live objects: every object in creation order, components indexed by their type and
/// each base type (so look-ups by type never scan the scene), and the update lists of started
/// behaviours that override the per-frame hooks. Destroyed entries stay in their lists (every reader
/// skips them) until they make up a quarter of a list; the sweep then drops them in one pass. So a
/// frame that destroys a few objects touches only the counters of their lists, and the cost of the
/// passes that do run is paid by the destructions that filled them. Each entry carries the creation
/// id its object had when listed: a pooled copy taken again gets new ids, so the entries of its
/// earlier life read as dead even once the object lives again.
/// </summary>
internal sealed class ObjectRegistry
{
    private static readonly Predicate<Listed<Component>> IsDead = static e => !e.live;
    private static readonly Predicate<Listed<GameObject>> IsDeadObject = static e => !e.live;

    private readonly List<Listed<GameObject>> _objects = new();
    private readonly Dictionary<Type, TypeList> _byType = new();
    private readonly List<TypeList> _dirtyLists = new();
    private int _deadObjects;

    public readonly BehaviourList updaters = new();
    public readonly BehaviourList fixedUpdaters = new();
    public readonly BehaviourList lateUpdaters = new();

    /// <summary>The live objects, in creation order (a copy, safe to walk while objects come and go).</summary>
    public List<GameObject> LiveObjects()
    {
        var live = new List<GameObject>(_objects.Count);
        foreach (Listed<GameObject> entry in _objects)
        {
            if (entry.live) live.Add(entry.item);
        }
        return live;
    }

    /// <summary>How many objects are live.</summary>
    public int LiveObjectCount()
    {
        int count = 0;
        foreach (Listed<GameObject> entry in _objects)
        {
            if (entry.live) count++;
        }
        return count;
    }

    public void AddObject(GameObject gameObject) => _objects.Add(new Listed<GameObject>(gameObject));

    public void AddComponent(Component component)
    {
        for (Type? type = component.GetType(); type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            if (!_byType.TryGetValue(type, out TypeList? list))
            {
                list = new TypeList();
                _byType[type] = list;
            }
            list.items.Add(new Listed<Component>(component));
        }
    }

    /// <summary>Counts a destroyed component against its lists, for the end-of-frame sweep.</summary>
    public void MarkRemoved(Component component)
    {
        for (Type? type = component.GetType(); type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            if (!_byType.TryGetValue(type, out TypeList? list)) continue;
            if (list.dead++ == 0) _dirtyLists.Add(list);
        }
        if (component is Behaviour { started: true } behaviour)
        {
            HookSet hooks = behaviour.hooks;
            if (hooks.update) updaters.CountDead();
            if (hooks.fixedUpdate) fixedUpdaters.CountDead();
            if (hooks.lateUpdate) lateUpdaters.CountDead();
        }
    }

    public void MarkObjectRemoved() => _deadObjects++;

    public void RemoveComponentNow(Component component)
    {
        for (Type? type = component.GetType(); type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            if (!_byType.TryGetValue(type, out TypeList? list)) continue;
            int index = list.items.FindIndex(e => ReferenceEquals(e.item, component) && e.live);
            if (index >= 0) list.items.RemoveAt(index);
        }
    }

    public T? FindFirst<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out TypeList? entry)) return null;
        List<Listed<Component>> list = entry.items;
        for (int i = 0; i < list.Count; i++)
        {
            Listed<Component> listed = list[i];
            if (listed.live && listed.item.gameObject.activeInHierarchy) return (T)listed.item;
        }
        return null;
    }

    public T[] FindAll<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out TypeList? entry)) return [];
        List<Listed<Component>> list = entry.items;
        var found = new List<T>();
        for (int i = 0; i < list.Count; i++)
        {
            Listed<Component> listed = list[i];
            if (listed.live && listed.item.gameObject.activeInHierarchy) found.Add((T)listed.item);
        }
        return found.ToArray();
    }

    /// <summary>Every component of the type, including those on inactive objects (not on templates).</summary>
    public IEnumerable<T> AllIncludingInactive<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out TypeList? list)) yield break;
        foreach (Listed<Component> listed in list.items.ToArray())
        {
            if (listed.live && !listed.item.gameObject.isTemplate) yield return (T)listed.item;
        }
    }

    public void JoinUpdateLists(Behaviour behaviour)
    {
        HookSet hooks = behaviour.hooks;
        if (hooks.update) updaters.Insert(behaviour);
        if (hooks.fixedUpdate) fixedUpdaters.Insert(behaviour);
        if (hooks.lateUpdate) lateUpdaters.Insert(behaviour);
    }

    /// <summary>Drops the destroyed entries of the lists where they have piled up.</summary>
    public void Sweep()
    {
        for (int i = _dirtyLists.Count - 1; i >= 0; i--)
        {
            TypeList list = _dirtyLists[i];
            if (!ShouldCompact(list.dead, list.items.Count)) continue;
            list.items.RemoveAll(IsDead);
            list.dead = 0;
            _dirtyLists[i] = _dirtyLists[^1];
            _dirtyLists.RemoveAt(_dirtyLists.Count - 1);
        }
        updaters.Sweep();
        fixedUpdaters.Sweep();
        lateUpdaters.Sweep();
        if (ShouldCompact(_deadObjects, _objects.Count))
        {
            _objects.RemoveAll(IsDeadObject);
            _deadObjects = 0;
        }
    }

    /// <summary>A list is compacted once its dead entries are a quarter of it (small lists at once).</summary>
    internal static bool ShouldCompact(int dead, int count) => dead > 0 && (count <= 32 || dead * 4 >= count);

    /// <summary>The components of one type, with the number of destroyed ones still in it.</summary>
    private sealed class TypeList
    {
        public readonly List<Listed<Component>> items = new();
        public int dead;
    }
}
