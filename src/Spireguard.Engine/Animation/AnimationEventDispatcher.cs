using System.Collections.Concurrent;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>Finds, once per behaviour type and name, the method an animation event calls, and calls it.</summary>
internal static class AnimationEventDispatcher
{
    private enum ParameterKind
    {
        None,
        Float,
        Int,
        String,
    }

    private sealed record Receiver(MethodInfo method, ParameterKind parameter);

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Receivers = new();

    /// <summary>Calls the event's method on every live behaviour of the object that has one; false when none has.</summary>
    public static bool Dispatch(GameRuntime runtime, GameObject gameObject, AnimationEvent animationEvent)
    {
        bool received = false;
        List<Component> components = gameObject.components;
        Component[] snapshot = components.Count == 1 ? [components[0]] : components.ToArray();
        foreach (Component component in snapshot)
        {
            if (component is not Behaviour behaviour || behaviour.destroyed) continue;
            Receiver? receiver = Receivers.GetOrAdd((behaviour.GetType(), animationEvent.functionName), static key => Find(key.Item1, key.Item2));
            if (receiver is null) continue;
            received = true;
            object?[]? args = receiver.parameter switch
            {
                ParameterKind.Float => [animationEvent.floatParameter],
                ParameterKind.Int => [animationEvent.intParameter],
                ParameterKind.String => [animationEvent.stringParameter],
                _ => null,
            };
            try
            {
                receiver.method.Invoke(behaviour, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                runtime.ReportFailure(behaviour, animationEvent.functionName, ex.InnerException);
            }
            catch (Exception ex)
            {
                runtime.ReportFailure(behaviour, animationEvent.functionName, ex);
            }
            if (gameObject.destroyed) break;
        }
        return received;
    }

    /// <summary>The most derived method of that name taking nothing, else one float, int or string.</summary>
    private static Receiver? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Receiver? withParameter = null;
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo method in t.GetMethods(flags))
            {
                if (method.Name != name || method.IsGenericMethodDefinition || method.ReturnType.IsByRef) continue;
                ParameterInfo[] parameters = method.GetParameters();
                if (parameters.Length == 0) return new Receiver(method, ParameterKind.None);
                if (parameters.Length != 1 || withParameter is not null) continue;
                Type p = parameters[0].ParameterType;
                ParameterKind? kind = p == typeof(float) ? ParameterKind.Float
                    : p == typeof(int) ? ParameterKind.Int
                    : p == typeof(string) ? ParameterKind.String
                    : null;
                if (kind is ParameterKind k) withParameter = new Receiver(method, k);
            }
        }
        return withParameter;
    }
}
