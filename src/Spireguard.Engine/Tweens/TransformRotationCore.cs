namespace Spireguard.Engine;

/// <summary>A transform's world or local z rotation, the numeric or the shortest way; poolable, so it holds no closures.</summary>
internal sealed class TransformRotationCore : TweenCore
{
    private Transform? _transform;
    private bool _world;
    private bool _shortest;
    private float _start;
    private float _end;

    public TransformRotationCore Set(Transform transform, float endZ, bool world, bool shortest)
    {
        _transform = transform;
        _end = endZ;
        _world = world;
        _shortest = shortest;
        return this;
    }

    public override bool poolable => true;

    public override void Clear() => _transform = null;

    public override void Startup(Tweener owner)
    {
        _start = _world ? _transform!.rotation : _transform!.localRotation;
        if (owner.relative) _end = _start + _end;
        if (_shortest) _end = _start + Mathf.DeltaAngle(_start, _end);
    }

    public override void Apply(Tweener owner, float t)
    {
        float z = Mathf.LerpUnclamped(_start, _end, owner.EaseValue(t));
        if (_world) _transform!.rotation = z;
        else _transform!.localRotation = z;
    }
}
