/*
 * Takes objects out of play in two steps. Destroy flags the target, and for a game object its
 * whole hierarchy, counts it as dead in the registry and queues it. Sweep later drains that queue,
 * running the closing hooks through ObjectLifecycle before it unlinks each item. The two steps
 * share the queue and the tween flag, so nothing queued gets its OnDisable or OnDestroy until
 * Sweep is called.
 */
namespace Spireguard.Engine;

/// <summary>
/// How a runtime's objects go: destroyed at once for the game (flagged, out of every look-up),
/// swept at the end of the frame (OnDisable, OnDestroy, removal from parent and object), unless
/// marked to survive scene loads.
/// </summary>
internal sealed class ObjectDestruction(GameRuntime runtime, ObjectLifecycle lifecycle)
{
    /// <summary>
    /// Sweep swaps these two lists, so a hook that destroys something adds to the list not being
    /// walked.
    /// </summary>
    private List<SceneObject> _destroyQueue = new();
    private List<SceneObject> _destroyBatch = new();
    private readonly Stack<List<Transform>> _childSnapshots = new();
    private bool _tweenedObjectSwept;

    private ObjectRegistry Registry => runtime.Registry;

    public void Destroy(SceneObject? target)
    {
        // The flag set by the first call turns repeated calls away, so a target is not queued or
        // counted twice by them.
        if (target is null || target.destroyed) return;
        switch (target)
        {
            case GameObject gameObject:
                MarkDestroyed(gameObject);
                _destroyQueue.Add(gameObject);
                break;
            case Transform:
                Log.Error("Destroying a transform is not allowed; destroy its game object instead.");
                break;
            case Component component:
                component.destroyed = true;
                Registry.MarkRemoved(component);
                _destroyQueue.Add(component);
                break;
        }
    }

    public void Destroy(SceneObject? target, float delay)
    {
        if (target is null || target.destroyed) return;
        // A zero or negative delay destroys within this call; 0.5 goes to the scheduler and leaves
        // the target unflagged for now.
        if (delay <= 0f) Destroy(target);
        else runtime.Invokes.ScheduleDestroy(target, delay);
    }

    public void DontDestroyOnLoad(SceneObject target)
    {
        GameObject gameObject = target as GameObject ?? ((Component)target).gameObject;
        if (gameObject.transform.parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects; keeping the root of {gameObject.name}.");
        }
        // The mark goes on the root even when a child was passed, so the child's whole hierarchy
        // is kept.
        gameObject.transform.root.gameObject.survivesSceneLoad = true;
    }

    /// <summary>
    /// Flags the hierarchy depth first. Only the top object is queued by the caller, as SweepObject
    /// reaches the children itself.
    /// </summary>
    private void MarkDestroyed(GameObject gameObject)
    {
        gameObject.destroyed = true;
        Registry.MarkObjectRemoved();
        foreach (Component component in gameObject.components)
        {
            component.destroyed = true;
            Registry.MarkRemoved(component);
        }
        foreach (Transform child in gameObject.transform.children) MarkDestroyed(child.gameObject);
    }

    private void SweepComponent(Component component)
    {
        if (component.tweened) _tweenedObjectSwept = true;
        if (component is Behaviour behaviour)
        {
            // The flag pairs each OnDisable with an earlier enable: a behaviour already disabled
            // gets no second call.
            if (behaviour.enableHookCalled) lifecycle.DisableBehaviour(behaviour);
            // OnDestroy goes only to behaviours that were woken. The flag is set before Awake
            // runs, so one whose Awake threw still gets it.
            if (behaviour.awoken)
            {
                try
                {
                    behaviour.OnDestroy();
                }
                catch (Exception ex)
                {
                    // A throwing hook is reported and the sweep carries on with the remaining
                    // steps and objects.
                    runtime.ReportFailure(behaviour, nameof(Behaviour.OnDestroy), ex);
                }
            }
            if (behaviour.invokes is not null)
            {
                foreach (InvokeEntry entry in behaviour.invokes) entry.cancelled = true;
                behaviour.invokes = null;
            }
        }
        try
        {
            component.EngineDestroyed();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure(component, "EngineDestroyed", ex);
        }
    }

    private void SweepObject(GameObject gameObject)
    {
        if (gameObject.tweened) _tweenedObjectSwept = true;
        if (gameObject.copyPool is not null) CopyPools.Drop(gameObject);
        List<Component> components = lifecycle.Snapshot(gameObject.components);
        try
        {
            for (int i = 0; i < components.Count; i++) SweepComponent(components[i]);
        }
        finally
        {
            lifecycle.Release(components);
        }
        List<Transform> children = gameObject.transform.children;
        if (children.Count > 0)
        {
            // Each level of the recursion holds its own copy while deeper levels run, so one
            // shared list would be overwritten; the stack lets later sweeps reuse them.
            List<Transform> copy = _childSnapshots.Count > 0 ? _childSnapshots.Pop() : new List<Transform>(4);
            copy.AddRange(children);
            try
            {
                for (int i = 0; i < copy.Count; i++) SweepObject(copy[i].gameObject);
            }
            finally
            {
                copy.Clear();
                _childSnapshots.Push(copy);
            }
        }
        gameObject.ForceInactive();
    }

    /// <summary>
    /// Runs the OnDisable and OnDestroy hooks of everything destroyed and takes it off its parent
    /// and object. True when something a tween was bound to went, so the tweens have dead to kill.
    /// </summary>
    public bool Sweep()
    {
        // If A's OnDestroy destroys B, B lands in the other list, the count is 1 after A's batch,
        // and a second pass sweeps B in this same call.
        while (_destroyQueue.Count > 0)
        {
            (_destroyBatch, _destroyQueue) = (_destroyQueue, _destroyBatch);
            List<SceneObject> batch = _destroyBatch;
            for (int i = 0; i < batch.Count; i++)
            {
                SceneObject item = batch[i];
                if (item is GameObject gameObject)
                {
                    SweepObject(gameObject);
                    // Detached only after the hooks have run, so they still see the parent; the
                    // pool is offered the object once it stands alone.
                    gameObject.transform.DetachFromParentForSweep();
                    runtime.Pools.Offer(gameObject);
                }
                else if (item is Component component)
                {
                    SweepComponent(component);
                    component.gameObject.components.Remove(component);
                    component.gameObject.componentsVersion++;
                }
            }
            batch.Clear();
        }
        // Read and reset together, so each call reports only what was swept since the last one.
        bool tweenedObjectSwept = _tweenedObjectSwept;
        _tweenedObjectSwept = false;
        return tweenedObjectSwept;
    }
}
