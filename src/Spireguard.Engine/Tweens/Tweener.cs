namespace Spireguard.Engine;

/// <summary>A tween of one value (a position, a scale, an alpha, any float) from its start to an end value.</summary>
public sealed class Tweener : Tween
{
    private TweenCore _core;
    private float _duration;

    internal Tweener(GameRuntime runtime, TweenCore core, float duration, object? target) : base(runtime)
    {
        _core = core;
        _duration = Math.Max(0f, duration);
        BindTo(target);
    }

    /// <summary>A pooled tweener made new for another value.</summary>
    internal void Reuse(TweenCore core, float duration, object? target)
    {
        ResetForReuse();
        relative = false;
        _core = core;
        _duration = Math.Max(0f, duration);
        BindTo(target);
    }

    internal override void ReleaseParts(TweenManager pools) => pools.ReleaseCore(_core);

    internal bool relative;

    protected override double LoopDuration => _duration;

    internal override void Startup() => _core.Startup(this);

    internal override void ApplyAt(double local, int loop)
    {
        float t = _duration <= 0f ? 1f : (float)Math.Clamp(local / _duration, 0.0, 1.0);
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        _core.Apply(this, t);
    }
}
