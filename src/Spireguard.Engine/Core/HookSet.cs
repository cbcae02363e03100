using System.Collections.Concurrent;
using System.Reflection;

namespace Spireguard.Engine;

/// <summary>
/// Which hooks a behaviour type overrides, found once per type and then read without a lock: the
/// frame lists and the trigger events go only to behaviours that handle them.
/// </summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public bool update;
    public bool fixedUpdate;
    public bool lateUpdate;
    public bool triggerEnter;
    public bool triggerExit;

    public static HookSet For(Type type) => Cache.GetOrAdd(type, static t => new HookSet
    {
        update = Overrides(t, nameof(Behaviour.Update), Type.EmptyTypes),
        fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate), Type.EmptyTypes),
        lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes),
        triggerEnter = Overrides(t, nameof(Behaviour.OnTriggerEnter2D), [typeof(Collider2D)]),
        triggerExit = Overrides(t, nameof(Behaviour.OnTriggerExit2D), [typeof(Collider2D)]),
    });

    private static bool Overrides(Type type, string method, Type[] parameters) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameters)!.DeclaringType != typeof(Behaviour);
}
