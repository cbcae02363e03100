namespace Spireguard.Engine;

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
