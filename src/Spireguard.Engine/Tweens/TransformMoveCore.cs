/*
 * Startup captures the whole position and Apply overwrites all three axes from it on each step, so
 * position changes made by other code in between are lost.
 */
namespace Spireguard.Engine;

/// <summary>A transform's world or local position, blended as a whole vector; poolable, so it holds no closures.</summary>
internal sealed class TransformMoveCore : TransformTweenCore
{
    private bool _world;
    private bool _snapping;
    private Vector3 _start;
    private Vector3 _end;

    public TransformMoveCore Set(Transform transform, Vector3 end, bool world, bool snapping)
    {
        Bind(transform);
        _end = end;
        _world = world;
        _snapping = snapping;
        return this;
    }

    public override void Startup(Tweener owner)
    {
        _start = Position(_world);
        if (owner.relative) _end = _start + _end;
    }

    public override void Apply(Tweener owner, float t)
    {
        // Unclamped, so an ease that goes past 1 carries the position beyond the end.
        Vector3 v = Vector3.LerpUnclamped(_start, _end, owner.EaseValue(t));
        // Rounds the result, not the progress; halves go to the even number, so 2.5 becomes 2.
        if (_snapping) v = new Vector3(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));
        Place(v, _world);
    }
}
