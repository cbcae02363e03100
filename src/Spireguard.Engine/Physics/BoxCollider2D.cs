namespace Spireguard.Engine;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.one;

    /// <summary>Width and height in the object's local units (before scale).</summary>
    public Vector2 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    internal override void ComputeShape(out WorldShape result)
    {
        Vector2 local = offset;
        ShapeMath.LocalToWorld(transform, local.x, local.y, out float x, out float y, out float rotation, out float scaleX, out float scaleY);
        float cos = 1f, sin = 0f;
        if (rotation != 0f)
        {
            float radians = rotation * Mathf.Deg2Rad;
            cos = MathF.Cos(radians);
            sin = MathF.Sin(radians);
        }
        result = WorldShape.Box(x, y, cos, sin, _size.x * scaleX * 0.5f, _size.y * scaleY * 0.5f);
    }
}
