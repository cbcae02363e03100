namespace Spireguard.Engine;

/// <summary>Chainable settings of a tween, set before it starts playing.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        return tween;
    }

    /// <summary>An ease with its own overshoot (for the Back eases).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.customEase = null;
        return tween;
    }

    /// <summary>Eases by a curve from (0, 0) to (1, 1).</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.customEase = curve;
        return tween;
    }

    /// <summary>With true the tween runs in real time, unaffected by the time scale (it plays during a pause).</summary>
    /// <summary>
    /// Lets the tween go back to a pool once it is killed (on completion too), to be used again by a
    /// later tween; a recyclable sequence takes the tweens in it along. Keep no reference to it after
    /// it ends: the object may by then be playing something else.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }

    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate) where T : Tween
    {
        tween.isIndependentUpdate = isIndependentUpdate;
        return tween;
    }

    /// <summary>Seconds to wait before playing.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (tween.started) Log.Warning("SetDelay has no effect on a tween that has started.");
        else tween.delay = Math.Max(0f, delay);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1 for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>The end value is added to the start value when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true) where T : Tween
    {
        if (tween is Tweener tweener) tweener.relative = isRelative;
        return tween;
    }

    /// <summary>What the tween belongs to: <see cref="DOTween.Kill"/> finds it by this, and it dies with it if it is a scene object.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.BindTo(target);
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.onStart = action;
        return tween;
    }

    /// <summary>Called on every frame the tween plays, after its values were set.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.onStepComplete = action;
        return tween;
    }

    /// <summary>Called once when the tween reaches its end (not when killed, nor when its object dies).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Called when the tween is killed or finishes (not when its object dies).</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }
}
