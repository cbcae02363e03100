/*
 * Exercises the preference file on a real disk: writes broken off at a chosen stage, damaged or
 * oversized content, places that cannot be read or created, and the exact bytes of a save. A test
 * typically prepares the folder by hand or through Committed, opens a PreferenceStore on it, and
 * compares the values, the file names left in the folder and the captured log. A second store
 * opened on the same folder shows what really reached the disk, as the first also holds values in
 * memory. RuntimeWithLog comes before the store under test, so that its messages are captured.
 */
namespace Spireguard.Engine.Tests.Storage;

public class FilePreferenceStorageTests
{
    /// <summary>
    /// The clock given to the storage in tests that set a file aside. It fixes the time in the new
    /// name, down to the second, so a test can spell out the whole name.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 15, 0);

    /// <summary>
    /// Sets the values on top of any already saved in the folder and fails the test if they cannot
    /// be committed. The store comes back open, and the caller must dispose it.
    /// </summary>
    private static PreferenceStore Committed(string folder, params (string key, int value)[] values)
    {
        var store = PreferenceStore.InFolder(folder);
        foreach ((string key, int value) in values) store.SetInt(key, value);
        Assert.True(store.Commit());
        return store;
    }

    [Theory]
    [InlineData(nameof(PreferenceWriteStage.TemporaryPartlyWritten))]
    [InlineData(nameof(PreferenceWriteStage.TemporaryFlushed))]
    public void A_failure_before_the_rename_keeps_what_was_committed(string stageName)
    {
        var stage = Enum.Parse<PreferenceWriteStage>(stageName);
        using var folder = new TempFolder();
        // An earlier save has to exist, or there would be nothing for the failed write to lose.
        Committed(folder.path, ("Coins", 10), ("Keep", 1)).Dispose();
        // Throws each time the stage is reached, so the attempt made at close fails like the first
        // one.
        var storage = new FilePreferenceStorage(folder.path) { faultInjection = s => { if (s == stage) throw new IOException($"crash at {s}"); } };
        using var log = new RuntimeWithLog();
        ExpectedErrors.Allow("Preference");
        // The write fails again at close, which says the session's progress was not saved.
        ExpectedErrors.Expect("This session's progress could not be saved");
        using var store = new PreferenceStore(storage);
        Assert.Equal(10, store.GetInt("Coins"));

        store.SetInt("Coins", 99);
        Assert.False(store.Commit());

        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal(10, reopened.GetInt("Coins"));
        Assert.Equal(1, reopened.GetInt("Keep"));
        // Neither a temporary file from the broken write nor a backup is left beside the save.
        Assert.Equal([FilePreferenceStorage.FileName], folder.Names());
        Assert.Contains($"crash at {stage}", Assert.Single(log.capture.Messages(LogLevel.Error)));
        // The failed commit does not roll back memory: this store still has 99 while the disk has
        // 10.
        Assert.Equal(99, store.GetInt("Coins"));
    }

