using System.Text;

namespace Spireguard.Engine;

/// <summary>
/// A log file (<c>--log FILE</c>) with every line, one per message as <c>12.034 INFO message</c>,
/// identical consecutive lines folded into one and a repeat count line. Buffered: the runtime
/// flushes it about once a second; dispose it (or let the process exit) to write the rest. A file
/// that can no longer be written (a full disk) is said once on the console's error stream and
/// written no more; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _output;
    private readonly FoldingLineWriter _writer;

    /// <summary>Creates or truncates the file; its folder is created if missing.</summary>
    /// <exception cref="IOException">The file cannot be opened for writing.</exception>
    public FileLogSink(string path)
    {
        path = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(path);
        if (folder is not null) Directory.CreateDirectory(folder);
        this.path = path;
        // The writer buffers; the stream does not, so a failed file holds no bytes that a later close would try again.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _output = new StreamWriter(stream, new UTF8Encoding(false), 1 << 16) { AutoFlush = false };
        _writer = new FoldingLineWriter(_output, OnFailed);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string path { get; }

    public void Write(in LogEntry entry) => _writer.Write(entry);

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _writer.Complete();
        // A failed writer still holds the text it could not write: close the file under it.
        if (_writer.broken) _output.BaseStream.Dispose();
        else _output.Dispose();
    }

    private void OnFailed(IOException ex)
    {
        try
        {
            Console.Error.WriteLine($"The log file {path} cannot be written ({ex.Message.TrimEnd('.')}); it is written no more.");
        }
        catch (IOException)
        {
            // No console either: the game still goes on.
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => _writer.Complete();
}
