using System.Buffers;

namespace Spireguard.Engine;

/// <summary>
/// Runs the handlers of an event, as they stood when it was raised (a handler may add or remove
/// handlers); a failure is logged naming the handler's component and object and the component and
/// object that raised the event, and the other handlers still run.
/// </summary>
internal static class EventInvoker
{
    /// <summary>
    /// Runs the wired calls whose target lives, then the listeners, each as they stood when the
    /// event was raised; a snapshot borrowed from a pool, so raising an event allocates nothing.
    /// </summary>
    public static void RunAll<TCall, TListener, TArg>(
        EventOwner owner, List<(SceneObject target, TCall call)> persistent, List<TListener> listeners, TArg arg,
        Action<TCall, SceneObject, TArg> runCall, Action<TListener, TArg> runListener)
        where TListener : Delegate
    {
        int calls = persistent.Count;
        int count = listeners.Count;
        (SceneObject target, TCall call)[] wired = Snapshot(persistent);
        TListener[] added = Snapshot(listeners);
        try
        {
            for (int i = 0; i < calls; i++)
            {
                (SceneObject target, TCall call) = wired[i];
                if (!target) continue;
                try
                {
                    runCall(call, target, arg);
                }
                catch (Exception ex)
                {
                    Report(owner, Describe(target), ex);
                }
            }
            for (int i = 0; i < count; i++)
            {
                TListener listener = added[i];
                try
                {
                    runListener(listener, arg);
                }
                catch (Exception ex)
                {
                    Report(owner, Describe(listener), ex);
                }
            }
        }
        finally
        {
            GiveBack(wired, calls);
            GiveBack(added, count);
        }
    }

    private static T[] Snapshot<T>(List<T> list)
    {
        if (list.Count == 0) return [];
        T[] items = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(items);
        return items;
    }

    /// <summary>Returns a snapshot's array, emptied so that it keeps no handler alive.</summary>
    private static void GiveBack<T>(T[] items, int count)
    {
        if (items.Length == 0) return;
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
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
