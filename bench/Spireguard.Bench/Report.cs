using System.Diagnostics;
using System.Globalization;

namespace Spireguard.Bench;

/// <summary>Timing and the plain "name: value unit" output lines.</summary>
public static class Report
{
    public static void Line(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    /// <summary>Median milliseconds per call over several rounds, after a warm-up round.</summary>
    public static double MedianMilliseconds(Action action, int rounds = 7, int callsPerRound = 1)
    {
        action();
        var samples = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < callsPerRound; i++) action();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / callsPerRound);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
