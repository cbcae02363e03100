using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Display;

/// <summary>
/// Where the four corners of a sprite land in the world: its size in world units, its pivot
/// (0 to 1 from the bottom-left corner) at the object's position, scaled, mirrored by a flip or a
/// negative scale, and turned counter-clockwise by the object's z rotation. The corners keep their
/// identity (the texture's top-left texel stays at <see cref="WorldCorners.TopLeft"/>), so a
/// mirrored sprite simply has its "left" corners on the right.
/// </summary>
public static class SpriteGeometry
{
    public static WorldCorners Corners(Vector2 position, float rotationDegrees, Vector2 scale, Vector2 size, Vector2 pivot, bool flipX, bool flipY)
    {
        float sx = scale.X * (flipX ? -1f : 1f);
        float sy = scale.Y * (flipY ? -1f : 1f);
        float left = -pivot.X * size.X * sx;
        float right = (1f - pivot.X) * size.X * sx;
        float bottom = -pivot.Y * size.Y * sy;
        float top = (1f - pivot.Y) * size.Y * sy;
        float rad = rotationDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Place(float x, float y) => new(position.X + x * cos - y * sin, position.Y + x * sin + y * cos);
        return new WorldCorners(Place(left, top), Place(right, top), Place(right, bottom), Place(left, bottom));
    }
}
