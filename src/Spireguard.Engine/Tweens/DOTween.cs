namespace Spireguard.Engine;

/// <summary>Creates and controls tweens of the current runtime.</summary>
public static class DOTween
{
    private static GameRuntime Runtime => GameRuntime.CurrentOrThrow;

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Create(getter, setter, endValue, duration, Mathf.LerpUnclamped, static (a, b) => a + b);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector2.LerpUnclamped, static (a, b) => a + b);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector3.LerpUnclamped, static (a, b) => a + b);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Create(getter, setter, endValue, duration, LerpColor, static (a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a));

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => Runtime.Tweens.RentSequence();

    /// <summary>Stops every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        target is null ? 0 : Runtime.Tweens.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runtime.Tweens.KillAll(complete);

    /// <summary>True while a tween of that target plays.</summary>
    public static bool IsTweening(object target) => target is not null && Runtime.Tweens.IsTweening(target);

    /// <summary>Root tweens alive in the current runtime (a sequence counts once).</summary>
    public static int TotalActiveTweens() => Runtime.Tweens.Count;

    internal static Tweener Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> blend, Func<T, T, T>? add, object? target = null, Func<T, T, T>? resolveEnd = null)
        where T : struct
    {
        var core = new ValueTweenCore<T>(getter, setter, endValue, blend, add) { resolveEnd = resolveEnd };
        return Runtime.Tweens.RentTweener(core, duration, target);
    }

    /// <summary>A tweener over a core that needs no closures (taken from the pools when it can be).</summary>
    internal static Tweener Create(TweenCore core, float duration, object? target) => Runtime.Tweens.RentTweener(core, duration, target);

    internal static Tweener CreateShake(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        GameRuntime runtime = Runtime;
        ShakeTweenCore core = runtime.Tweens.RentCore<ShakeTweenCore>().Set(target, Math.Max(0f, duration), strength, vibrato, randomness, snapping, fadeOut, runtime.effectsRandom);
        return runtime.Tweens.RentTweener(core, duration, target);
    }

    internal static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
