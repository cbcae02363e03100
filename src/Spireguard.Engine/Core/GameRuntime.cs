namespace Spireguard.Engine;

/// <summary>
/// One running game (or one test): its clock, objects, scheduler, scenes, random numbers and log.
/// The static facades (<see cref="Time"/>, <see cref="Random"/>, <see cref="SceneManager"/>, ...)
/// resolve to the runtime current on the calling thread, so runtimes on different threads never
/// see each other. Creating a runtime makes it current; disposing it restores the previous one (or,
/// when that one was disposed first, the nearest earlier runtime still open).
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    [ThreadStatic] private static GameRuntime? _current;

    public const float MaxFrameDelta = 1f / 3f;
    public const int MaxFixedStepsPerFrame = 10;

    private readonly GameRuntime? _previous;
    private bool _disposed;
    private long _creationCounter;
    private int _deferDepth;
    private readonly List<GameObject> _deferred = new();
    private readonly List<Behaviour> _pendingStart = new();
    private List<SceneObject> _destroyQueue = new();
    private List<SceneObject> _destroyBatch = new();
    private readonly Stack<Dictionary<SceneObject, SceneObject>> _cloneMaps = new();
    private readonly Stack<List<Component>> _componentSnapshots = new();
    private readonly Stack<List<Transform>> _childSnapshots = new();
    private double _fixedAccumulator;

    internal double preciseTime;
    internal double preciseUnscaledTime;
    internal float deltaTime;
    internal float unscaledDeltaTime;
    internal float timeScale = 1f;
    internal float fixedDeltaTime = 0.02f;
    internal long frameCount;
    internal bool inFixedStep;
    internal IRandomSource randomSource;

    public GameRuntime(int seed = 0)
    {
        _previous = _current;
        _current = this;
        randomSource = new SeededRandomSource(seed);
        Logger = new Logger(() => preciseUnscaledTime);
        Registry = new ObjectRegistry();
        Cloner = new TemplateCloner();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry();
        InitializeServices();
        Created?.Invoke(this);
    }

    /// <summary>Raised by every new runtime, on the creating thread, once it is built (for tools that watch every runtime, such as test harnesses).</summary>
    public static event Action<GameRuntime>? Created;

    /// <summary>Raised once this runtime is disposed, after the previous runtime is current again.</summary>
    public event Action<GameRuntime>? Disposed;

    /// <summary>The runtime current on this thread, if any.</summary>
    public static GameRuntime? Current => _current;

    internal static GameRuntime CurrentOrThrow =>
        _current ?? throw new InvalidOperationException("No game runtime is current on this thread.");

    public Logger Logger { get; }

    public SceneRegistry Scenes { get; }

    public TemplateCloner Cloner { get; }

    internal ObjectRegistry Registry { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    public long FrameCount => frameCount;

    /// <summary>Every live object, in creation order (templates included): a copy, for tools and tests.</summary>
    public IReadOnlyList<GameObject> Objects => Registry.objects.Where(o => !o.destroyed).ToArray();

    /// <summary>Makes this runtime the one the static facades use on this thread.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
    }

    /// <summary>Closes the runtime; a disposed runtime is never left current. Disposing again does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeServices();
        Logger.Flush();
        if (ReferenceEquals(_current, this))
        {
            GameRuntime? next = _previous;
            while (next is not null && next._disposed) next = next._previous;
            _current = next;
        }
        Disposed?.Invoke(this);
    }

    internal long NextCreationId() => ++_creationCounter;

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

    /// <summary>Loads a scene at once (outside the frame), as a host does for the first scene.</summary>
    public void LoadSceneImmediately(string name)
    {
        SceneManager.LoadScene(name);
        LoadPendingScene();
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
                copy = Cloner.CloneHierarchy(source, this, map);
            }
            catch
            {
                // a refused field leaves no half-made copy behind
                if (map.TryGetValue(source, out SceneObject? made)) Destroy(made);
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

    public void Destroy(SceneObject? target)
    {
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
        if (delay <= 0f) Destroy(target);
        else Invokes.ScheduleAction(() => Destroy(target), delay);
    }

    public void DontDestroyOnLoad(SceneObject target)
    {
        GameObject gameObject = target as GameObject ?? ((Component)target).gameObject;
        if (gameObject.transform.parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects; keeping the root of {gameObject.name}.");
        }
        gameObject.transform.root.gameObject.survivesSceneLoad = true;
    }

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

    internal void ReportFailure(SceneObject where, string hook, Exception ex) =>
        Log.Error($"{where.GetType().Name}.{hook} failed on '{where.name}': {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");

    internal void OnComponentAdded(Component component)
    {
        GameObject owner = component.gameObject;
        if (_deferDepth > 0) Defer(owner);
        else if (owner.activeInHierarchy) AwakeComponent(component);
    }

    internal void OnActiveInHierarchyChanged(GameObject gameObject, bool active)
    {
        if (!active)
        {
            DeactivateObject(gameObject);
            return;
        }
        if (_deferDepth > 0) Defer(gameObject);
        else ActivateObject(gameObject);
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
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
        Coroutines.StopAllOn(gameObject);
    }

    /// <summary>
    /// A copy of an object's components to walk while hooks may add or remove some; the copies are
    /// reused (a stack of them, as hooks wake and sweep other objects meanwhile), so objects that come
    /// and go by the hundred cost no array each.
    /// </summary>
    private List<Component> Snapshot(List<Component> components)
    {
        List<Component> copy = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>(8);
        copy.AddRange(components);
        return copy;
    }

    private void Release(List<Component> copy)
    {
        copy.Clear();
        _componentSnapshots.Push(copy);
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
            ReportFailure(component, "EngineAwake", ex);
        }
        if (component is not Behaviour behaviour) return;
        try
        {
            behaviour.Awake();
        }
        catch (Exception ex)
        {
            ReportFailure(behaviour, nameof(Behaviour.Awake), ex);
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
            ReportFailure(behaviour, nameof(Behaviour.OnEnable), ex);
        }
        if (!behaviour.started && !behaviour.pendingStart)
        {
            behaviour.pendingStart = true;
            _pendingStart.Add(behaviour);
        }
    }

    private void DisableBehaviour(Behaviour behaviour)
    {
        behaviour.enableHookCalled = false;
        try
        {
            behaviour.OnDisable();
        }
        catch (Exception ex)
        {
            ReportFailure(behaviour, nameof(Behaviour.OnDisable), ex);
        }
        try
        {
            behaviour.EngineDisabled();
        }
        catch (Exception ex)
        {
            ReportFailure(behaviour, "EngineDisabled", ex);
        }
    }

    private void SweepComponent(Component component)
    {
        NoteDestroyed(component);
        if (component is Behaviour behaviour)
        {
            if (behaviour.enableHookCalled) DisableBehaviour(behaviour);
            if (behaviour.awoken)
            {
                try
                {
                    behaviour.OnDestroy();
                }
                catch (Exception ex)
                {
                    ReportFailure(behaviour, nameof(Behaviour.OnDestroy), ex);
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
            ReportFailure(component, "EngineDestroyed", ex);
        }
    }

    private void SweepObject(GameObject gameObject)
    {
        NoteDestroyed(gameObject);
        List<Component> components = Snapshot(gameObject.components);
        try
        {
            for (int i = 0; i < components.Count; i++) SweepComponent(components[i]);
        }
        finally
        {
            Release(components);
        }
        List<Transform> children = gameObject.transform.children;
        if (children.Count > 0)
        {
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

    /// <summary>Runs the OnDisable and OnDestroy hooks of everything destroyed and removes it.</summary>
    private void SweepDestroyed()
    {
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
                    gameObject.transform.DetachFromParentForSweep();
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
        SweepPhysics();
        SweepTweens();
        Registry.Sweep();
    }

    private void LoadPendingScene()
    {
        if (Scenes.pending is not Scene next) return;
        Scenes.pending = null;
        foreach (GameObject gameObject in Registry.objects.ToArray())
        {
            if (gameObject.transform.parent is null && !gameObject.survivesSceneLoad) Destroy(gameObject);
        }
        SweepDestroyed();
        Scenes.active = next;
        Build(Scenes.BuilderOf(next));
    }

    partial void InitializeServices();

    partial void DisposeServices();
}
