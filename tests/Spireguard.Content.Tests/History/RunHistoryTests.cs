/*
 * Checks that finished runs survive a time when the history cannot be written. A plain file is put
 * where the history folder belongs, which makes writing fail, and deleting it lets writing succeed
 * again. RunHistory holds the failed runs in memory, and either the next Keep or WriteUnwritten
 * puts them on disk in their old order. The log messages are checked along the way, since they
 * tell the player what was kept or lost.
 */
using Spireguard.Content.History;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Tests.History;

public sealed class RunHistoryTests : IDisposable
{
    private readonly TempFolder _root = new();

    /// <summary>The history's folder, made when the first run is written; the tests put a file in its place.</summary>
    private string _folder => _root.File("history");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// The kill count doubles as the run's identity in the assertions. A GameRuntime must be
    /// running already, because the ledger is a component on a scene object.
    /// </summary>
    private static RunLedger Ended(int kills)
    {
        RunLedger ledger = new GameObject("Ledger").AddComponent<RunLedger>();
        ledger.kills = kills;
        ledger.Finish(RunOutcome.Lost);
        return ledger;
    }

    [Fact]
    public void Runs_that_end_while_the_folder_cannot_be_written_are_written_with_the_next_run_that_can_be()
    {
        using var runtime = new GameRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        var history = new RunHistory(_folder, 3, "1.0", () => new DateTimeOffset(2026, 12, 31, 20, 0, 0, TimeSpan.Zero));
        // A file where the data folder should be: no one, root included, can create the history in it.
        File.WriteAllText(_folder, "in the way");
        ExpectedErrors.Expect("The run could not be added to the history: ");

        history.Keep(Ended(1));
        history.Keep(Ended(2));

        string[] errors = log.Messages(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.EndsWith("It is kept in memory and written with the next run.", errors[0]);
        // The message counts the runs already waiting, not the one just ended, so the second
        // failure reports 1.
        Assert.EndsWith("It and 1 earlier runs are kept in memory and written with the next run.", errors[1]);
        // Runs lists what is in memory as well, so a player can see both runs although neither is
        // on disk.
        Assert.Equal([1, 2], history.Runs().Select(r => r.kills));

        // With the obstacle gone, the folder can be created by the next write.
        File.Delete(_folder);
        log.Clear();
        history.Keep(Ended(3));

        Assert.Equal([1, 2, 3], HistoryFile.Read(_folder).Select(r => r.kills));
        Assert.Equal([1, 2, 3], history.Runs().Select(r => r.kills));
        Assert.Contains("with the 2 earlier runs", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Empty(log.Messages(LogLevel.Error));

        // Written once: the next run adds only itself.
        history.Keep(Ended(4));
        Assert.Equal([1, 2, 3, 4], HistoryFile.Read(_folder).Select(r => r.kills));
    }

    [Fact]
    public void Runs_still_unwritten_when_the_game_closes_are_written_then_or_said_to_be_lost()
    {
        using var runtime = new GameRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        var history = new RunHistory(_folder, 3, "1.0", () => new DateTimeOffset(2026, 12, 31, 20, 0, 0, TimeSpan.Zero));
        File.WriteAllText(_folder, "in the way");
        ExpectedErrors.Expect("The run could not be added to the history: ", "The history still cannot be written (");
        history.Keep(Ended(1));
        history.Keep(Ended(2));
        log.Clear();

        // The folder is still blocked, so this attempt fails and reports both runs in one error.
        history.WriteUnwritten();
        string lost = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("The history still cannot be written (", lost);
        Assert.EndsWith("the 2 runs it could not keep are lost.", lost);

        File.Delete(_folder);
        log.Clear();
        history.WriteUnwritten();
        // The first call writes the two runs although the error called them lost, so a failed
        // attempt does not discard them. The second call finds nothing waiting: no run is doubled
        // and there is still just one warning.
        history.WriteUnwritten();

        Assert.Equal([1, 2], HistoryFile.Read(_folder).Select(r => r.kills));
        Assert.Contains("with the 2 earlier runs", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
