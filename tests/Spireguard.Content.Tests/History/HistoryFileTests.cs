/*
 * Checks how run records are written to the history file and read back, one JSON line per run.
 * Most tests encode the sample from Record, put lines into a temporary folder, and compare what
 * Read or TryParse returns. Encoded text serves as the measure of equality, so a change of field
 * order or number format shows up too. Tests that go through Read or Append start a GameRuntime
 * first, and where warnings matter a LogCapture is attached to its logger before the file is read.
 */
using System.Text;
using Spireguard.Content.History;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Tests.History;

public sealed class HistoryFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so no test sees another's history
    /// file; Dispose removes the folder afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The seed tells records apart in the tests that check order. The other values are fixed, and
    /// WrittenLine spells out the same ones, so changing a value here breaks the comparison with
    /// that line.
    /// </summary>
    private static RunRecord Record(int seed, RunOutcome outcome = RunOutcome.Lost) => new()
    {
        date = "2026-12-24T10:00:00+01:00",
        seed = seed,
        version = "1.0.0+abc",
        outcome = outcome,
        duration = 123.5f,
        level = 7,
        kills = 88,
        coinsFromOrbs = 40,
        coinsFromResult = 31,
        upgrades = ["multishot", "range", "multishot"],
        damage = new Dictionary<DamageSource, float> { [DamageSource.Gun] = 500.5f, [DamageSource.FireBullet] = 120f, [DamageSource.Knife] = 3f },
        levels = [(0f, 1), (17.25f, 2), (40f, 3)],
    };

    [Fact]
    public void A_kept_run_reads_back_whole()
    {
        using var runtime = new GameRuntime(seed: 1);
        RunRecord kept = Record(5, RunOutcome.Won);

        HistoryFile.Append(_folder.path, kept);
        RunRecord read = Assert.Single(HistoryFile.Read(_folder.path));

        // Comparing the encoded text covers every written field at once, where comparing the
        // objects might only compare their collections by reference.
        Assert.Equal(HistoryFile.Encode(kept), HistoryFile.Encode(read));
        Assert.Equal(RunOutcome.Won, read.outcome);
        Assert.Equal(["multishot", "range", "multishot"], read.upgrades);
        Assert.Equal(120f, read.damage[DamageSource.FireBullet]);
        Assert.Equal((17.25f, 2), read.levels[1]);
        // The plus sign of the time offset must stand in the file as it is, not as a JSON escape.
        Assert.Contains("\"date\":\"2026-12-24T10:00:00+01:00\"", File.ReadAllText(_folder.File(HistoryFile.FileName)));
    }

    [Fact]
    public void Damaged_and_foreign_lines_are_skipped_with_a_warning_each_and_left_out_of_the_next_write()
    {
        using var runtime = new GameRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        string good = HistoryFile.Encode(Record(1));
        string[] bad =
        [
            good[..(good.Length / 2)],
            "{\"kind\":\"another-game\",\"score\":3}",
            "[1,2,3]",
            good.Replace("\"level\":7", "\"level\":\"seven\"", StringComparison.Ordinal),
        ];
        // WriteAllText does not create a missing folder, so the folder has to be there first.
        Directory.CreateDirectory(_folder.path);
        File.WriteAllText(_folder.File(HistoryFile.FileName), string.Join('\n', [good, .. bad, HistoryFile.Encode(Record(2))]) + "\n", Encoding.UTF8);

        IReadOnlyList<RunRecord> read = HistoryFile.Read(_folder.path);

        Assert.Equal([1, 2], read.Select(r => r.seed));
        string[] warnings = log.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(4, warnings.Length);
        Assert.Contains("line 2", warnings[0]);
        Assert.Contains("line 5", warnings[3]);
        Assert.Empty(log.Messages(LogLevel.Error));

        HistoryFile.Append(_folder.path, Record(3));
        // Cleared after the append, so that whatever Append logged while meeting the bad lines is
        // not counted. The read that follows must be silent, which shows that the rewritten file
        // no longer holds them.
        log.Clear();
        Assert.Equal([1, 2, 3], HistoryFile.Read(_folder.path).Select(r => r.seed));
        Assert.Empty(log.entries);
    }

    /// <summary>A line exactly as the game has written it since the history began: saved histories must keep reading.</summary>
    private const string WrittenLine =
        "{\"kind\":\"spireguard-run\",\"date\":\"2026-12-24T10:00:00+01:00\",\"seed\":5,\"version\":\"1.0.0+abc\",\"outcome\":\"won\",\"duration\":123.5,"
        + "\"level\":7,\"kills\":88,\"coinsFromOrbs\":40,\"coinsFromResult\":31,\"upgrades\":[\"multishot\",\"range\",\"multishot\"],"
        + "\"damage\":{\"gun\":500.5,\"fireBullet\":120,\"knife\":3},\"levels\":[[0,1],[17.25,2],[40,3]]}";

    [Fact]
    public void A_line_as_the_game_has_always_written_it_reads_and_is_written_the_same()
    {
        using var runtime = new GameRuntime(seed: 1);

        // Both directions are checked: today's encoder must give this exact text, and parsing the
        // text and encoding it again must lose nothing. A renamed field or a new number format
        // fails here before it can make saved files unreadable.
        Assert.Equal(WrittenLine, HistoryFile.Encode(Record(5, RunOutcome.Won)));
        Assert.True(HistoryFile.TryParse(WrittenLine, out RunRecord? read, out _));
        Assert.Equal(WrittenLine, HistoryFile.Encode(read!));
    }

    [Fact]
    public void A_history_that_begins_with_a_byte_order_mark_reads_whole()
    {
        using var runtime = new GameRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        Directory.CreateDirectory(_folder.path);
        // The mark is asked for explicitly because it is the subject of the test; without it the
        // first line would be plain JSON.
        File.WriteAllText(_folder.File(HistoryFile.FileName), WrittenLine + "\n" + WrittenLine + "\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(2, HistoryFile.Read(_folder.path).Count);
        // TryParse has to accept the mark by itself, as a line may reach it with the mark still in
        // front.
        Assert.True(HistoryFile.TryParse("\uFEFF" + WrittenLine, out _, out _));
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// Each row spoils one thing in a good line and gives the exact reason expected. Cutting the
    /// last two characters removes the closing bracket of levels and the closing brace of the
    /// record, so the JSON is incomplete. The outcome "7" checks that a numeral is refused,
    /// although .NET enum parsing would accept one. The bare null is valid JSON but not a record.
    /// </summary>
    public static TheoryData<string, string> BrokenLines => new()
    {
        { WrittenLine.Replace("\"seed\":5,", "", StringComparison.Ordinal), "the field seed is missing" },
        { WrittenLine.Replace("\"seed\":5", "\"seed\":5.5", StringComparison.Ordinal), "the field $.seed is of the wrong kind" },
        { WrittenLine.Replace("\"won\"", "\"7\"", StringComparison.Ordinal), "the outcome \"7\" is not one this game knows" },
        { WrittenLine.Replace("\"duration\":123.5", "\"duration\":-1", StringComparison.Ordinal), "a figure is out of range" },
        { WrittenLine.Replace("[17.25,2]", "[17.25]", StringComparison.Ordinal), "a level point is not a time and a whole level" },
        { WrittenLine.Replace("[17.25,2]", "[17.25,2.5]", StringComparison.Ordinal), "a level point is not a time and a whole level" },
        { WrittenLine.Replace("\"range\"", "null", StringComparison.Ordinal), "an upgrade is not a name" },
        { WrittenLine[..^2], "it is not complete JSON" },
        { "null", "it is not a record of a Spireguard run" },
    };

    [Theory]
    [MemberData(nameof(BrokenLines))]
    public void A_broken_line_says_what_is_wrong_with_it(string line, string problem)
    {
        // No runtime is started here: the problem comes back through the out parameter, and the
        // caller decides whether to log it.
        Assert.False(HistoryFile.TryParse(line, out RunRecord? record, out string? reason));
        Assert.Null(record);
        Assert.Equal(problem, reason);
    }

    [Fact]
    public void A_source_a_later_version_added_is_left_out_and_the_rest_of_the_line_kept()
    {
        using var runtime = new GameRuntime(seed: 1);
        // Puts an unknown source in front of the three known ones. The line must still parse with
        // gun, fireBullet and knife, so the count stays at 3.
        string line = HistoryFile.Encode(Record(4)).Replace("\"gun\":", "\"laser\":12,\"gun\":", StringComparison.Ordinal);

        Assert.True(HistoryFile.TryParse(line, out RunRecord? record, out _));
        Assert.Equal(3, record!.damage.Count);
        Assert.Equal(500.5f, record.damage[DamageSource.Gun]);
    }

    [Fact]
    public void The_history_keeps_the_newest_five_hundred_runs()
    {
        using var runtime = new GameRuntime(seed: 1);
        Directory.CreateDirectory(_folder.path);
        // Fills the file exactly to capacity with seeds 1 to Capacity, written directly because
        // appending them one by one would go through the file hundreds of times.
        File.WriteAllText(_folder.File(HistoryFile.FileName),
            string.Concat(Enumerable.Range(1, HistoryFile.Capacity).Select(i => HistoryFile.Encode(Record(i)) + "\n")), Encoding.UTF8);

        HistoryFile.Append(_folder.path, Record(HistoryFile.Capacity + 1));

        IReadOnlyList<RunRecord> read = HistoryFile.Read(_folder.path);
        Assert.Equal(HistoryFile.Capacity, read.Count);
        // The one run too many pushes out the oldest, seed 1. With a capacity of 500, seeds 2 to
        // 501 remain.
        Assert.Equal(2, read[0].seed);
        Assert.Equal(HistoryFile.Capacity + 1, read[^1].seed);
    }
}
