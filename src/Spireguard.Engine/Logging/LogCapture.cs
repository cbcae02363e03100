/*
 * Keeps written entries in one in-memory list, in arrival order, and answers queries by scanning
 * it.
 */
namespace Spireguard.Engine;

/// <summary>Collects every line, unfolded, for tests.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> entries => _entries;

    /// <summary>
    /// Evaluated lazily: enumerating the result after a later Write or Clear sees the changed list,
    /// and a foreach interrupted by a Write throws.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.level == level).Select(e => e.message);

    public IEnumerable<LogEntry> AtLeast(LogLevel level) => _entries.Where(e => e.level >= level);

    public bool Contains(string message) => _entries.Any(e => e.message == message);

    public int Count(string message) => _entries.Count(e => e.message == message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);
}
