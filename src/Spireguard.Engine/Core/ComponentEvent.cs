namespace Spireguard.Engine;

/// <summary>
/// A list of callbacks: calls wired in the scene (a target object and an operation on it, copied by
/// <c>Instantiate</c> with the target remapped into the copy) and listeners added at run time (not
/// copied). Persistent calls run first, in the order they were wired, then the listeners.
/// </summary>
public sealed class ComponentEvent : IOwnedEvent
{
    private readonly List<(SceneObject target, Action<SceneObject> call)> _persistent = new();
    private readonly List<Action> _listeners = new();

    /// <summary>The component whose field holds this event, and the field, for failure reports.</summary>
    private EventOwner _owner;

    void IOwnedEvent.SetOwner(EventOwner value) => _owner = value;

    public int persistentCallCount => _persistent.Count;

    public int listenerCount => _listeners.Count;

    /// <summary>Wires an operation of a scene object, as the scene does for buttons and upgrades.</summary>
    public void AddPersistentCall<TTarget>(TTarget target, Action<TTarget> call) where TTarget : SceneObject =>
        _persistent.Add((target, o => call((TTarget)o)));

    public SceneObject GetPersistentTarget(int index) => _persistent[index].target;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() =>
        EventInvoker.RunAll(_owner, _persistent, _listeners, 0, static (call, target, _) => call(target), static (listener, _) => listener());

    internal ComponentEvent CloneRemapped(IReadOnlyDictionary<SceneObject, SceneObject> map)
    {
        var copy = new ComponentEvent();
        foreach (var (target, call) in _persistent)
        {
            copy._persistent.Add((map.TryGetValue(target, out SceneObject? mapped) ? mapped : target, call));
        }
        return copy;
    }
}

/// <summary>A component event that passes one argument (a slider's value, a level number).</summary>
public sealed class ComponentEvent<T> : IOwnedEvent
{
    private readonly List<(SceneObject target, Action<SceneObject, T> call)> _persistent = new();
    private readonly List<Action<T>> _listeners = new();

    /// <summary>The component whose field holds this event, and the field, for failure reports.</summary>
    private EventOwner _owner;

    void IOwnedEvent.SetOwner(EventOwner value) => _owner = value;

    public int persistentCallCount => _persistent.Count;

    public int listenerCount => _listeners.Count;

    public void AddPersistentCall<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : SceneObject =>
        _persistent.Add((target, (o, value) => call((TTarget)o, value)));

    public SceneObject GetPersistentTarget(int index) => _persistent[index].target;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) =>
        EventInvoker.RunAll(_owner, _persistent, _listeners, value, static (call, target, v) => call(target, v), static (listener, v) => listener(v));

    internal ComponentEvent<T> CloneRemapped(IReadOnlyDictionary<SceneObject, SceneObject> map)
    {
        var copy = new ComponentEvent<T>();
        foreach (var (target, call) in _persistent)
        {
            copy._persistent.Add((map.TryGetValue(target, out SceneObject? mapped) ? mapped : target, call));
        }
        return copy;
    }
}