    [Fact]
    public void A_failure_after_the_rename_has_committed_the_new_values()
    {
        using var folder = new TempFolder();
        var storage = new FilePreferenceStorage(folder.path)
        {
            faultInjection = s => { if (s == PreferenceWriteStage.Renamed) throw new IOException("crash after rename"); },
        };
        using var log = new RuntimeWithLog();
        ExpectedErrors.Allow("Preference");
        ExpectedErrors.Expect("This session's progress could not be saved");
        using var store = new PreferenceStore(storage);
        store.SetInt("Coins", 5);
        // The result is left unchecked. What matters is that the new file already has its final
        // name when the fault strikes, so the 5 can be read back.
        store.Commit();

        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal(5, reopened.GetInt("Coins"));
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_ignored_and_removed()
    {
        using var folder = new TempFolder();
        Committed(folder.path, ("Coins", 7)).Dispose();
        File.WriteAllText(folder.File($"{FilePreferenceStorage.FileName}.tmp-4242-1"), "{\"format\":1,\"values\":{\"Coi");
        // This one is whole and readable but holds no values. Were it taken for the save, Coins
        // would read 0 instead of 7.
        File.WriteAllText(folder.File($"{FilePreferenceStorage.FileName}.tmp-4242-2"), "{\"format\":1,\"values\":{}}");

        using var reopened = PreferenceStore.InFolder(folder.path);

        Assert.Equal(7, reopened.GetInt("Coins"));
        Assert.Equal([FilePreferenceStorage.FileName], folder.Names());
    }

    /// <summary>
    /// Contents that spoil the file as a whole, so that no entry can be used, unlike the single bad
    /// entries below. The first text names the case in a failed assertion. A format of 2 or 1.5 is
    /// refused even though the rest is well formed.
    /// </summary>
    public static TheoryData<string, string> CorruptContents => new()
    {
        { "torn JSON", "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"va" },
        { "not JSON", "Coins=12" },
        { "empty file", "" },
        { "a JSON array", "[1, 2]" },
        { "no format", "{\"values\":{}}" },
        { "future format", "{\"format\":2,\"values\":{}}" },
        { "fractional format", "{\"format\":1.5,\"values\":{}}" },
        { "values not an object", "{\"format\":1,\"values\":[]}" },
    };

    /// <summary>One bad entry (as its JSON) and what the error line must say about it.</summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "{\"type\":\"int\",\"value\":3000000000}", "3000000000 is outside the int range" },
        { "{\"type\":\"int\",\"value\":-2147483649}", "-2147483649 is outside the int range" },
        { "{\"type\":\"int\",\"value\":2.5}", "2.5 is not a whole number" },
        { "{\"type\":\"int\",\"value\":\"12\"}", "text where an int belongs" },
        { "{\"type\":\"float\",\"value\":1e39}", "1e39 is outside the float range" },
        { "{\"type\":\"float\",\"value\":-1e400}", "-1e400 is outside the float range" },
        { "{\"type\":\"float\",\"value\":\"NaN\"}", "NaN is not a finite number" },
        { "{\"type\":\"float\",\"value\":\"-Infinity\"}", "-Infinity is not a finite number" },
        { "{\"type\":\"float\",\"value\":\"0.5\"}", "text where a float belongs" },
        { "{\"type\":\"float\",\"value\":null}", "null where a float belongs" },
        { "{\"type\":\"string\",\"value\":5}", "a number where text belongs" },
        { "{\"type\":\"bool\",\"value\":true}", "unknown type \"bool\"" },
        { "{\"type\":7,\"value\":true}", "no type name" },
        { "{\"type\":\"int\"}", "no type and value" },
        { "12", "no type and value" },
        { "{\"type\":\"string\",\"value\":\"" + new string('x', 4097) + "\"}", "text longer than 4096 characters" },
    };

    /// <summary>
    /// One entry of each type, without outer braces, so that tests can splice it in next to bad
    /// entries and check that these three survive.
    /// </summary>
    private const string GoodEntries =
        "\"Coins\":{\"type\":\"int\",\"value\":500},\"Rate\":{\"type\":\"float\",\"value\":0.5},\"currentLanguage\":{\"type\":\"string\",\"value\":\"PORTUGUESE\"}";

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_refused_alone_and_the_file_is_copied_aside(string entry, string reason)
    {
        using var folder = new TempFolder();
        // The bad entry has the key Level and stands last, after the three good ones.
        string content = "{\"format\":1,\"values\":{" + GoodEntries + ",\"Level\":" + entry + "}}";
        File.WriteAllText(folder.File(FilePreferenceStorage.FileName), content);
        using var log = new RuntimeWithLog();
        ExpectedErrors.Allow("Preference");
        using var store = new PreferenceStore(new FilePreferenceStorage(folder.path, () => Stamp));

        Assert.Equal((500, 0.5f, "PORTUGUESE"), (store.GetInt("Coins"), store.GetFloat("Rate"), store.GetString("currentLanguage")));
        Assert.False(store.HasKey("Level"));
        // A refused entry counts as absent, so the caller's default comes back.
        Assert.Equal(4, store.GetInt("Level", 4));

        string aside = $"{FilePreferenceStorage.FileName}.corrupt-20261223-101500";
        // The save keeps its name and a copy is put beside it. A file damaged as a whole is moved
        // instead, and then only the set-aside name remains.
        Assert.Equal([FilePreferenceStorage.FileName, aside], folder.Names());
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
        string error = Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Contains($"\"Level\" ({reason})", error);
        Assert.Contains(aside, error);
        // Entries that were read properly are not mentioned.
        Assert.DoesNotContain("Coins", error);

        // The next commit writes the file without Level. From then on the refused text exists only
        // in the set-aside copy, which must stay as it was.
        store.SetInt("Coins", 517);
        Assert.True(store.Commit());
        using (PreferenceStore reopened = PreferenceStore.InFolder(folder.path))
        {
            Assert.Equal((517, 0.5f, "PORTUGUESE", false), (reopened.GetInt("Coins"), reopened.GetFloat("Rate"), reopened.GetString("currentLanguage"), reopened.HasKey("Level")));
        }
        // Still the one error from the first load: the rewritten file gave no cause for another.
        Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
    }

    [Fact]
    public void Every_refused_entry_is_named_in_one_error_line()
    {
        using var folder = new TempFolder();
        // The bad entries stand first and last with the good ones between, so reading has to go on
        // after a refusal, and the error line lists both in file order.
        File.WriteAllText(folder.File(FilePreferenceStorage.FileName),
            "{\"format\":1,\"values\":{\"A\":{\"type\":\"int\",\"value\":2.5}," + GoodEntries + ",\"B\":{\"type\":\"float\",\"value\":1e39}}}");
        using var log = new RuntimeWithLog();
        ExpectedErrors.Expect("has entries that cannot be read");
        using var store = new PreferenceStore(new FilePreferenceStorage(folder.path, () => Stamp));

        Assert.Equal(500, store.GetInt("Coins"));
        string error = Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Contains("\"A\" (2.5 is not a whole number), \"B\" (1e39 is outside the float range)", error);
        // Ordinal order puts capitals before small letters, so currentLanguage comes last.
        Assert.Equal(["Coins", "Rate", "currentLanguage"], store.keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The value decides, not the spelling: 500.0 is 500, and 2.147483647e9 is exactly 2147483647,
    /// the largest int. A real fraction such as 2.5 is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":500.0}", 500)]
    [InlineData("{\"type\":\"int\",\"value\":-2147483648}", int.MinValue)]
    [InlineData("{\"type\":\"int\",\"value\":2.147483647e9}", int.MaxValue)]
    public void A_whole_number_written_with_a_fraction_is_still_an_int(string entry, int expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(FilePreferenceStorage.FileName), "{\"format\":1,\"values\":{\"Coins\":" + entry + "}}");
        using var log = new RuntimeWithLog();
        using var store = PreferenceStore.InFolder(folder.path);

        Assert.Equal(expected, store.GetInt("Coins"));
        Assert.Empty(log.capture.Messages(LogLevel.Error));
        // Nothing was refused, so no copy was set aside.
        Assert.Equal([FilePreferenceStorage.FileName], folder.Names());
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_is_read_as_a_save_and_so_is_its_backup()
    {
        using var folder = new TempFolder();
        byte[] mark = [0xEF, 0xBB, 0xBF];
        // Level is the text "3" here and is refused, while the backup has it as the number 3.
        // Coins can only come from this file and Level only from the backup, so both must be read
        // in spite of their marks.
        File.WriteAllBytes(folder.File(FilePreferenceStorage.FileName),
            [.. mark, .. "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":500},\"Level\":{\"type\":\"int\",\"value\":\"3\"}}}"u8]);
        File.WriteAllBytes(folder.File(FilePreferenceStorage.BackupName), [.. mark, .. "{\"format\":1,\"values\":{\"Level\":{\"type\":\"int\",\"value\":3}}}"u8]);
        using var log = new RuntimeWithLog();
        ExpectedErrors.Expect("\"Level\" came from the backup");
        using var store = new PreferenceStore(new FilePreferenceStorage(folder.path, () => Stamp));

        Assert.Equal((500, 3), (store.GetInt("Coins"), store.GetInt("Level")));
        // Only the one bad entry is reported: neither file counts as damaged for its mark.
        string error = Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Contains("\"Level\" came from the backup", error);
        Assert.DoesNotContain("damaged", error);
    }

    [Fact]
    public void A_key_given_twice_keeps_its_last_entry_with_a_warning()
    {
        using var folder = new TempFolder();
        // Coins appears as 5, 7 and 9 with another key in between. The last one, 9, is kept, and
        // the two repeats give a single warning.
        File.WriteAllText(folder.File(FilePreferenceStorage.FileName),
            "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":5},\"Rate\":{\"type\":\"float\",\"value\":0.5},\"Coins\":{\"type\":\"int\",\"value\":7},\"Coins\":{\"type\":\"int\",\"value\":9}}}");
        using var log = new RuntimeWithLog();
        using var store = PreferenceStore.InFolder(folder.path);

        Assert.Equal((9, 0.5f), (store.GetInt("Coins"), store.GetFloat("Rate")));
        string warning = Assert.Single(log.capture.Messages(LogLevel.Warning));
        Assert.Contains("gives \"Coins\" more than once; the last entry of each is kept", warning);
        Assert.Empty(log.capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_overlong_key_is_refused_alone_and_named_short()
    {
        using var folder = new TempFolder();
        // One character over the limit: 257 where 256 are allowed.
        string key = new('k', PreferenceValue.MaxKeyLength + 1);
        File.WriteAllText(folder.File(FilePreferenceStorage.FileName),
            "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":5},\"" + key + "\":{\"type\":\"int\",\"value\":1}}}");
        using var log = new RuntimeWithLog();
        ExpectedErrors.Expect("a key longer than 256 characters");
        using var store = PreferenceStore.InFolder(folder.path);

        Assert.Equal(5, store.GetInt("Coins"));
        Assert.False(store.HasKey(key));
        string error = Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Contains("a key longer than 256 characters", error);
        // The error describes the key instead of printing it, which keeps the line short.
        Assert.DoesNotContain(key, error);
    }

    /// <summary>How far past the limit the file goes: just past it, and a 50 MB file of one unknown key.</summary>
    [Theory]
    [InlineData(FilePreferenceStorage.MaxFileBytes + 1)]
    [InlineData(50_000_000)]
    public void A_file_larger_than_a_save_is_set_aside_unread_and_the_backup_takes_its_place(int size)
    {
        using var folder = new TempFolder();
        Committed(folder.path, ("Coins", 300)).Dispose();
        // The second commit makes the save 310 and keeps the 300 before it as the backup. That is
        // why 300 is expected below, and neither 310 nor the 999 of the oversized file.
        Committed(folder.path, ("Coins", 310)).Dispose();
        // Head, filler and tail together are well-formed JSON, so it is the size that gets the
        // file refused. Had it been read, Coins would be 999 and Junk would be a candidate too.
        string head = "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":999},\"Junk\":{\"type\":\"string\",\"value\":\"";
        string tail = "\"}}}";
        using (FileStream file = File.Create(folder.File(FilePreferenceStorage.FileName)))
        {
            file.Write(System.Text.Encoding.UTF8.GetBytes(head));
            byte[] filler = new byte[1 << 20];
            Array.Fill(filler, (byte)'x');
            // Writes the filler in blocks of 1 MiB, the last one cut to what is left. Head and
            // tail are plain ASCII, so their lengths equal their byte counts and the file comes
            // out at exactly size bytes.
            for (long left = size - head.Length - tail.Length; left > 0; left -= filler.Length) file.Write(filler, 0, (int)Math.Min(left, filler.Length));
            file.Write(System.Text.Encoding.UTF8.GetBytes(tail));
        }
        using var log = new RuntimeWithLog();
        ExpectedErrors.Expect("larger than 1 MiB");

        // Counts what this thread allocates from here on. The GetInt inside the measured stretch
        // makes sure that the load has happened before the second reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var store = new PreferenceStore(new FilePreferenceStorage(folder.path, () => Stamp));
        Assert.Equal(300, store.GetInt("Coins"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(store.HasKey("Junk"));
        // With the limit of 1 MiB named in the error, this allows about 8 MiB, far less than
        // holding the 50 MB file in memory would take.
        Assert.True(allocated < 8L * FilePreferenceStorage.MaxFileBytes, $"{allocated} bytes allocated to read the file");
        string aside = $"{FilePreferenceStorage.FileName}.corrupt-20261223-101500";
        // The length is unchanged, so the file was set aside whole.
        Assert.Equal(size, new FileInfo(folder.File(aside)).Length);
        string error = Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Contains("larger than 1 MiB", error);
        Assert.Contains("every entry came from the backup", error, StringComparison.OrdinalIgnoreCase);
        store.SetInt("Coins", 301);
        Assert.True(store.Commit());
        // The new save holds just the small values, with nothing of the filler carried over.
        Assert.True(new FileInfo(folder.File(FilePreferenceStorage.FileName)).Length < 1000);
    }

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults(string what, string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(FilePreferenceStorage.FileName), content);
        using var log = new RuntimeWithLog();
        ExpectedErrors.Expect("is damaged (");
        using var store = new PreferenceStore(new FilePreferenceStorage(folder.path, () => Stamp));

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.False(store.HasKey("Coins"));
        // A second read gives the default again and, as the single error below shows, does not
        // report the damage twice.
        Assert.Equal(0, store.GetInt("Coins"));

        string aside = $"{FilePreferenceStorage.FileName}.corrupt-20261223-101500";
        // The damaged file was moved, not copied, so there is no save under the usual name until
        // the next commit.
        Assert.Equal([aside], folder.Names());
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
        string error = Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Contains(aside, error);

        store.SetInt("Coins", 3);
        // Setting the damaged file aside clears the way, so saving works again in the same
        // session.
        Assert.True(store.Commit(), what);
        using (PreferenceStore reopened = PreferenceStore.InFolder(folder.path)) Assert.Equal(3, reopened.GetInt("Coins"));
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_its_own_name()
    {
        using var folder = new TempFolder();
        string aside = $"{FilePreferenceStorage.FileName}.corrupt-20261223-101500";
        // Takes the very name that the fixed clock will produce, to force a clash.
        File.WriteAllText(folder.File(aside), "older");
        File.WriteAllText(folder.File(FilePreferenceStorage.FileName), "newer");
        using var log = new RuntimeWithLog();
        ExpectedErrors.Allow("Preference");

        // The value does not matter: the read makes the store load the damaged file and so set it
        // aside.
        using (var store = new PreferenceStore(new FilePreferenceStorage(folder.path, () => Stamp))) store.GetInt("x");

        Assert.Equal("older", File.ReadAllText(folder.File(aside)));
        // The later file gets "-1" after the same time, and the older one is not overwritten.
        Assert.Equal("newer", File.ReadAllText(folder.File(aside + "-1")));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        using var folder = new TempFolder();
        // A folder in the file's place cannot be read by anyone, root included.
        Directory.CreateDirectory(folder.File(FilePreferenceStorage.FileName));
        // A file inside shows later that the folder was neither removed nor replaced.
        File.WriteAllText(Path.Combine(folder.File(FilePreferenceStorage.FileName), "inside"), "kept");
        using var log = new RuntimeWithLog();
        ExpectedErrors.Expect("cannot be read (a folder stands there, not a file)", "This session's progress could not be saved");
        var store = PreferenceStore.InFolder(folder.path);

        Assert.Equal(0, store.GetInt("Coins"));
        store.SetInt("Coins", 4);
        // The commit is refused, since a write here would take the place of something the store
        // could not read.
        Assert.False(store.Commit());
        // Disposed by hand and not by a using, because the second error is logged at close and
        // must be there before the errors are collected. Values can still be read from the store
        // afterwards.
        store.Dispose();

        Assert.Equal(4, store.GetInt("Coins"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.File(FilePreferenceStorage.FileName), "inside")));
        // What is there is said at launch, and that the session went unsaved, once, at close.
        string[] errors = log.capture.Messages(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("cannot be read (a folder stands there, not a file)", errors[0]);
        Assert.Contains("This session's progress could not be saved", errors[1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_once_and_play_goes_on_in_memory()
    {
        using var folder = new TempFolder();
        // A file where the data folder should be: creating the folder fails for every user, root included.
        File.WriteAllText(folder.File("blocked"), "not a folder");
        using var log = new RuntimeWithLog();
        ExpectedErrors.Allow("Preference");
        ExpectedErrors.Expect("This session's progress could not be saved");
        // The path leads through a file, so the folder cannot be made. The store is given to the
        // runtime because PlayerPrefs and Step work through it.
        log.runtime.Preferences = PreferenceStore.InFolder(Path.Combine(folder.File("blocked"), "Spireguard"));

        // Three frames each ask for a save that must fail, yet one error line is expected for all
        // of them.
        for (int i = 0; i < 3; i++)
        {
            PlayerPrefs.SetInt("Coins", i + 1);
            PlayerPrefs.Save();
            log.runtime.Step(0.01f);
        }
        // Anything still waiting is tried before the errors are counted.
        log.runtime.Preferences.Flush();

        Assert.Equal(3, PlayerPrefs.GetInt("Coins"));
        string error = Assert.Single(log.capture.Messages(LogLevel.Error));
        Assert.Contains("cannot be saved", error);
        Assert.Contains("blocked", error);
    }

    [Fact]
    public void The_folder_is_created_on_the_first_commit()
    {
        using var folder = new TempFolder();
        string nested = Path.Combine(folder.path, "a", "b");

        // The empty body is enough: Committed has already written the file, and the block merely
        // closes the store.
        using (PreferenceStore store = Committed(nested, ("Coins", 1)))
        {
        }

        Assert.True(File.Exists(Path.Combine(nested, FilePreferenceStorage.FileName)));
    }

    [Fact]
    public void The_same_values_always_give_the_same_file()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        // The same three pairs are set in two different orders. Equal bytes then mean that the
        // order of setting does not reach the file.
        Committed(a.path, ("b", 2), ("a", 1), ("c", 3)).Dispose();
        Committed(b.path, ("c", 3), ("a", 1), ("b", 2)).Dispose();

        byte[] first = File.ReadAllBytes(a.File(FilePreferenceStorage.FileName));
        Assert.Equal(first, File.ReadAllBytes(b.File(FilePreferenceStorage.FileName)));
        // Two files that both lacked the values would also be equal, so one key is looked for.
        Assert.Contains("\"a\"", System.Text.Encoding.UTF8.GetString(first));
    }

    [Fact]
    public void Each_write_holds_only_the_newest_values_when_a_save_shrinks()
    {
        using var folder = new TempFolder();
        using var fresh = new TempFolder();
        using (var store = PreferenceStore.InFolder(folder.path))
        {
            store.SetString("Name", new string('x', 5000));
            store.SetInt("Coins", 10);
            store.SetInt("Gone", 1);
            Assert.True(store.Commit());
            // The second save has a shorter text and one key fewer. Anything left over from the
            // first would make the file differ from the one written in a single save below.
            store.SetString("Name", "y");
            store.DeleteKey("Gone");
            Assert.True(store.Commit());
        }
        using (var store = PreferenceStore.InFolder(fresh.path))
        {
            store.SetInt("Coins", 10);
            store.SetString("Name", "y");
            Assert.True(store.Commit());
        }

        Assert.Equal(File.ReadAllBytes(fresh.File(FilePreferenceStorage.FileName)), File.ReadAllBytes(folder.File(FilePreferenceStorage.FileName)));
        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal("y", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
    }

    [Fact]
    public void Keys_that_look_like_paths_are_only_data()
    {
        using var folder = new TempFolder();
        Committed(folder.path, ("../../escape", 1), ("/etc/passwd", 2), ("a\\b:c", 3)).Dispose();

        // Keys are stored as text inside the one file. A key used as a path would have added a
        // name here or failed to read back below.
        Assert.Equal([FilePreferenceStorage.FileName], folder.Names());
        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal(1, reopened.GetInt("../../escape"));
        Assert.Equal(2, reopened.GetInt("/etc/passwd"));
        Assert.Equal(3, reopened.GetInt("a\\b:c"));
    }

    /// <summary>A runtime current on this thread with a captured log, for stores that report through it.</summary>
    private sealed class RuntimeWithLog : IDisposable
    {
        public readonly GameRuntime runtime = new();
        public readonly LogCapture capture = new();

        /// <summary>
        /// The sink is attached at once, so messages from a store opened afterwards are captured
        /// from its load onwards.
        /// </summary>
        public RuntimeWithLog() => runtime.Logger.AddSink(capture);

        /// <summary>
        /// In a test that declares this before its store, the store is disposed first, so an error
        /// logged at close still finds the runtime alive.
        /// </summary>
        public void Dispose() => runtime.Dispose();
    }
}
