namespace Spireguard.Engine;

/// <summary>
/// The runtime's live objects: every object in creation order, components indexed by their type and
/// each base type (so look-ups by type never scan the scene), and the update lists of started
/// behaviours that override the per-frame hooks. A type is indexed from the first look-up of it on
/// (the objects are scanned once then), so the broad base types nobody looks up (every component,
/// every renderer) cost nothing as objects come and go. Destroyed entries stay in their lists (every reader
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

    /// <summary>For each component type met, the lists kept for it and its base types; dropped whenever a list is made.</summary>
    private readonly Dictionary<Type, TypeList[]> _listsOf = new();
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
        foreach (TypeList list in ListsOf(component.GetType())) list.items.Add(new Listed<Component>(component));
    }

    /// <summary>Counts a destroyed component against its lists, for the end-of-frame sweep.</summary>
    public void MarkRemoved(Component component)
    {
        foreach (TypeList list in ListsOf(component.GetType()))
        {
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
        foreach (TypeList list in ListsOf(component.GetType()))
        {
            int index = list.items.FindIndex(e => ReferenceEquals(e.item, component) && e.live);
            if (index >= 0) list.items.RemoveAt(index);
        }
    }

    public T? FindFirst<T>() where T : Component
    {
        List<Listed<Component>> list = ListFor(typeof(T)).items;
        for (int i = 0; i < list.Count; i++)
        {
            Listed<Component> listed = list[i];
            if (listed.live && listed.item.gameObject.activeInHierarchy) return (T)listed.item;
        }
        return null;
    }

    public T[] FindAll<T>() where T : Component
    {
        List<Listed<Component>> list = ListFor(typeof(T)).items;
        // Counted first, so the answer is the one array made (none when nothing is found).
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (Found(list[i])) count++;
        }
        if (count == 0) return [];
        var found = new T[count];
        int at = 0;
        for (int i = 0; i < list.Count && at < count; i++)
        {
            if (Found(list[i])) found[at++] = (T)list[i].item;
        }
        return found;
    }

    private static bool Found(Listed<Component> listed) => listed.live && listed.item.gameObject.activeInHierarchy;

    /// <summary>Every component of the type, including those on inactive objects (not on templates).</summary>
    public IEnumerable<T> AllIncludingInactive<T>() where T : Component
    {
        foreach (Listed<Component> listed in ListFor(typeof(T)).items.ToArray())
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

    /// <summary>The lists kept for <paramref name="componentType"/> and its base types.</summary>
    private TypeList[] ListsOf(Type componentType)
    {
        if (_listsOf.TryGetValue(componentType, out TypeList[]? lists)) return lists;
        var found = new List<TypeList>();
        for (Type? type = componentType; type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            if (_byType.TryGetValue(type, out TypeList? list)) found.Add(list);
        }
        lists = found.ToArray();
        _listsOf[componentType] = lists;
        return lists;
    }

    /// <summary>The list of a component type, made on its first look-up from the live components, in the order they were listed.</summary>
    private TypeList ListFor(Type type)
    {
        if (_byType.TryGetValue(type, out TypeList? list)) return list;
        list = new TypeList();
        foreach (Listed<GameObject> entry in _objects)
        {
            if (!entry.live) continue;
            foreach (Component component in entry.item.components)
            {
                if (!component.destroyed && type.IsInstanceOfType(component)) list.items.Add(new Listed<Component>(component));
            }
        }
        list.items.Sort(static (a, b) => a.id.CompareTo(b.id));
        _byType[type] = list;
        _listsOf.Clear();
        return list;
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
