namespace Spireguard.Engine;

/// <summary>
/// The current runtime's random numbers. <see cref="value"/> and the float range include both ends;
/// the whole-number range excludes its upper bound and returns the lower bound when empty. Every
/// draw takes exactly one value from the source, so scripted sources map one value to one draw.
/// </summary>
public static class Random
{
    private static GameRuntime Runtime => GameRuntime.CurrentOrThrow;

    public static void InitState(int seed) => Runtime.randomSource = new SeededRandomSource(seed);

    /// <summary>Replaces the source (a scripted one in tests).</summary>
    public static void SetSource(IRandomSource source) => Runtime.randomSource = source;

    public static float value => Runtime.randomSource.NextValue();

    /// <summary>
    /// A draw between the two ends, either order. The end draws give the ends themselves, and the
    /// rest is worked out in double precision and held inside the ends, since rounding
    /// <c>a + (b - a) * v</c> in single precision can land one step past <c>b</c>.
    /// </summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        float v = value;
        if (v <= 0f) return minInclusive;
        if (v >= 1f) return maxInclusive;
        float drawn = (float)(minInclusive + ((double)maxInclusive - minInclusive) * v);
        float low = MathF.Min(minInclusive, maxInclusive), high = MathF.Max(minInclusive, maxInclusive);
        return Math.Clamp(drawn, low, high);
    }

    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        int span = maxExclusive - minInclusive;
        int offset = (int)(value * span);
        return minInclusive + Math.Min(offset, span - 1);
    }

    /// <summary>A uniform point inside the unit circle (two draws: angle and radius).</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * MathF.PI * 2f;
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A uniform direction of length 1.</summary>
    public static Vector2 onUnitCircle
    {
        get
        {
            float angle = value * MathF.PI * 2f;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }
}
