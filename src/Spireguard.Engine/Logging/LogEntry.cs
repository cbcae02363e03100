namespace Spireguard.Engine;

/// <summary>One log line: the runtime's real seconds since start, the level and the message.</summary>
public readonly record struct LogEntry(double time, LogLevel level, string message)
{
    public string LevelName => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{time:0.000} {LevelName} {message}");
}
