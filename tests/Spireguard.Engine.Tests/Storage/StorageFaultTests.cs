/*
 * Tests how preferences survive failing writes and damaged files, using an in-memory file system
 * in place of the disk. Each test seeds or breaks a FaultyFileSystem, opens a PreferenceStore over
 * it, and compares the values read, the log lines and the text of the main and backup files. Tests
 * that go through a GameRuntime call StepAndWrite after a save so that the write has ended before
 * they look; the others call Commit on the store directly. Opening a second store over the same
 * FaultyFileSystem plays the part of a relaunch.
 */
namespace Spireguard.Engine.Tests.Storage;

/// <summary>Writes that fail mid-run, and reads of a damaged file that fall back on the backup.</summary>
public class StorageFaultTests
{
    private const string Folder = "/faulty/Spireguard";
    private static readonly string Main = Path.Combine(Folder, FilePreferenceStorage.FileName);
    private static readonly string Backup = Path.Combine(Folder, FilePreferenceStorage.BackupName);
    /// <summary>
    /// A fixed clock makes the name of a set-aside file predictable: this moment gives the suffix
    /// ".corrupt-20261223-101500".
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 15, 0);

    /// <summary>
    /// Builds the text of a preference file with int entries only. File(("Coins", 40)) gives
    /// {"format":1,"values":{"Coins":{"type":"int","value":40}}}. Inside this class the name hides
    /// System.IO.File.
    /// </summary>
    private static string File(params (string key, int value)[] entries) =>
        "{\"format\":1,\"values\":{" + string.Join(",", entries.Select(e => $"\"{e.key}\":{{\"type\":\"int\",\"value\":{e.value}}}")) + "}}";

    /// <summary>
    /// Reads the stored text and not the store, so an assertion on it proves what was written. It
    /// throws if the file isn't valid JSON or lacks the key.
    /// </summary>
    private static int Saved(FaultyFileSystem files, string path, string key)
    {
        using var document = System.Text.Json.JsonDocument.Parse(files.Text(path));
        return document.RootElement.GetProperty("values").GetProperty(key).GetProperty("value").GetInt32();
    }

    /// <summary>A frame, and the write it handed over: each save here reaches the (in-memory) disk before the next frame.</summary>
    private static void StepAndWrite(GameRuntime rt)
    {
        rt.Step(1f / 60f);
        rt.Preferences.Flush();
    }

    /// <summary>
    /// These labels are matched by the switch in the test, where the last one is the default
    /// branch, so a new label needs its own case there.
    /// </summary>
    public static TheoryData<string> WriteFaults => new() { "disk full", "folder made read-only", "file replaced by a folder" };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_failing_write_keeps_the_last_good_file_and_the_values_logs_once_and_is_retried_at_the_next_commit(string fault)
    {
        var files = new FaultyFileSystem();
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("Preferences cannot be saved to ");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        rt.Preferences = new PreferenceStore(new FilePreferenceStorage(Folder, () => Stamp, files));
        PlayerPrefs.SetInt("Coins", 10);
        PlayerPrefs.Save();
        StepAndWrite(rt);
        PlayerPrefs.SetInt("Coins", 20);
        PlayerPrefs.Save();
        StepAndWrite(rt);
        // Two saves are needed before the fault: the first file, with 10, becomes the backup only
        // when 20 is written.
        Assert.Equal((20, 10), (Saved(files, Main, "Coins"), Saved(files, Backup, "Coins")));

        switch (fault)
        {
            case "disk full": files.fault = FaultyFileSystem.Fault.DiskFull; break;
            case "folder made read-only": files.fault = FaultyFileSystem.Fault.ReadOnly; break;
            default: files.ReplaceWithFolder(Main); break;
        }
        // Taken after the two good saves, so that only the attempts made under the fault are
        // counted.
        int attemptsBefore = files.writeAttempts;
        for (int coins = 21; coins <= 25; coins++)
        {
            PlayerPrefs.SetInt("Coins", coins);
            PlayerPrefs.Save();
            StepAndWrite(rt);
        }

        // The values 21 to 25 are each flushed, giving five attempts. A failure silences the
        // repeated log line but not the retries.
        Assert.Equal(attemptsBefore + 5, files.writeAttempts);
        Assert.Equal(25, PlayerPrefs.GetInt("Coins"));
        Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Contains("cannot be saved", log.Messages(LogLevel.Error).Single());
        // A failed write must not rotate the files: if it did, the 10 would be lost from the
        // backup with no newer good file gained.
        Assert.Equal(10, Saved(files, Backup, "Coins"));
        // In the folder case the main file itself is gone, which leaves the backup as the only
        // good copy.
        if (fault == "file replaced by a folder") Assert.False(files.FileExists(Main));
        else Assert.Equal(20, Saved(files, Main, "Coins"));
        // The temporary file of each failed attempt has to be gone as well, or repeated failures
        // would fill the folder.
        Assert.DoesNotContain(files.fileNames, n => n.Contains(".tmp-", StringComparison.Ordinal));

        // Undoes whichever fault was set, so the save of 26 can go through.
        files.fault = FaultyFileSystem.Fault.None;
        files.RemoveFolder(Main);
        PlayerPrefs.SetInt("Coins", 26);
        PlayerPrefs.Save();
        StepAndWrite(rt);

        Assert.Equal(26, Saved(files, Main, "Coins"));
        // The recovery is said at warning level, so whoever saw the failure sees it too.
        Assert.Equal(2, log.AtLeast(LogLevel.Warning).Count());
        Assert.Contains("saved again", log.Messages(LogLevel.Warning).Single());
        Assert.DoesNotContain(files.fileNames, n => n.Contains(".tmp-", StringComparison.Ordinal));
    }

    /// <summary>
    /// What stands in the folder at launch (null: nothing; "DIR": a folder in the file's place), the
    /// coins and the shop level read back, and what the one error line must say.
    /// </summary>
    public static TheoryData<string, string?, string?, int, int, string[]> Recoveries => new()
    {
        { "torn main, good backup", "{\"format\":1,\"values\":{\"Coi", File(("Coins", 40), ("Level_Fire", 2)), 40, 2,
            ["is damaged", ".corrupt-20261223-101500", $"Every entry came from the backup {Backup}: \"Coins\", \"Level_Fire\""] },
        { "missing main, good backup", null, File(("Coins", 40), ("Level_Fire", 2)), 40, 2,
            ["is missing", $"every entry came from the backup {Backup}"] },
        { "main a folder, good backup", "DIR", File(("Coins", 40)), 40, 0,
            ["cannot be read", "every entry came from the backup", "will not save over it"] },
        { "one bad entry the backup holds", "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":2.5},\"Level_Fire\":{\"type\":\"int\",\"value\":3}}}",
            File(("Coins", 40), ("Level_Fire", 2)), 40, 3,
            ["\"Coins\" (2.5 is not a whole number)", $"\"Coins\" came from the backup {Backup}", $"every other entry came from {Main}"] },
        { "one bad entry the backup lacks", "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":\"x\"},\"Level_Fire\":{\"type\":\"int\",\"value\":3}}}",
            File(("Level_Fire", 2)), 0, 3, ["\"Coins\" take their defaults (the backup lacks them)"] },
        { "torn main, torn backup", "{\"format\"", "{\"forma", 0, 0, ["is damaged", "cannot be read either", "starts from defaults"] },
        { "torn main, no backup", "not json", null, 0, 0, ["is damaged", "There is no backup, so the game starts from defaults"] },
    };

    /// <summary>
    /// Each row is played in two halves: the launch, where values and the error line are checked,
    /// and a save after it, which must keep what was recovered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recoveries))]
    public void A_damaged_file_is_recovered_from_the_backup_before_falling_back_to_defaults(string what, string? main, string? backup, int coins, int level, string[] said)
    {
        var files = new FaultyFileSystem();
        // A null main or backup puts nothing in place, so the store finds that file missing.
        if (main == "DIR") files.ReplaceWithFolder(Main);
        else if (main is not null) files.Put(Main, main);
        if (backup is not null) files.Put(Backup, backup);
        using var rt = new GameRuntime();
        ExpectedErrors.Allow("Preference");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        rt.Preferences = new PreferenceStore(new FilePreferenceStorage(Folder, () => Stamp, files));

        // Recovery works entry by entry. With Coins stored as 2.5 and Level_Fire as 3, Coins comes
        // from the backup as 40, while Level_Fire stays 3 although the backup says 2. A key found
        // in neither file reads as 0.
        Assert.Equal((coins, level), (PlayerPrefs.GetInt("Coins"), PlayerPrefs.GetInt("Level_Fire")));
        // All the expected fragments must be in this one line, so a recovery is not spread over
        // several messages.
        string error = Assert.Single(log.AtLeast(LogLevel.Warning)).message;
        foreach (string part in said) Assert.Contains(part, error);

        // Play goes on, and the next save neither loses the recovered values nor makes the damaged
        // file the backup.
        PlayerPrefs.SetInt("Coins", coins + 1);
        PlayerPrefs.Save();
        StepAndWrite(rt);
        // A folder blocks the main path, so the save above fails and has to be repeated once the
        // path is free. The second Save sets no value, yet 41 must arrive.
        if (main == "DIR")
        {
            Assert.False(files.FileExists(Main), what);
            // Each save tries again: once the folder is gone, the session's values are saved.
            files.RemoveFolder(Main);
            PlayerPrefs.Save();
            StepAndWrite(rt);
            Assert.Equal(coins + 1, Saved(files, Main, "Coins"));
            Assert.Contains("saved again", log.Messages(LogLevel.Warning).Single());
            return;
        }
        Assert.Equal(coins + 1, Saved(files, Main, "Coins"));
        // Rows with level 0 have no such entry in the file, and Saved would throw on the missing
        // key.
        if (level > 0) Assert.Equal(level, Saved(files, Main, "Level_Fire"));
        // Compared as text: the first save after a recovery must leave the backup exactly as it
        // was, even a torn one.
        if (backup is not null) Assert.Equal(backup, files.Text(Backup));
        Assert.Single(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void What_was_recovered_is_written_back_at_close_so_the_next_launch_reads_it_cleanly()
    {
        var files = new FaultyFileSystem();
        files.Put(Main, "{\"format\":1,\"values\":{\"Coi");
        files.Put(Backup, File(("Coins", 40)));
        // The game only reads in this block. The write comes from disposing the runtime, so the
        // file is checked after the block ends.
        using (var rt = new GameRuntime())
        {
            ExpectedErrors.Allow("Preference");
            rt.Logger.AddSink(new LogCapture());
            rt.Preferences = new PreferenceStore(new FilePreferenceStorage(Folder, () => Stamp, files));
            Assert.Equal(40, PlayerPrefs.GetInt("Coins"));
        }

        Assert.Equal(40, Saved(files, Main, "Coins"));
        using var relaunch = new GameRuntime();
        ExpectedErrors.Allow("Preference");
        var log = new LogCapture();
        relaunch.Logger.AddSink(log);
        relaunch.Preferences = new PreferenceStore(new FilePreferenceStorage(Folder, () => Stamp, files));
        Assert.Equal(40, PlayerPrefs.GetInt("Coins"));
        // An empty log shows that the main file was repaired; reading the torn one again would
        // have logged another recovery.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Each_good_file_becomes_the_backup_of_the_next_write()
    {
        var files = new FaultyFileSystem();
        using (var store = new PreferenceStore(new FilePreferenceStorage(Folder, () => Stamp, files)))
        {
            store.SetInt("Coins", 1);
            store.Commit();
            // The first write finds no earlier file, so there is nothing to keep as a backup.
            Assert.False(files.FileExists(Backup));
            store.SetInt("Coins", 2);
            store.Commit();
            store.SetInt("Coins", 3);
            store.Commit();
        }
        // After 1, 2 and 3 the backup is one step behind. Closing with nothing changed must not
        // write again, or both files would hold 3.
        Assert.Equal((3, 2), (Saved(files, Main, "Coins"), Saved(files, Backup, "Coins")));

        // A relaunch reads the good main file; its first write keeps that file as the backup.
        using var reopened = new PreferenceStore(new FilePreferenceStorage(Folder, () => Stamp, files));
        Assert.Equal(3, reopened.GetInt("Coins"));
        reopened.SetInt("Coins", 4);
        reopened.Commit();
        Assert.Equal((4, 3), (Saved(files, Main, "Coins"), Saved(files, Backup, "Coins")));
    }

    /// <summary>An entry stored under another type than the one read, and what the backup holds for it (null: no backup).</summary>
    public static TheoryData<string, string?, int> MisreadEntries => new()
    {
        { "{\"type\":\"float\",\"value\":2.5}", File(("Coins", 9)), 9 },
        { "{\"type\":\"float\",\"value\":500.5}", File(("Coins", 500)), 500 },
        { "{\"type\":\"string\",\"value\":\"500\"}", File(("Coins", 500)), 500 },
        // A backup that is itself of the wrong type, or lacks the key, gives nothing: the default.
        { "{\"type\":\"string\",\"value\":\"500\"}", "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"string\",\"value\":\"9\"}}}", 0 },
        { "{\"type\":\"string\",\"value\":\"500\"}", File(("Other", 4)), 0 },
        { "{\"type\":\"string\",\"value\":\"500\"}", null, 0 },
    };

    /// <summary>
    /// Uses the expected value 0 as the sign that no usable backup exists. A row whose backup
    /// really holds 0 would take the wrong branch in the checks below.
    /// </summary>
    [Theory]
    [MemberData(nameof(MisreadEntries))]
    public void An_entry_of_another_type_comes_from_the_backup_and_neither_file_is_written_over_with_the_default(string entry, string? backup, int expected)
    {
        var files = new FaultyFileSystem();
        string stored = "{\"format\":1,\"values\":{\"Coins\":" + entry + "}}";
        files.Put(Main, stored);
        if (backup is not null) files.Put(Backup, backup);
        using var rt = new GameRuntime();
        ExpectedErrors.Allow("Preference");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        using (var store = new PreferenceStore(new FilePreferenceStorage(Folder, () => Stamp, files)))
        {
            Assert.Equal(expected, store.GetInt("Coins"));
            // The second read must give the same value without logging again, as the single error
            // below confirms.
            Assert.Equal(expected, store.GetInt("Coins"));
            string error = Assert.Single(log.Messages(LogLevel.Error));
            Assert.Contains(expected != 0 ? $"it was taken from the backup {Backup} ({expected})" : "it reads as its default", error);
            // Two saves: the second one turns the first into the backup.
            for (int i = 1; i <= 2; i++)
            {
                // Changes another key on purpose, so whatever happens to Coins in the files is the
                // store's doing and not the test's.
                store.SetInt("Other", i);
                Assert.True(store.Commit());
            }
        }

        if (expected != 0)
        {
            // The first save puts the recovered value into the main file, and the second carries
            // that file over to the backup, so both agree.
            Assert.Equal((expected, expected), (Saved(files, Main, "Coins"), Saved(files, Backup, "Coins")));
        }
        else
        {
            // Nothing better was found: what was stored stays as it was, never a 0 written in its place.
            using var saved = System.Text.Json.JsonDocument.Parse(files.Text(Main));
            // Compares parsed JSON, so spacing may differ but the type and the value must match
            // the stored entry.
            Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(entry),
                System.Text.Json.Nodes.JsonNode.Parse(saved.RootElement.GetProperty("values").GetProperty("Coins").GetRawText())));
        }
        // The original text is set aside once, unchanged, although two saves followed.
        string aside = Assert.Single(files.fileNames, n => n.StartsWith(FilePreferenceStorage.FileName + ".corrupt-", StringComparison.Ordinal));
        Assert.Equal(stored, files.Text(Path.Combine(Folder, aside)));
    }
}
