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

    /// <summary>The runs kept so far, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs() => HistoryFile.Read(_folder);

    /// <summary>Keeps the finished run; a disk that refuses is reported and the game goes on.</summary>
    public void Keep(RunLedger ledger)
    {
        RunRecord record = RunRecord.From(ledger, _now().ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture), _seed, _version);
        try
        {
            HistoryFile.Append(_folder, record);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The run could not be added to the history: {ex.Message}");
        }
    }
}
