using System.Runtime.CompilerServices;

namespace Spireguard.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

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

/// <summary>Collects every line, unfolded, for tests.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.level == level).Select(e => e.message);

    public IEnumerable<LogEntry> AtLeast(LogLevel level) => _entries.Where(e => e.level >= level);

    public bool Contains(string message) => _entries.Any(e => e.message == message);

    public int Count(string message) => _entries.Count(e => e.message == message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);
}

/// <summary>The runtime's log: a list of sinks fed with timestamped lines.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Func<double> _clock;

    public Logger(Func<double> clock) => _clock = clock;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>True when at least one sink keeps lines of <paramref name="level"/>.</summary>
    public bool Takes(LogLevel level)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            if (_sinks[i].Takes(level)) return true;
        }
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        if (!Takes(level)) return;
        var entry = new LogEntry(_clock(), level, message);
        for (int i = 0; i < _sinks.Count; i++)
        {
            if (_sinks[i].Takes(level)) _sinks[i].Write(entry);
        }
    }

    public void Flush()
    {
        foreach (ILogSink sink in _sinks) sink.Flush();
    }
}

/// <summary>Information, warning and error lines of the current runtime (stderr when there is none).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information line built only when some sink takes information lines.</summary>
    public static void Info([InterpolatedStringHandlerArgument] ref InfoLineHandler message)
    {
        if (message.enabled) Write(LogLevel.Info, message.ToStringAndClear());
    }

    /// <summary>True when the current runtime has a sink for information lines (there is none without a runtime).</summary>
    public static bool TakesInfo => GameRuntime.Current?.Logger.Takes(LogLevel.Info) ?? false;

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        GameRuntime? runtime = GameRuntime.Current;
        if (runtime is not null) runtime.Logger.Write(level, message);
        else if (level != LogLevel.Info) Console.Error.WriteLine($"{level}: {message}");
    }
}
