namespace Spireguard.Engine;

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
