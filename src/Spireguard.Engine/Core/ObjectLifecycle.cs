namespace Spireguard.Engine;

/// <summary>
/// The life of a runtime's objects up to their destruction (see <see cref="ObjectDestruction"/>):
/// building them (a build, a copy of a template, a component added), waking and enabling their
/// behaviours once the whole hierarchy is assembled, starting them at the frame's start phase, and
/// disabling them.
/// </summary>
internal sealed class ObjectLifecycle(GameRuntime runtime)
{
    private long _creationCounter;
    private int _deferDepth;
    private readonly List<GameObject> _deferred = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly Stack<Dictionary<SceneObject, SceneObject>> _cloneMaps = new();
    private readonly Stack<List<Component>> _componentSnapshots = new();

    private ObjectRegistry Registry => runtime.Registry;

    public long NextCreationId() => ++_creationCounter;

    /// <summary>
    /// Builds objects as a scene does: components created inside are awakened only when the build
    /// returns, after all their fields are set, in creation order.
    /// </summary>
    public void Build(Action build)
    {
        _deferDepth++;
        try
        {
            build();
        }
        finally
        {
            _deferDepth--;
            if (_deferDepth == 0) AwakenDeferred();
        }
    }

    public T Instantiate<T>(T original, Vector3? position, float? rotation, Transform? parent) where T : SceneObject
    {
        if (original is null || original.destroyed)
        {
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        }
        GameObject source = original as GameObject ?? ((Component)(object)original).gameObject;
        // Copies made while waking this one (an Awake that spawns) rent maps of their own.
        Dictionary<SceneObject, SceneObject> map = _cloneMaps.Count > 0 ? _cloneMaps.Pop() : new(ReferenceEqualityComparer.Instance);
        // The copy is built as Build does (woken once whole), without a closure per copy.
        _deferDepth++;
        try
        {
            GameObject copy;
            try
            {
                TemplatePool? pool = runtime.Pools.PoolOf(source);
                copy = (pool is not null ? runtime.Pools.Take(pool, map) : null) ?? runtime.Cloner.CloneHierarchy(source, runtime, map);
                copy.returnsTo = pool;
            }
            catch
            {
                // a refused field leaves no half-made copy behind
                if (map.TryGetValue(source, out SceneObject? made)) runtime.Destroy(made);
                map.Clear();
                _cloneMaps.Push(map);
                throw;
            }
            if (parent is not null) copy.transform.SetParent(parent, false);
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            copy.RefreshActiveState();
        }
        finally
        {
            _deferDepth--;
            if (_deferDepth == 0) AwakenDeferred();
        }
        try
        {
            return (T)map[original];
        }
        finally
        {
            map.Clear();
            _cloneMaps.Push(map);
        }
    }

    public void OnComponentAdded(Component component)
    {
        GameObject owner = component.gameObject;
        if (_deferDepth > 0) Defer(owner);
        else if (owner.activeInHierarchy) AwakeComponent(component);
    }

    public void OnActiveInHierarchyChanged(GameObject gameObject, bool active)
    {
        if (!active)
        {
            DeactivateObject(gameObject);
            return;
        }
        if (_deferDepth > 0) Defer(gameObject);
        else ActivateObject(gameObject);
    }

