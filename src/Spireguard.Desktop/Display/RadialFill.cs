using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Display;

/// <summary>
/// The part of an image that a radial fill shows, as triangles in the image's unit square (x right,
/// y up, 0 to 1). The fill amount is a fraction of the sweep's angle: 360° about the centre,
/// 180° about the middle of an edge, 90° about a corner; the origin says where the sweep starts
/// and it runs clockwise or counter-clockwise as seen on screen.
/// </summary>
public static class RadialFill
{
    public enum Sweep
    {
        Full = 360,
        Half = 180,
        Quarter = 90,
    }

    /// <summary>
    /// Triangles (three points each, in order) covering the filled part. Origins follow the usual
    /// numbering: a full sweep starts at the bottom (0), right (1), top (2) or left (3); a half
    /// sweep turns about the bottom (0), left (1), top (2) or right (3) edge; a quarter sweep about
    /// the bottom-left (0), top-left (1), top-right (2) or bottom-right (3) corner.
    /// </summary>
    public static List<(Vector2 a, Vector2 b, Vector2 c)> Triangles(Sweep sweep, int origin, bool clockwise, float amount)
    {
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return triangles;
        origin = ((origin % 4) + 4) % 4;
        float range = (float)sweep;
        (Vector2 centre, float clockwiseStart) = sweep switch
        {
            Sweep.Full => (new Vector2(0.5f, 0.5f), origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f }),
            Sweep.Half => origin switch
            {
                0 => (new Vector2(0.5f, 0f), 180f),
                1 => (new Vector2(0f, 0.5f), 90f),
                2 => (new Vector2(0.5f, 1f), 0f),
                _ => (new Vector2(1f, 0.5f), -90f),
            },
            _ => origin switch
            {
                0 => (new Vector2(0f, 0f), 90f),
                1 => (new Vector2(0f, 1f), 0f),
                2 => (new Vector2(1f, 1f), -90f),
                _ => (new Vector2(1f, 0f), 180f),
            },
        };
        // Angles grow counter-clockwise; a clockwise sweep walks them downwards from its start, a
        // counter-clockwise one upwards from the other end of the same range.
        float direction = clockwise ? -1f : 1f;
        float start = clockwise ? clockwiseStart : clockwiseStart - range;
        float swept = range * amount;

        var breaks = new List<float> { 0f, swept };
        foreach (Vector2 corner in (Vector2[])[new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)])
        {
            Vector2 d = corner - centre;
            if (d.LengthSquared() < 1e-9f) continue;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Distance along the sweep from its start to this corner, in 0..360.
            float along = ((angle - start) * direction % 360f + 360f) % 360f;
            if (along > 1e-4f && along < swept - 1e-4f) breaks.Add(along);
        }
        breaks.Sort();
        for (int i = 0; i + 1 < breaks.Count; i++)
        {
            if (breaks[i + 1] - breaks[i] < 1e-5f) continue;
            Vector2 p0 = Edge(centre, start + direction * breaks[i]);
            Vector2 p1 = Edge(centre, start + direction * breaks[i + 1]);
            triangles.Add((centre, p0, p1));
        }
        return triangles;
    }

    /// <summary>Where the ray from the centre at the angle (degrees) leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 centre, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (dir.X > 1e-7f) t = MathF.Min(t, (1f - centre.X) / dir.X);
        if (dir.X < -1e-7f) t = MathF.Min(t, -centre.X / dir.X);
        if (dir.Y > 1e-7f) t = MathF.Min(t, (1f - centre.Y) / dir.Y);
        if (dir.Y < -1e-7f) t = MathF.Min(t, -centre.Y / dir.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        Vector2 p = centre + dir * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }
}
