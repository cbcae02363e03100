namespace Spireguard.Bench;

/// <summary>Step times in milliseconds, summarised as mean, percentiles and maximum.</summary>
public sealed class FrameSamples
{
    private readonly List<double> _milliseconds = new();

    public int count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    public void Clear() => _milliseconds.Clear();

    public double Mean() => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    public double Max() => _milliseconds.Count == 0 ? 0 : _milliseconds.Max();

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double Median(IEnumerable<double> values)
    {
        double[] sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
