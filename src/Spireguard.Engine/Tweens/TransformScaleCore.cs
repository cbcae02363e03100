namespace Spireguard.Engine;

/// <summary>A transform's local scale, blended as a whole vector; poolable, so it holds no closures.</summary>
internal sealed class TransformScaleCore : TransformTweenCore
{
    private Vector3 _start;
    private Vector3 _end;

    public TransformScaleCore Set(Transform transform, Vector3 end)
    {
        Bind(transform);
        _end = end;
        return this;
    }

    public override void Startup(Tweener owner)
    {
        _start = target.localScale;
        if (owner.relative) _end = _start + _end;
    }

    public override void Apply(Tweener owner, float t) => target.localScale = Vector3.LerpUnclamped(_start, _end, owner.EaseValue(t));
}
