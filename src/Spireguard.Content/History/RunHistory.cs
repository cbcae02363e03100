using System.Globalization;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>
/// Where the runs of this session are kept, as the host sets it up: the data folder, the session's
/// seed, the game's version and the wall clock. Without it (tests, replays) runs are not kept.
/// </summary>
public sealed class RunHistory
{
    private static readonly RuntimeStatic<RunHistory> Current = new();

    private readonly string _folder;
    private readonly int _seed;
    private readonly string _version;
    private readonly Func<DateTimeOffset> _now;

    // Runs that ended while the history could not be written, oldest first: each write tries them again.
    private readonly List<RunRecord> _unwritten = new();

    public RunHistory(string folder, int seed, string version, Func<DateTimeOffset> now)
    {
        _folder = folder;
        _seed = seed;
        _version = version;
        _now = now;
    }

    public static RunHistory? current
    {
        get => Current.value;
        set => Current.value = value;
    }

    public string folder => _folder;

    /// <summary>The runs kept so far, oldest first, with those still waiting to be written.</summary>
    public IReadOnlyList<RunRecord> Runs()
    {
        IReadOnlyList<RunRecord> written = HistoryFile.Read(_folder);
        if (_unwritten.Count == 0) return written;
        return written.Concat(_unwritten).TakeLast(HistoryFile.Capacity).ToArray();
    }

    /// <summary>
    /// Keeps the finished run. A disk that refuses is reported and the game goes on; the run stays in
    /// memory and is written with the next run that can be, or when the game closes.
    /// </summary>
    public void Keep(RunLedger ledger)
    {
        RunRecord record = RunRecord.From(ledger, _now().ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture), _seed, _version);
        _unwritten.Add(record);
        if (_unwritten.Count > HistoryFile.Capacity) _unwritten.RemoveAt(0);
        if (TryWrite(_unwritten.Count - 1, out string? failure)) return;
        string runs = _unwritten.Count == 1 ? "It is" : string.Create(CultureInfo.InvariantCulture, $"It and {_unwritten.Count - 1} earlier runs are");
        Log.Error($"The run could not be added to the history: {failure} {runs} kept in memory and written with the next run.");
    }

    /// <summary>The last chance for runs the history could not take before: the game is closing.</summary>
    public void WriteUnwritten()
    {
        if (_unwritten.Count == 0 || TryWrite(_unwritten.Count, out string? failure)) return;
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"The history still cannot be written ({failure}); the {_unwritten.Count} runs it could not keep are lost."));
    }

    /// <summary>
    /// Writes the runs waiting in memory after those in the file, <paramref name="earlier"/> of them
    /// refused before; returns false, with why, when the disk refuses.
    /// </summary>
    private bool TryWrite(int earlier, out string? failure)
    {
        failure = null;
        try
        {
            HistoryFile.Append(_folder, _unwritten);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return false;
        }
        if (earlier > 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The history is written again, with the {earlier} earlier runs it could not keep before."));
        }
        _unwritten.Clear();
        return true;
    }
}
