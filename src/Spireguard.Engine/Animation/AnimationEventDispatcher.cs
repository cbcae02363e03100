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
        Object,
    }

    private sealed record Receiver(MethodInfo method, ParameterKind parameter, Type? parameterType = null);

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Receivers = new();

    /// <summary>
    /// Calls the event's method on every live behaviour of the object that has one, handing an object
    /// parameter <paramref name="reference"/> (the event's reference as the animated copy sees it);
    /// false when none has, or none can take the reference.
    /// </summary>
    public static bool Dispatch(GameRuntime runtime, GameObject gameObject, AnimationEvent animationEvent, object? reference)
    {
        bool received = false;
        List<Component> components = gameObject.components;
        Component[] snapshot = components.Count == 1 ? [components[0]] : components.ToArray();
        foreach (Component component in snapshot)
        {
            if (component is not Behaviour behaviour || behaviour.destroyed) continue;
            Receiver? receiver = Receivers.GetOrAdd((behaviour.GetType(), animationEvent.functionName), static key => Find(key.Item1, key.Item2));
            if (receiver is null) continue;
            object? argument = null;
            if (receiver.parameter == ParameterKind.Object && !TryFit(reference, receiver.parameterType!, out argument)) continue;
            received = true;
            object?[]? args = receiver.parameter switch
            {
                ParameterKind.Float => [animationEvent.floatParameter],
                ParameterKind.Int => [animationEvent.intParameter],
                ParameterKind.String => [animationEvent.stringParameter],
                ParameterKind.Object => [argument],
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

    /// <summary>The reference as the parameter's type: itself, its object's component, or its component's object.</summary>
    private static bool TryFit(object? reference, Type parameterType, out object? argument)
    {
        argument = reference;
        if (reference is null || parameterType.IsInstanceOfType(reference)) return true;
        argument = reference switch
        {
            GameObject gameObject when typeof(Component).IsAssignableFrom(parameterType) => gameObject.GetComponent(parameterType),
            Component component when parameterType == typeof(GameObject) => component.gameObject,
            _ => null,
        };
        return argument is not null;
    }

    /// <summary>The most derived method of that name taking nothing, else one float, int, string or object.</summary>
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
                    : !p.IsValueType && !p.IsByRef && !p.IsPointer && !typeof(Delegate).IsAssignableFrom(p) ? ParameterKind.Object
                    : null;
                if (kind is ParameterKind k) withParameter = new Receiver(method, k, p);
            }
        }
        return withParameter;
    }
}
