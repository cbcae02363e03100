using System.Numerics;

namespace Spireguard.Engine;

/// <summary>A source of uniform draws in [0, 1], both ends possible.</summary>
public interface IRandomSource
{
    float NextValue();
}

/// <summary>Seedable xoshiro128** generator.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandomSource(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref z);
        _s1 = (uint)SplitMix(ref z);
        _s2 = (uint)SplitMix(ref z);
        _s3 = (uint)SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    private uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>24 random bits over 2^24 − 1, so both 0 and 1 can come out.</summary>
    public float NextValue() => (NextUInt() >> 8) / 16777215f;
}

/// <summary>Plays back a fixed list of draws, for tests that need exact chances.</summary>
public sealed class ScriptedRandomSource(params float[] values) : IRandomSource
{
    private readonly Queue<float> _values = new(values);

    public int remaining => _values.Count;

    public void Enqueue(params float[] more)
    {
        foreach (float v in more) _values.Enqueue(v);
    }

    public float NextValue() =>
        _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException("The scripted random draws ran out.");
}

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
