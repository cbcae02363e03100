namespace Spireguard.Engine;

/// <summary>
/// Hands the log sinks' buffers on about once a second of the clock's real time, so a reader of
/// the console or the log file sees lines soon after they are written while the sinks stay
/// buffered. A headless run's real time is its frames' steps, so it flushes every 60 frames.
/// </summary>
internal sealed class LogFlushSchedule(Logger logger, GameClock clock)
{
    public const double IntervalSeconds = 1.0;

    private double _lastFlush;

    public void EndFrame()
    {
        double now = clock.realtimeSinceStartup;
        if (now - _lastFlush < IntervalSeconds - 1e-9) return;
        _lastFlush = now;
        logger.Flush();
    }
}
