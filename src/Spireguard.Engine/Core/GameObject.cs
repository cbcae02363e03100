using System.Buffers;

namespace Spireguard.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. Created with
/// <c>new GameObject(name)</c> in the current runtime's scene, or with <see cref="CreateTemplate"/>
/// as a template that only serves to be copied by <c>Instantiate</c>.
/// </summary>
public sealed class GameObject : SceneObject
{
    internal readonly List<Component> components = new(4);

    /// <summary>Moves whenever a component is added, replaced or removed, so cached look-ups know to look again.</summary>
    internal int componentsVersion;

    private ComponentLookupCache _lookups;

    /// <summary>Colliders of this object now in the collision world, so moving an object without any skips its components.</summary>
    internal int registeredColliders;
    private Transform _transform;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Set on template roots: a template and its children never run.</summary>
    internal bool isTemplateRoot;

    /// <summary>Listed for activation once the copy or scene being built is whole.</summary>
    internal bool activationDeferred;
    internal bool survivesSceneLoad;

    /// <summary>On a template: the pool of its copies, once <see cref="poolDecided"/> (see <see cref="CopyPools"/>).</summary>
    internal TemplatePool? copyPool;
    internal bool poolDecided;

    /// <summary>On a pooled copy's root: the pool it goes back to when destroyed.</summary>
    internal TemplatePool? returnsTo;

    public string tag = "Untagged";
    public int layer;

    public GameObject(string name = "GameObject") : this(name, GameRuntime.CurrentOrThrow, false)
    {
    }

    internal GameObject(string name, GameRuntime owner, bool template, Type? transformType = null)
    {
        this.name = name;
        runtime = owner;
        isTemplateRoot = template;
        creationId = owner.Lifecycle.NextCreationId();
        _transform = transformType is null || transformType == typeof(Transform)
            ? new Transform()
            : (Transform)owner.Cloner.Create(transformType);
        _activeInHierarchy = !template;
        AddExisting(_transform);
        owner.Registry.AddObject(this);
    }

    /// <summary>A new template: an inactive object outside the scene whose copies are spawned.</summary>
    public static GameObject CreateTemplate(string name) => new(name, GameRuntime.CurrentOrThrow, true);

    /// <summary>A new object whose transform is of the given kind (a UI element's rect transform).</summary>
    public static GameObject Create<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, GameRuntime.CurrentOrThrow, false, typeof(TTransform));

    /// <summary>A new child object under this one (part of the template if this is one).</summary>
    public GameObject CreateChild(string childName) => CreateChild(childName, null);

    /// <summary>A new child object with a transform of the given kind.</summary>
    public GameObject CreateChild<TTransform>(string childName) where TTransform : Transform, new() =>
        CreateChild(childName, typeof(TTransform));

    private GameObject CreateChild(string childName, Type? transformType)
    {
        var child = new GameObject(childName, RequireRuntime, false, transformType);
        child._activeInHierarchy = false;
        child._transform.SetParentForConstruction(_transform);
        child.RefreshActiveState();
        return child;
    }

    public Transform transform => _transform;

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it is not part of a template.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public bool isTemplate
    {
        get
        {
            for (Transform? t = _transform; t is not null; t = t.parent)
            {
                if (t.gameObject.isTemplateRoot) return true;
            }
            return false;
        }
    }

    public GameObject gameObject => this;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        RefreshActiveState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        // A template is checked as it is made, so a field its copies could not copy safely is named now.
        if (isTemplate) RequireRuntime.Cloner.Check(type);
        var component = (Component)RequireRuntime.Cloner.Create(type);
        if (component is Transform replacement)
        {
            replacement.Attach(this);
            replacement.runtime = runtime;
            replacement.AdoptChildrenOf(_transform);
            int index = components.IndexOf(_transform);
            RequireRuntime.Registry.RemoveComponentNow(_transform);
            _transform = replacement;
            components[index] = replacement;
            componentsVersion++;
            RequireRuntime.Registry.AddComponent(replacement);
            return replacement;
        }
        AddExisting(component);
        RequireRuntime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void AddExisting(Component component)
    {
        component.Attach(this);
        component.runtime = runtime;
        component.creationId = RequireRuntime.Lifecycle.NextCreationId();
        components.Add(component);
        componentsVersion++;
        RequireRuntime.Registry.AddComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        if (destroyed) return null;
        if (_lookups.TryGet(typeof(T), componentsVersion, components.Count, out Component? known)) return known as T;
        T? first = null;
        foreach (Component c in components)
        {
            if (c is T match && !c.destroyed)
            {
                first = match;
                break;
            }
        }
        _lookups.Remember(typeof(T), componentsVersion, components.Count, first as Component);
        return first;
    }

    public Component? GetComponent(Type type)
    {
        if (destroyed) return null;
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        if (destroyed) return [];
        var found = new List<T>();
        foreach (Component c in components)
        {
            if (c is T match && !c.destroyed) found.Add(match);
        }
        return found.ToArray();
    }

    /// <summary>First component of the type on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !_activeInHierarchy && !isTemplate)) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in _transform.children)
        {
            if (child.destroyed) continue;
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (destroyed) return;
        found.AddRange(GetComponents<T>());
        foreach (Transform child in _transform.children)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            child.gameObject.CollectInChildren(found, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = _transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void OnParentChanged() => RefreshActiveState();

    /// <summary>Recomputes the cached hierarchy activity of this subtree and raises the hooks of what changed.</summary>
    internal void RefreshActiveState()
    {
        bool parentActive = _transform.parent is null || _transform.parent.gameObject._activeInHierarchy;
        bool now = _activeSelf && !isTemplateRoot && parentActive && !destroyed;
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            RequireRuntime.Lifecycle.OnActiveInHierarchyChanged(this, now);
        }
        List<Transform> children = _transform.children;
        int count = children.Count;
        if (count == 0) return;
        // The hooks run below may reparent children: the walk goes over the list as it was, in a rented copy.
        Transform[] snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Transform child = snapshot[i];
                if (!child.destroyed) child.gameObject.RefreshActiveState();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>Sweeps and copies being assembled count as inactive until their activity is recomputed.</summary>
    internal void ForceInactive() => _activeInHierarchy = false;

    internal void SetActiveSelfForCopy(bool value) => _activeSelf = value;

    /// <summary>A pooled copy taken again starts as a copy being built: inactive, with no look-up remembered.</summary>
    internal void ForgetForReuse()
    {
        componentsVersion++;
        activationDeferred = false;
        survivesSceneLoad = false;
        _activeInHierarchy = false;
    }

    private GameRuntime RequireRuntime => runtime ?? throw new InvalidOperationException("Object has no runtime.");
}
