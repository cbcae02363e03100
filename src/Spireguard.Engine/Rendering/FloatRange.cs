namespace Spireguard.Engine;

/// <summary>A value drawn uniformly between two ends for each particle (one value when both ends agree).</summary>
[Serializable]
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public FloatRange(float value) : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    /// <summary>The value at <paramref name="t"/> from 0 (min) to 1 (max).</summary>
    public readonly float Lerp(float t) => min + (max - min) * t;
}
