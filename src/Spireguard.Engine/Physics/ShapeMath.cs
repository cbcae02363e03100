namespace Spireguard.Engine;

/// <summary>
/// Exact overlap tests and closest points for circles and oriented boxes. Shapes are closed: shapes
/// that only touch overlap.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Maps a point of <paramref name="transform"/>'s local space to world space the way
    /// <see cref="Transform.TransformPoint"/> does, and accumulates the chain's z rotation and scale
    /// in the same walk.
    /// </summary>
    public static void LocalToWorld(
        Transform transform, float localX, float localY,
        out float worldX, out float worldY, out float rotation, out float scaleX, out float scaleY)
    {
        float x = localX, y = localY;
        rotation = 0f;
        scaleX = 1f;
        scaleY = 1f;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Vector3 scale = t.localScale;
            float degrees = t.localRotation;
            Vector3 position = t.localPosition;
            float sx = x * scale.x, sy = y * scale.y;
            if (degrees != 0f)
            {
                float r = degrees * Mathf.Deg2Rad;
                float c = MathF.Cos(r), s = MathF.Sin(r);
                float rx = sx * c - sy * s;
                sy = sx * s + sy * c;
                sx = rx;
            }
            x = sx + position.x;
            y = sy + position.y;
            rotation += degrees;
            scaleX *= scale.x;
            scaleY *= scale.y;
        }
        worldX = x;
        worldY = y;
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b) => a.BoundsOverlap(b) && BoundsOverlappingMeet(a, b);

    /// <summary><see cref="Overlaps"/> for two shapes whose bounds are known to overlap.</summary>
    public static bool BoundsOverlappingMeet(in WorldShape a, in WorldShape b)
    {
        if (a.isCircle && b.isCircle) return CircleCircle(a.centerX, a.centerY, a.radius, b.centerX, b.centerY, b.radius);
        if (a.isCircle) return BoundsOverlappingCircleMeets(a.centerX, a.centerY, a.radius, b);
        if (b.isCircle) return BoundsOverlappingCircleMeets(b.centerX, b.centerY, b.radius, a);
        return BoxBox(a, b);
    }

    /// <summary>Whether the circle of radius <paramref name="r"/> around (x, y) shares a point with the shape.</summary>
    public static bool CircleOverlaps(float x, float y, float r, in WorldShape shape) =>
        shape.BoundsOverlapCircle(x, y, r) && BoundsOverlappingCircleMeets(x, y, r, shape);

    /// <summary><see cref="CircleOverlaps"/> for a shape whose bounds are known to overlap the circle's.</summary>
    public static bool BoundsOverlappingCircleMeets(float x, float y, float r, in WorldShape shape)
    {
        if (shape.isCircle) return CircleCircle(x, y, r, shape.centerX, shape.centerY, shape.radius);
        ClosestOnBox(shape, x, y, out float px, out float py);
        float dx = x - px, dy = y - py;
        return dx * dx + dy * dy <= r * r;
    }

    public static bool ContainsPoint(in WorldShape shape, float x, float y) => CircleOverlaps(x, y, 0f, shape);

    /// <summary>The point of the shape (boundary or inside) nearest to (x, y); a point inside is returned as it is.</summary>
    public static Vector2 ClosestPoint(in WorldShape shape, float x, float y)
    {
        if (!shape.isCircle)
        {
            ClosestOnBox(shape, x, y, out float px, out float py);
            return new Vector2(px, py);
        }
        float dx = x - shape.centerX, dy = y - shape.centerY;
        float distanceSquared = dx * dx + dy * dy;
        float r = shape.radius;
        if (distanceSquared <= r * r) return new Vector2(x, y);
        float distance = MathF.Sqrt(distanceSquared);
        return new Vector2(shape.centerX + dx / distance * r, shape.centerY + dy / distance * r);
    }

    private static bool CircleCircle(float ax, float ay, float ar, float bx, float by, float br)
    {
        float dx = bx - ax, dy = by - ay, r = ar + br;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>Clamps the point into the box in the box's own frame; a point inside comes back unchanged.</summary>
    private static void ClosestOnBox(in WorldShape box, float x, float y, out float px, out float py)
    {
        float dx = x - box.centerX, dy = y - box.centerY;
        float u = dx * box.axisX + dy * box.axisY;
        float v = -dx * box.axisY + dy * box.axisX;
        float cu = Mathf.Clamp(u, -box.halfX, box.halfX);
        float cv = Mathf.Clamp(v, -box.halfY, box.halfY);
        if (cu == u && cv == v)
        {
            px = x;
            py = y;
            return;
        }
        px = box.centerX + cu * box.axisX - cv * box.axisY;
        py = box.centerY + cu * box.axisY + cv * box.axisX;
    }

    /// <summary>Separating axis test over the two edge normals of each box.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        float dx = b.centerX - a.centerX, dy = b.centerY - a.centerY;
        return !Separated(a.axisX, a.axisY, a, b, dx, dy)
            && !Separated(-a.axisY, a.axisX, a, b, dx, dy)
            && !Separated(b.axisX, b.axisY, a, b, dx, dy)
            && !Separated(-b.axisY, b.axisX, a, b, dx, dy);
    }

    private static bool Separated(float lx, float ly, in WorldShape a, in WorldShape b, float dx, float dy)
    {
        float distance = MathF.Abs(dx * lx + dy * ly);
        return distance > ProjectedRadius(a, lx, ly) + ProjectedRadius(b, lx, ly);
    }

    private static float ProjectedRadius(in WorldShape box, float lx, float ly)
    {
        float alongX = box.axisX * lx + box.axisY * ly;
        float alongY = -box.axisY * lx + box.axisX * ly;
        return box.halfX * MathF.Abs(alongX) + box.halfY * MathF.Abs(alongY);
    }
}
