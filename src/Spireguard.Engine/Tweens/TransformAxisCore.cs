/*
 * Startup reads the chosen coordinate as the start value, and Apply blends from it and writes the
 * result back through the base class, in the same space as it was read.
 */
namespace Spireguard.Engine;

/// <summary>One axis of a transform's world or local position, the other two kept; poolable, so it holds no closures.</summary>
internal sealed class TransformAxisCore : TransformTweenCore
{
    private int _axis;
    private bool _world;
    private bool _snapping;
    private float _start;
    private float _end;

    public TransformAxisCore Set(Transform transform, float end, int axis, bool world, bool snapping)
    {
        Bind(transform);
        _end = end;
        _axis = axis;
        _world = world;
        _snapping = snapping;
        return this;
    }

    public override void Startup(Tweener owner)
    {
        _start = Component(Position(_world), _axis);
        // Overwrites the offset with an absolute end, so this must run once per Set: start 3 and
        // offset 2 give 5, but a second run would add again.
        if (owner.relative) _end = _start + _end;
    }

    public override void Apply(Tweener owner, float t)
    {
        float value = Mathf.LerpUnclamped(_start, _end, owner.EaseValue(t));
        // The position is read afresh on each step, so tweens of the other axes can run at the
        // same time.
        Place(WithComponent(Position(_world), _axis, _snapping ? MathF.Round(value) : value), _world);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.x, 1 => v.y, _ => v.z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.y, v.z),
        1 => new Vector3(v.x, value, v.z),
        _ => new Vector3(v.x, v.y, value),
    };
}
