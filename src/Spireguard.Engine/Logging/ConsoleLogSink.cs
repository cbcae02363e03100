using System.Text;

namespace Spireguard.Engine;

/// <summary>
/// The console's log: warnings and errors (information lines too when verbose), buffered, with
/// identical consecutive lines folded into one and a repeat count. The runtime flushes it about
/// once a second; dispose it (or let the process exit) to write the last count line. A sink made to
/// flush each line pushes every line out as it is written, for a watcher that must act on a line at
/// once (a test that kills the program the moment the result screen pays).
/// </summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private readonly FoldingLineWriter _writer;
    private readonly TextWriter _output;
    private readonly bool _ownsOutput;

    /// <summary>Writes to standard output.</summary>
    public ConsoleLogSink(bool verbose = false, bool flushEachLine = false)
        : this(new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false), 1 << 15) { AutoFlush = false }, verbose, ownsOutput: true, flushEachLine)
    {
    }

    /// <summary>Writes to <paramref name="output"/> (left open at dispose unless owned).</summary>
    public ConsoleLogSink(TextWriter output, bool verbose = false, bool ownsOutput = false, bool flushEachLine = false)
    {
        this.flushEachLine = flushEachLine;
        _output = output;
        _ownsOutput = ownsOutput;
        this.verbose = verbose;
        _writer = new FoldingLineWriter(output, OnFailed);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>Information lines are shown only when verbose.</summary>
    public bool verbose { get; }

    /// <summary>Every line is flushed as it is written, not about once a second.</summary>
    public bool flushEachLine { get; }

    public bool Takes(LogLevel level) => level != LogLevel.Info || verbose;

    public void Write(in LogEntry entry)
    {
        if (entry.level == LogLevel.Info && !verbose) return;
        _writer.Write(entry);
        if (flushEachLine) _writer.Flush();
    }

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _writer.Complete();
        if (!_ownsOutput) return;
        try
        {
            _output.Dispose();
        }
        catch (IOException)
        {
            // Said once when it first failed.
        }
    }

    /// <summary>Standard output that fails (a closed pipe, a full file it was sent to) is said once on the error stream.</summary>
    private static void OnFailed(IOException ex)
    {
        try
        {
            Console.Error.WriteLine($"The console log cannot be written ({ex.Message.TrimEnd('.')}); it is written no more.");
        }
        catch (IOException)
        {
            // With both streams gone there is nowhere left to say it.
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => _writer.Complete();
}
