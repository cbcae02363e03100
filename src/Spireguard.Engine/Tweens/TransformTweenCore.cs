namespace Spireguard.Engine;

/// <summary>A poolable core that acts on one transform, let go when the core waits in a pool.</summary>
internal abstract class TransformTweenCore : TweenCore
{
    private Transform? _transform;

    protected Transform target => _transform!;

    public override bool poolable => true;

    public override void Clear() => _transform = null;

    protected void Bind(Transform transform) => _transform = transform;

    protected Vector3 Position(bool world) => world ? target.position : target.localPosition;

    protected void Place(Vector3 position, bool world)
    {
        if (world) target.position = position;
        else target.localPosition = position;
    }
}
