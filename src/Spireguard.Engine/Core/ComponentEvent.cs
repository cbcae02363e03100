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

    public void Invoke()
    {
        foreach (var (target, call) in _persistent.ToArray())
        {
            if (!target) continue;
            EventInvoker.Run(_owner, target, () => call(target));
        }
        foreach (Action listener in _listeners.ToArray()) EventInvoker.Run(_owner, listener, listener);
    }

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

    public void Invoke(T value)
    {
        foreach (var (target, call) in _persistent.ToArray())
        {
            if (!target) continue;
            EventInvoker.Run(_owner, target, () => call(target, value));
        }
        foreach (Action<T> listener in _listeners.ToArray()) EventInvoker.Run(_owner, listener, () => listener(value));
    }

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

/// <summary>Where an event lives: the component holding it and the field's name.</summary>
internal readonly record struct EventOwner(Component? component, string? field);

/// <summary>
/// Runs one handler of an event; a failure is logged naming the handler's component and object and
/// the component and object that raised the event, and the other handlers still run.
/// </summary>
internal static class EventInvoker
{
    public static void Run(EventOwner owner, SceneObject target, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Report(owner, Describe(target), ex);
        }
    }

    public static void Run(EventOwner owner, Delegate listener, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Report(owner, Describe(listener), ex);
        }
    }

    private static void Report(EventOwner owner, string handler, Exception ex)
    {
        string raisedBy = owner.component is { } component
            ? $", raised by {component.GetType().Name}.{owner.field} on '{component.name}'"
            : "";
        Log.Error($"Event handler failed on {handler}{raisedBy}: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }

    private static string Describe(SceneObject target) => target switch
    {
        Component component => $"{component.GetType().Name} on '{component.name}'",
        _ => $"'{target.name}'",
    };

    /// <summary>
    /// A listener that is a component's method names that component; a lambda written in a
    /// component and using it names it too (the compiler keeps the component in the closure).
    /// </summary>
    private static string Describe(Delegate listener)
    {
        object? target = listener.Target;
        if (target is Component component) return $"{component.GetType().Name}.{listener.Method.Name} on '{component.name}'";
        if (target is SceneObject sceneObject) return $"'{sceneObject.name}'";
        if (target is not null)
        {
            foreach (System.Reflection.FieldInfo field in target.GetType().GetFields())
            {
                if (field.GetValue(target) is Component captured) return $"a listener capturing {captured.GetType().Name} on '{captured.name}'";
            }
        }
        return "a listener";
    }
}
