using System.Globalization;

namespace Spireguard.Engine;

/// <summary>
/// Writes log lines as <c>12.034 INFO message</c>, folding a run of identical consecutive lines
/// (same level and message) into the first one and a count line,
/// <c>12.100 INFO (last message repeated 5 more times)</c>, stamped with the last repeat's time.
/// The count line is written when the run ends or the writer completes, never at a flush, so the
/// text depends only on the lines written. Continuation lines of a multi-line message are indented.
/// An output that fails (a full disk, a closed pipe) is told to <paramref name="failed"/> once and
/// is written no more; nothing here throws for it.
/// </summary>
internal sealed class FoldingLineWriter(TextWriter output, Action<IOException> failed)
{
    private readonly object _gate = new();
    private readonly TextWriter _output = output;
    private readonly Action<IOException> _failed = failed;
    private string? _lastMessage;
    private LogLevel _lastLevel;
    private double _lastTime;
    private int _repeats;
    private bool _completed;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_completed) return;
            if (_lastMessage is not null && entry.level == _lastLevel && string.Equals(entry.message, _lastMessage, StringComparison.Ordinal))
            {
                _repeats++;
                _lastTime = entry.time;
                return;
            }
            try
            {
                WriteRepeats();
                WriteLine(entry.time, entry.LevelName, entry.message);
            }
            catch (IOException ex)
            {
                Fail(ex);
                return;
            }
            _lastMessage = entry.message;
            _lastLevel = entry.level;
            _lastTime = entry.time;
        }
    }

    /// <summary>Pushes buffered text out; a run of repeats stays open.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_completed) return;
            try
            {
                _output.Flush();
            }
            catch (IOException ex)
            {
                Fail(ex);
            }
        }
    }

    /// <summary>Writes the pending count line and flushes; later lines are dropped.</summary>
    public void Complete()
    {
        lock (_gate)
        {
            if (_completed) return;
            try
            {
                WriteRepeats();
                _output.Flush();
            }
            catch (IOException ex)
            {
                Fail(ex);
            }
            _completed = true;
        }
    }

    /// <summary>True once the output has failed.</summary>
    public bool broken { get; private set; }

    private void Fail(IOException ex)
    {
        broken = true;
        _completed = true;
        _failed(ex);
    }

    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        string level = new LogEntry(0, _lastLevel, "").LevelName;
        WriteLine(_lastTime, level, string.Create(CultureInfo.InvariantCulture,
            $"(last message repeated {_repeats} more {(_repeats == 1 ? "time" : "times")})"));
        _repeats = 0;
    }

    private void WriteLine(double time, string level, string message)
    {
        _output.Write(time.ToString("0.000", CultureInfo.InvariantCulture));
        _output.Write(' ');
        _output.Write(level);
        _output.Write(' ');
        if (message.Contains('\n'))
        {
            _output.Write(message.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n').Replace("\n", "\n    ", StringComparison.Ordinal));
        }
        else
        {
            _output.Write(message);
        }
        _output.Write('\n');
    }
}
