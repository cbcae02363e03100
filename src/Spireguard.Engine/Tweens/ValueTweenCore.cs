namespace Spireguard.Engine;

/// <summary>A value read through a getter at start and written through a setter, blended to an end value.</summary>
internal sealed class ValueTweenCore<T>(Func<T> getter, Action<T> setter, T end, Func<T, T, float, T> blend, Func<T, T, T>? add)
    : TweenCore where T : struct
{
    private T _start;
    private T _end = end;

    /// <summary>Adjusts the end value once the start is known (shortest rotation, for one).</summary>
    public Func<T, T, T>? resolveEnd;

    public override void Startup(Tweener owner)
    {
        _start = getter();
        if (owner.relative && add is not null) _end = add(_start, _end);
        if (resolveEnd is not null) _end = resolveEnd(_start, _end);
    }

    public override void Apply(Tweener owner, float t) => setter(blend(_start, _end, owner.EaseValue(t)));
}
