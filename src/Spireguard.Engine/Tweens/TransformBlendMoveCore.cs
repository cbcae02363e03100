namespace Spireguard.Engine;

/// <summary>
/// Moves a transform's world position by an amount, adding only what its own progress moved since
/// the last step, so that other moves of the same transform in the meantime add up with it;
/// poolable, so it holds no closures.
/// </summary>
internal sealed class TransformBlendMoveCore : TransformTweenCore
{
    private Vector3 _by;
    private Vector3 _moved;

    public TransformBlendMoveCore Set(Transform transform, Vector3 by)
    {
        Bind(transform);
        _by = by;
        return this;
    }

    public override void Startup(Tweener owner) => _moved = Vector3.zero;

    public override void Apply(Tweener owner, float t)
    {
        Vector3 moved = _by * owner.EaseValue(t);
        target.position += moved - _moved;
        _moved = moved;
    }
}