    public void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.awoken || behaviour.destroyed || !behaviour.gameObject.activeInHierarchy) return;
        if (behaviour.enabled && !behaviour.enableHookCalled) EnableBehaviour(behaviour);
        else if (!behaviour.enabled && behaviour.enableHookCalled) DisableBehaviour(behaviour);
    }

    private void Defer(GameObject gameObject)
    {
        if (gameObject.activationDeferred) return;
        gameObject.activationDeferred = true;
        _deferred.Add(gameObject);
    }

    private void AwakenDeferred()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            GameObject gameObject = _deferred[i];
            if (!gameObject.destroyed && gameObject.activeInHierarchy) ActivateObject(gameObject);
        }
        foreach (GameObject gameObject in _deferred) gameObject.activationDeferred = false;
        _deferred.Clear();
    }

    private void ActivateObject(GameObject gameObject)
    {
        List<Component> components = Snapshot(gameObject.components);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                Component component = components[i];
                if (component.destroyed || !gameObject.activeInHierarchy) continue;
                if (!component.awoken) AwakeComponent(component);
                else if (component is Behaviour { enabled: true, enableHookCalled: false } behaviour) EnableBehaviour(behaviour);
            }
        }
        finally
        {
            Release(components);
        }
    }

    private void DeactivateObject(GameObject gameObject)
    {
        List<Component> components = Snapshot(gameObject.components);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { enableHookCalled: true } behaviour) DisableBehaviour(behaviour);
            }
        }
        finally
        {
            Release(components);
        }
        runtime.Coroutines.StopAllOn(gameObject);
    }

    /// <summary>
    /// A copy of an object's components to walk while hooks may add or remove some; the copies are
    /// reused (a stack of them, as hooks wake and sweep other objects meanwhile), so objects that come
    /// and go by the hundred cost no array each.
    /// </summary>
    public List<Component> Snapshot(List<Component> components)
    {
        List<Component> copy = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>(8);
        copy.AddRange(components);
        return copy;
    }

    public void Release(List<Component> copy)
    {
        copy.Clear();
        _componentSnapshots.Push(copy);
    }

    /// <summary>Takes a hierarchy going back to a pool off the list of behaviours waiting for their Start.</summary>
    public void DropPendingStarts(GameObject root)
    {
        if (HasPendingStart(root)) _pendingStart.RemoveAll(b => b.pendingStart && IsWithin(b.transform, root.transform));
    }

    private static bool HasPendingStart(GameObject gameObject)
    {
        foreach (Component component in gameObject.components)
        {
            if (component is Behaviour { pendingStart: true }) return true;
        }
        foreach (Transform child in gameObject.transform.children)
        {
            if (HasPendingStart(child.gameObject)) return true;
        }
        return false;
    }

    private static bool IsWithin(Transform transform, Transform root)
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, root)) return true;
        }
        return false;
    }

    private void AwakeComponent(Component component)
    {
        component.awoken = true;
        ComponentEventOwners.Bind(component);
        try
        {
            component.EngineAwake();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure(component, "EngineAwake", ex);
        }
        if (component is not Behaviour behaviour) return;
        try
        {
            behaviour.Awake();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure(behaviour, nameof(Behaviour.Awake), ex);
        }
        if (behaviour.enabled && !behaviour.destroyed && behaviour.gameObject.activeInHierarchy && !behaviour.enableHookCalled)
        {
            EnableBehaviour(behaviour);
        }
    }

    private void EnableBehaviour(Behaviour behaviour)
    {
        behaviour.enableHookCalled = true;
        try
        {
            behaviour.EngineEnabled();
            behaviour.OnEnable();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure(behaviour, nameof(Behaviour.OnEnable), ex);
        }
        if (!behaviour.started && !behaviour.pendingStart)
        {
            behaviour.pendingStart = true;
            _pendingStart.Add(behaviour);
        }
    }

    public void DisableBehaviour(Behaviour behaviour)
    {
        behaviour.enableHookCalled = false;
        try
        {
            behaviour.OnDisable();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure(behaviour, nameof(Behaviour.OnDisable), ex);
        }
        try
        {
            behaviour.EngineDisabled();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure(behaviour, "EngineDisabled", ex);
        }
    }

    /// <summary>Starts what was enabled before this phase; behaviours enabled from here on start next frame.</summary>
    public void StartPendingBehaviours()
    {
        int snapshot = _pendingStart.Count;
        for (int i = 0; i < snapshot; i++)
        {
            Behaviour behaviour = _pendingStart[i];
            behaviour.pendingStart = false;
            if (behaviour.started || !behaviour.isActiveAndEnabled) continue;
            behaviour.started = true;
            Registry.JoinUpdateLists(behaviour);
            try
            {
                behaviour.Start();
            }
            catch (Exception ex)
            {
                runtime.ReportFailure(behaviour, nameof(Behaviour.Start), ex);
            }
        }
        _pendingStart.RemoveRange(0, snapshot);
    }
}
