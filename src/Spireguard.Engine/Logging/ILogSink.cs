namespace Spireguard.Engine;

/// <summary>Where log lines go. Sinks are called on the main thread and must be cheap.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>Whether lines of <paramref name="level"/> would be kept; lines nobody keeps are never built.</summary>
    bool Takes(LogLevel level) => true;

    void Flush()
    {
    }
}
