namespace Spireguard.Engine;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; the larger scale axis scales it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (before scale).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    internal override void ComputeShape(out WorldShape result)
    {
        Vector2 local = offset;
        ShapeMath.LocalToWorld(transform, local.x, local.y, out float x, out float y, out _, out float scaleX, out float scaleY);
        result = WorldShape.Circle(x, y, _radius * MathF.Max(MathF.Abs(scaleX), MathF.Abs(scaleY)));
    }
}
