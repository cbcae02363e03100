namespace Spireguard.Engine;

/// <summary>
/// A collider's shape in world space: a circle (centre and radius) or an oriented box (centre, unit
/// x axis, half extents), with its axis-aligned bounds.
/// </summary>
internal struct WorldShape
{
    public bool isCircle;
    public float centerX;
    public float centerY;

    /// <summary>Cosine and sine of the box's world rotation; its y axis is (-axisY, axisX).</summary>
    public float axisX;
    public float axisY;

    /// <summary>Half extents of a box; for a circle <see cref="halfX"/> is the radius.</summary>
    public float halfX;
    public float halfY;

    public float minX;
    public float minY;
    public float maxX;
    public float maxY;

    public readonly float radius => halfX;

    public static WorldShape Circle(float x, float y, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            isCircle = true,
            centerX = x,
            centerY = y,
            axisX = 1f,
            halfX = radius,
            halfY = radius,
            minX = x - radius,
            minY = y - radius,
            maxX = x + radius,
            maxY = y + radius,
        };
    }

    public static WorldShape Box(float x, float y, float cos, float sin, float halfX, float halfY)
    {
        halfX = MathF.Abs(halfX);
        halfY = MathF.Abs(halfY);
        float extentX = MathF.Abs(cos) * halfX + MathF.Abs(sin) * halfY;
        float extentY = MathF.Abs(sin) * halfX + MathF.Abs(cos) * halfY;
        return new WorldShape
        {
            isCircle = false,
            centerX = x,
            centerY = y,
            axisX = cos,
            axisY = sin,
            halfX = halfX,
            halfY = halfY,
            minX = x - extentX,
            minY = y - extentY,
            maxX = x + extentX,
            maxY = y + extentY,
        };
    }

    public readonly bool BoundsFinite =>
        float.IsFinite(minX) && float.IsFinite(minY) && float.IsFinite(maxX) && float.IsFinite(maxY);

    public readonly bool BoundsOverlap(in WorldShape other) =>
        minX <= other.maxX && other.minX <= maxX && minY <= other.maxY && other.minY <= maxY;

    public readonly bool BoundsOverlapCircle(float x, float y, float r) =>
        minX <= x + r && x - r <= maxX && minY <= y + r && y - r <= maxY;
}
