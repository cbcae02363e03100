namespace Spireguard.Engine;

/// <summary>A transform's world or local z rotation, the numeric or the shortest way; poolable, so it holds no closures.</summary>
internal sealed class TransformRotationCore : TransformTweenCore
{
    private bool _world;
    private bool _shortest;
    private float _start;
    private float _end;

    public TransformRotationCore Set(Transform transform, float endZ, bool world, bool shortest)
    {
        Bind(transform);
        _end = endZ;
        _world = world;
        _shortest = shortest;
        return this;
    }

    public override void Startup(Tweener owner)
    {
        _start = _world ? target.rotation : target.localRotation;
        if (owner.relative) _end = _start + _end;
        if (_shortest) _end = _start + Mathf.DeltaAngle(_start, _end);
    }

    public override void Apply(Tweener owner, float t)
    {
        float z = Mathf.LerpUnclamped(_start, _end, owner.EaseValue(t));
        if (_world) target.rotation = z;
        else target.localRotation = z;
    }
}
