namespace Spireguard.Engine;

/// <summary>
/// Raises the events of the clip an animator plays that fall in the time it just played through,
/// every pass of a looping clip, and stops as soon as an event stops the animator or changes its
/// state. Clips are shared by every copy, so the object an event carries is the template's; each
/// copy keeps, from its copying, which of those objects are its own copies, and hands those instead.
/// </summary>
internal sealed class AnimatorEventRaiser(Animator owner)
{
    /// <summary>Object references of the controller's events that point into the copied template, to this copy's own.</summary>
    private Dictionary<SceneObject, SceneObject>? _eventObjects;

    /// <summary>
    /// The events after <paramref name="from"/> up to <paramref name="to"/> (and at <paramref name="from"/>
    /// too when <paramref name="includeStart"/>), while the animator stays in the state entered as <paramref name="version"/>.
    /// </summary>
    public void RaisePassed(AnimationClip clip, double from, double to, bool includeStart, int version)
    {
        double length = clip.length;
        if (!clip.isLooping || length <= 0)
        {
            double a = Math.Min(from, length), b = Math.Min(to, length);
            if (b < a || (b == a && !includeStart)) return;
            IReadOnlyList<AnimationEvent> events = clip.events;
            for (int k = 0; k < events.Count; k++)
            {
                AnimationEvent e = events[k];
                bool inside = includeStart ? e.time >= a - 1e-6 : e.time > a + 1e-6;
                if (!inside || e.time > b + 1e-6) continue;
                if (!Raise(clip, e, version)) return;
            }
            return;
        }
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = Math.Min((long)Math.Floor(to / length), firstPass + 10_000);
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            IReadOnlyList<AnimationEvent> events = clip.events;
            for (int k = 0; k < events.Count; k++)
            {
                AnimationEvent e = events[k];
                double at = pass * length + e.time;
                bool inside = includeStart ? at >= from - 1e-6 : at > from + 1e-6;
                if (!inside || at > to + 1e-6) continue;
                if (!Raise(clip, e, version)) return;
            }
        }
    }

    /// <summary>Learns, for a copy of <paramref name="original"/>'s animator, which event objects the copying made its own.</summary>
    public void TakeOwnCopies(AnimatorEventRaiser original, AnimatorController controller, Dictionary<SceneObject, SceneObject> map)
    {
        // By index: an enumerator over a read-only list interface is an object of its own, made for every copy.
        IReadOnlyList<AnimatorState> states = controller.states;
        for (int s = 0; s < states.Count; s++)
        {
            if (states[s].motion is not { } clip) continue;
            IReadOnlyList<AnimationEvent> events = clip.events;
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                if (e.objectReferenceParameter is not SceneObject reference) continue;
                if (original.EventObject(reference) is SceneObject inOriginal && map.TryGetValue(inOriginal, out SceneObject? own))
                {
                    (_eventObjects ??= new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance))[reference] = own;
                }
            }
        }
    }

    private object? EventObject(object? reference) =>
        reference is SceneObject sceneObject && _eventObjects is not null && _eventObjects.TryGetValue(sceneObject, out SceneObject? own)
            ? own
            : reference;

    /// <summary>Calls one event; false when the animator stopped or changed state meanwhile.</summary>
    private bool Raise(AnimationClip clip, AnimationEvent animationEvent, int version)
    {
        if (!AnimationEventDispatcher.Dispatch(owner.Runtime, owner.gameObject, animationEvent, EventObject(animationEvent.objectReferenceParameter)))
        {
            owner.Warn($"event:{clip.name}:{animationEvent.functionName}", $"Animation event '{animationEvent.functionName}' of clip {clip.name} on '{owner.name}' has no receiver.");
        }
        return owner.IsStillIn(version);
    }
}
