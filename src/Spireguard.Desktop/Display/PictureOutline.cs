namespace Spireguard.Desktop.Display;

/// <summary>
/// An octagon around the texels of a picture that are not fully transparent (a bounding box with
/// its four corners cut at 45 degrees), as fractions of the picture from its top left. A large
/// round picture drawn through it covers far fewer pixels than its whole square, and software GL
/// spends the same on a transparent pixel as on a visible one.
/// </summary>
public sealed class PictureOutline
{
    /// <summary>Texels of margin around the visible ones, so that filtering at the edge is never cut off.</summary>
    public const float Margin = 1f;

    private PictureOutline(float[] u, float[] v, float share)
    {
        U = u;
        V = v;
        Share = share;
    }

    /// <summary>The corners in order around the octagon: fractions across and down the picture.</summary>
    public IReadOnlyList<float> U { get; }

    public IReadOnlyList<float> V { get; }

    /// <summary>The octagon's area as a share of the whole picture.</summary>
    public float Share { get; }

    /// <summary>The outline of a picture of <paramref name="width"/> by <paramref name="height"/> whose texel (x, y) is visible when <paramref name="visible"/> says so; null when nothing is.</summary>
    public static PictureOutline? Of(int width, int height, Func<int, int, bool> visible)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float minSum = float.MaxValue, maxSum = float.MinValue, minDiff = float.MaxValue, maxDiff = float.MinValue;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!visible(x, y)) continue;
                // the texel covers [x, x + 1] by [y, y + 1]
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x + 1);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y + 1);
                minSum = MathF.Min(minSum, x + y);
                maxSum = MathF.Max(maxSum, x + y + 2);
                minDiff = MathF.Min(minDiff, x - y - 1);
                maxDiff = MathF.Max(maxDiff, x + 1 - y);
            }
        }
        if (minX > maxX) return null;
        float diagonalMargin = Margin * MathF.Sqrt(2f);
        minX = MathF.Max(0f, minX - Margin);
        minY = MathF.Max(0f, minY - Margin);
        maxX = MathF.Min(width, maxX + Margin);
        maxY = MathF.Min(height, maxY + Margin);
        minSum -= diagonalMargin;
        maxSum += diagonalMargin;
        minDiff -= diagonalMargin;
        maxDiff += diagonalMargin;
        // Clockwise from the top edge's left end (y down); a cut that does not bind collapses onto its box corner.
        (float x, float y)[] corners =
        [
            (minSum - minY, minY), (maxDiff + minY, minY),
            (maxX, maxX - maxDiff), (maxX, maxSum - maxX),
            (maxSum - maxY, maxY), (minDiff + maxY, maxY),
            (minX, minX - minDiff), (minX, minSum - minX),
        ];
        var u = new float[corners.Length];
        var v = new float[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            u[i] = Math.Clamp(corners[i].x, minX, maxX) / width;
            v[i] = Math.Clamp(corners[i].y, minY, maxY) / height;
        }
        return new PictureOutline(u, v, Area(u, v));
    }

    private static float Area(float[] u, float[] v)
    {
        float twice = 0f;
        for (int i = 0; i < u.Length; i++)
        {
            int j = (i + 1) % u.Length;
            twice += u[i] * v[j] - u[j] * v[i];
        }
        return MathF.Abs(twice) / 2f;
    }
}
