using System.Collections.Concurrent;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// Finds, once per behaviour type and name, the method an animation event calls, binds it as a
/// typed delegate, and calls it: no list copy, argument array or boxing per event.
/// </summary>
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

    private sealed record Receiver(MethodInfo method, ParameterKind parameter, Type? parameterType = null)
    {
        /// <summary>Calls the method on a behaviour with the event's parameter, or the fitted reference for an object parameter.</summary>
        public readonly Action<Behaviour, AnimationEvent, object?> call = Bind(method, parameter, parameterType);
    }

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
        // Behaviours added by a handler join after the ones already there; none leaves before the sweep.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.destroyed) continue;
            Receiver? receiver = Receivers.GetOrAdd((behaviour.GetType(), animationEvent.functionName), static key => Find(key.Item1, key.Item2));
            if (receiver is null) continue;
            object? argument = null;
            if (receiver.parameter == ParameterKind.Object && !TryFit(reference, receiver.parameterType!, out argument)) continue;
            received = true;
            try
            {
                receiver.call(behaviour, animationEvent, argument);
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

    private static Action<Behaviour, AnimationEvent, object?> Bind(MethodInfo method, ParameterKind parameter, Type? parameterType)
    {
        Type owner = method.DeclaringType!;
        if (method.ReturnType != typeof(void)) return Reflective(method, parameter);
        string binder = parameter switch
        {
            ParameterKind.None => nameof(BindNone),
            ParameterKind.Float => nameof(BindFloat),
            ParameterKind.Int => nameof(BindInt),
            ParameterKind.String => nameof(BindString),
            _ => nameof(BindObject),
        };
        MethodInfo generic = typeof(AnimationEventDispatcher).GetMethod(binder, BindingFlags.NonPublic | BindingFlags.Static)!;
        Type[] arguments = parameter == ParameterKind.Object ? [owner, parameterType!] : [owner];
        return (Action<Behaviour, AnimationEvent, object?>)generic.MakeGenericMethod(arguments).Invoke(null, [method])!;
    }

    /// <summary>A method that returns something is called through reflection (rare: handlers return nothing).</summary>
    private static Action<Behaviour, AnimationEvent, object?> Reflective(MethodInfo method, ParameterKind parameter) => (b, e, argument) =>
    {
        object?[]? args = parameter switch
        {
            ParameterKind.Float => [e.floatParameter],
            ParameterKind.Int => [e.intParameter],
            ParameterKind.String => [e.stringParameter],
            ParameterKind.Object => [argument],
            _ => null,
        };
        try
        {
            method.Invoke(b, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException);
        }
    };

    private static Action<Behaviour, AnimationEvent, object?> BindNone<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return (b, _, _) => call((T)b);
    }

    private static Action<Behaviour, AnimationEvent, object?> BindFloat<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, float>>();
        return (b, e, _) => call((T)b, e.floatParameter);
    }

    private static Action<Behaviour, AnimationEvent, object?> BindInt<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (b, e, _) => call((T)b, e.intParameter);
    }

    private static Action<Behaviour, AnimationEvent, object?> BindString<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, string>>();
        return (b, e, _) => call((T)b, e.stringParameter);
    }

    private static Action<Behaviour, AnimationEvent, object?> BindObject<T, TParameter>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, TParameter>>();
        return (b, _, argument) => call((T)b, (TParameter)argument!);
    }
}
