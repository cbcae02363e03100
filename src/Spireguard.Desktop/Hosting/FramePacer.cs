using System.Diagnostics;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// Holds the loop to a steady frame rate. The game paces itself instead of leaving it to raylib so
/// that the time a frame really costs (update, draw and buffer swap) can be measured apart from
/// the wait that follows it.
/// </summary>
internal sealed class FramePacer(double framesPerSecond)
{
    private readonly long _period = (long)(Stopwatch.Frequency / framesPerSecond);
    private long _next = Stopwatch.GetTimestamp();

    public void Wait() => Wait(_period);

    /// <summary>Waits until <paramref name="seconds"/> after the previous frame's due time.</summary>
    public void Wait(double seconds) => Wait((long)(Stopwatch.Frequency * Math.Max(seconds, 0)));

    private void Wait(long period)
    {
        _next += period;
        long now = Stopwatch.GetTimestamp();
        // After a long stall (a window drag, a debugger) start afresh rather than racing to catch up.
        if (now - _next > Math.Max(period, _period) * 4) _next = now;
        long remaining = _next - now;
        if (remaining <= 0) return;
        double ms = remaining * 1000.0 / Stopwatch.Frequency;
        if (ms > 2) Thread.Sleep(TimeSpan.FromMilliseconds(ms - 1.5));
        while (Stopwatch.GetTimestamp() < _next) Thread.SpinWait(64);
    }
}
