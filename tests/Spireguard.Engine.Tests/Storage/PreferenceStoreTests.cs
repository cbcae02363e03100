/*
 * Checks how preferences are stored, converted, reported and written, first on a PreferenceStore
 * alone and then through the static PlayerPrefs calls of a running GameRuntime. Persistence tests
 * close one store and open another over the same temporary folder or storage object, so the second
 * can only know what was written. Tests that count writes keep hold of a MemoryPreferenceStorage
 * and read its writeCount and committed values. With PlayerPrefs the order matters: create the
 * runtime, assign its Preferences, make the calls, then let Step or disposal bring the data to
 * storage. Tests that provoke errors declare them through ExpectedErrors, and several also count
 * the messages with a LogCapture sink.
 */
namespace Spireguard.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void All_three_types_survive_a_reopen_of_the_file()
    {
        // Declared first so that it is disposed last: using declarations unwind in reverse order,
        // so the reopened store closes before its folder goes.
        using var folder = new TempFolder();
        // The block closes this store before the same folder is opened again, so the reads below
        // come from the file and not from live state.
        using (var store = PreferenceStore.InFolder(folder.path))
        {
            store.SetInt("Coins", -12);
            store.SetInt("Max", int.MaxValue);
            store.SetFloat("FireRate", 0.1f);
            store.SetFloat("Tiny", float.Epsilon);
            store.SetString("currentLanguage", "CHINESESIMPLIFIED");
            store.SetString("Level_Dano de Fogo", "não \"aspas\" 中文 \n linha");
            store.SetString("Empty", "");
            Assert.True(store.Commit());
        }

        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal(-12, reopened.GetInt("Coins"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        // Comparing bit patterns demands the identical float back. 0.1 has no exact binary form,
        // so text with too few digits would return a neighbouring value.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("FireRate")));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        Assert.Equal("CHINESESIMPLIFIED", reopened.GetString("currentLanguage"));
        Assert.Equal("não \"aspas\" 中文 \n linha", reopened.GetString("Level_Dano de Fogo"));
        // An empty string must still count as a stored value. HasKey and the "default" fallback
        // together tell it apart from a key that was dropped on the way to disk.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
    }

    /// <summary>The keys the game keeps, with their types.</summary>
    public static TheoryData<string, PreferenceKind> GameKeys => new()
    {
        { "PlayerFireDamage", PreferenceKind.Float }, { "BleedingStealLifeChance", PreferenceKind.Float },
        { "NumberOfProjectiles", PreferenceKind.Float }, { "FireRate", PreferenceKind.Float },
        { "BulletSpeed", PreferenceKind.Float }, { "Coins", PreferenceKind.Int }, { "HeartAmount", PreferenceKind.Float },
        { "CriticalChance", PreferenceKind.Float }, { "ExperienceMultiplier", PreferenceKind.Float },
        { "GoldMultiplier", PreferenceKind.Float }, { "MagnetizeOrbsSpeed", PreferenceKind.Float },
        { "ZoneRange", PreferenceKind.Float }, { "NumberRefreshUpgrade", PreferenceKind.Int },
        { "IgnoreDefenseChance", PreferenceKind.Float }, { "MaxSelectedItems", PreferenceKind.Int },
        { "currentLanguage", PreferenceKind.String }, { "Level_Fire Damage", PreferenceKind.Int }, { "Level_Dano de Fogo", PreferenceKind.Int },
    };

    /// <summary>
    /// Runs once per key in GameKeys. The first runtime sees a fresh folder and stores one value of
    /// the key's own type; the second reads that key through all three getters, and only the
    /// matching conversions may give something other than 0 or empty text.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameKeys))]
    public void Each_game_key_reads_its_default_when_absent_and_keeps_its_type_across_a_relaunch(string key, PreferenceKind kind)
    {
        using var folder = new TempFolder();
        using (var first = new GameRuntime())
        {
            ExpectedErrors.Allow("Preference");
            first.Preferences = PreferenceStore.InFolder(folder.path);
            Assert.Equal(0, PlayerPrefs.GetInt(key));
            Assert.Equal(0f, PlayerPrefs.GetFloat(key));
            Assert.Equal("", PlayerPrefs.GetString(key));
            // Nothing here calls Save or steps a frame. The value reaches the file because leaving
            // the using block disposes the runtime, which commits what is pending.
            switch (kind)
            {
                case PreferenceKind.Int: PlayerPrefs.SetInt(key, -3); break;
                case PreferenceKind.Float: PlayerPrefs.SetFloat(key, 0.35f); break;
                default: PlayerPrefs.SetString(key, "CHINESESIMPLIFIED"); break;
            }
        }

        using var second = new GameRuntime();
        // Reading one key with all three getters misreads it for any kind: an int is refused as
        // text, 0.35 as an int and as text, and a string as either number.
        ExpectedErrors.Allow("Preference");
        second.Preferences = PreferenceStore.InFolder(folder.path);
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(kind == PreferenceKind.Int ? -3 : 0, PlayerPrefs.GetInt(key));
        // an int reads exactly as a float too; 0.35 is no int and text is no number
        Assert.Equal(kind switch { PreferenceKind.Float => 0.35f, PreferenceKind.Int => -3f, _ => 0f }, PlayerPrefs.GetFloat(key));
        Assert.Equal(kind == PreferenceKind.String ? "CHINESESIMPLIFIED" : "", PlayerPrefs.GetString(key));
        // The delete is checked through the same store straight away, so it has to show before any
        // commit.
        PlayerPrefs.DeleteKey(key);
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void Reads_give_the_default_for_absent_keys()
    {
        using var store = PreferenceStore.InMemory();
        Assert.Equal((0, 0f, ""), (store.GetInt("absent"), store.GetFloat("absent"), store.GetString("absent")));
        // Fallbacks that differ from 0 and empty text show that the caller's argument is returned
        // and not the type's own default.
        Assert.Equal((7, 7f, "seven"), (store.GetInt("absent", 7), store.GetFloat("absent", 7f), store.GetString("absent", "seven")));
        Assert.False(store.HasKey("absent"));
    }

    /// <summary>A stored value, and what it reads as an int, a float and text (null: the default, with an error).</summary>
    public static TheoryData<string, PreferenceValue, int?, float?, string?> Conversions => new()
    {
        { "int", PreferenceValue.Of(5), 5, 5f, null },
        { "large int", PreferenceValue.Of(16_777_216), 16_777_216, 16_777_216f, null },
        { "int no float holds", PreferenceValue.Of(16_777_217), 16_777_217, null, null },
        { "largest int", PreferenceValue.Of(int.MaxValue), int.MaxValue, null, null },
        { "smallest int", PreferenceValue.Of(int.MinValue), int.MinValue, -2147483648f, null },
        { "whole float", PreferenceValue.Of(500f), 500, 500f, null },
        { "negative whole float", PreferenceValue.Of(-3f), -3, -3f, null },
        { "float with a fraction", PreferenceValue.Of(2.5f), null, 2.5f, null },
        { "float past the int range", PreferenceValue.Of(2147483648f), null, 2147483648f, null },
        { "float at the int floor", PreferenceValue.Of(-2147483648f), int.MinValue, -2147483648f, null },
        { "text", PreferenceValue.Of("5"), null, null, "5" },
    };

    /// <summary>
    /// Runs once per row of Conversions. A float has 24 significant bits, so 16,777,216 converts
    /// exactly while 16,777,217 would round to 16,777,216 and is refused. int.MaxValue would round
    /// up to 2147483648, but int.MinValue is a power of two and converts exactly both ways.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void Reads_convert_between_numbers_only_when_nothing_is_lost_and_report_each_refusal_once(string what, PreferenceValue stored, int? asInt, float? asFloat, string? asText)
    {
        using var runtime = new GameRuntime();
        ExpectedErrors.Expect("it reads as its default");
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        var storage = new MemoryPreferenceStorage();
        // The value is put into storage before the store is built over it, so the reads start from
        // loaded data and no setter is involved.
        storage.Write(new Dictionary<string, PreferenceValue> { ["k"] = stored });
        using var store = new PreferenceStore(storage);

        // The second pass repeats the same misreads, which would double the error count if reports
        // were not limited per key.
        for (int twice = 0; twice < 2; twice++)
        {
            // No row stores 7 or "seven", so getting one back proves that the read was refused and
            // fell to its default.
            Assert.Equal(asInt ?? 7, store.GetInt("k", 7));
            Assert.Equal(asFloat ?? 7f, store.GetFloat("k", 7f));
            Assert.Equal(asText ?? "seven", store.GetString("k", "seven"));
        }

        // Counts the getters that refuse this row. The row 2.5f is refused as an int and as text,
        // giving 2 refusals, yet four refused reads over both passes must leave one error line.
        int refusals = new[] { asInt is null, asFloat is null, asText is null }.Count(r => r);
        string[] errors = log.Messages(LogLevel.Error).ToArray();
        // one line per key, however often and however it is misread
        Assert.Equal(refusals > 0 ? 1 : 0, errors.Length);
        Assert.All(errors, e => Assert.StartsWith("Preference \"k\" is stored as", e));
        // A refused read must not remove the value. The row's label serves only as the message
        // shown if this fails.
        Assert.True(store.HasKey("k"), what);
    }

    [Fact]
    public void A_float_misread_as_an_int_is_never_silently_zeroed_and_its_file_is_copied_aside()
    {
        using var folder = new TempFolder();
        using var runtime = new GameRuntime();
        ExpectedErrors.Allow("Preference");
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        // Both values are stored as floats and then read as ints below: 500 is whole and converts,
        // while 2.5 is not and is refused.
        using (var first = PreferenceStore.InFolder(folder.path))
        {
            first.SetFloat("Coins", 500f);
            first.SetFloat("Spent", 2.5f);
        }

        using var store = PreferenceStore.InFolder(folder.path);
        Assert.Equal(500, store.GetInt("Coins"));
        // Checked before "Spent" is read, so the single error found later can only come from that
        // key.
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(0, store.GetInt("Spent"));
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("\"Spent\" is stored as the float 2.5, which is not a whole number", error);
        // Leaves out the store's own file by name; exactly one other file, the copy, must remain,
        // and the error has to name it so that a reader can find it.
        string copy = Assert.Single(folder.Names(), n => n != FilePreferenceStorage.FileName);
        Assert.Contains(copy, error);
        // Overwrites 2.5 in the live file and commits. The old value must then still be in the
        // copy, which shows that later writes do not touch it.
        store.SetInt("Spent", 1);
        Assert.True(store.Commit());
        Assert.Contains("2.5", File.ReadAllText(folder.File(copy)));
    }

    /// <summary>
    /// Covers both cases of a refused set: "ZoneRange" already holds 1.5 and must keep it, while
    /// "Fresh" has no value and must not come into being.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_and_the_stored_value_kept(float bad)
    {
        using var runtime = new GameRuntime();
        ExpectedErrors.Expect("cannot hold");
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        using var store = PreferenceStore.InMemory();
        store.SetFloat("ZoneRange", 1.5f);

        store.SetFloat("ZoneRange", bad);
        store.SetFloat("Fresh", bad);

        Assert.Equal(1.5f, store.GetFloat("ZoneRange"));
        Assert.False(store.HasKey("Fresh"));
        // One error for each of the two refused sets, which use different keys.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    /// <summary>
    /// A key holds one value of one type, that of the last set. After the float 1.5 replaces the
    /// int 2, an int read gives its fallback of -1 and not the earlier 2.
    /// </summary>
    [Fact]
    public void A_set_replaces_the_type_of_a_key()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("k", 2);

        store.SetFloat("k", 1.5f);

        Assert.Equal(1.5f, store.GetFloat("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        store.SetString("k", "x");
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("x", store.GetString("k"));
    }

    /// <summary>
    /// The first commit puts three keys in storage, so the second has to carry a removal and not
    /// merely leave out a key that was never written. Deleting an unknown key must do no harm.
    /// </summary>
    [Fact]
    public void Delete_key_and_delete_all_reach_storage_at_the_next_commit()
    {
        var storage = new MemoryPreferenceStorage();
        using (var store = new PreferenceStore(storage))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Commit();
            store.DeleteKey("a");
            store.DeleteKey("never there");
            store.Commit();
        }
        // Sorted because a dictionary promises no order for its keys.
        Assert.Equal(["b", "c"], storage.committed.Keys.Order());

        // A new store over the same storage starts with "b" and "c" loaded, so DeleteAll must
        // clear keys that this instance never set.
        using (var store = new PreferenceStore(storage))
        {
            store.DeleteAll();
            store.Commit();
        }
        Assert.Empty(storage.committed);
    }

    /// <summary>
    /// Of three commits only the second writes. The first has nothing to save, and before the third
    /// the set repeats the stored value and the delete names an absent key, neither of which counts
    /// as a change.
    /// </summary>
    [Fact]
    public void Commits_write_only_when_something_changed()
    {
        var storage = new MemoryPreferenceStorage();
        using var store = new PreferenceStore(storage);

        store.Commit();
        store.SetInt("a", 1);
        store.Commit();
        store.SetInt("a", 1);
        store.DeleteKey("absent");
        store.Commit();

        Assert.Equal(1, storage.writeCount);
    }

    /// <summary>
    /// PlayerPrefs.Save only asks for a write; the end of the frame performs it. Forty saves in one
    /// Step therefore cost one write, holding the last value.
    /// </summary>
    [Fact]
    public void Every_save_of_a_frame_is_written_once_at_its_end()
    {
        using var rt = new GameRuntime();
        var storage = new MemoryPreferenceStorage();
        rt.Preferences = new PreferenceStore(storage);
        var saver = new GameObject("orbs").AddComponent<SavesEveryUpdate>();
        saver.savesPerFrame = 40;

        rt.Step(1f / 60f);
        Assert.Equal(1, storage.writeCount);
        Assert.Equal(40, storage.committed["Coins"].intValue);

        rt.Step(1f / 60f);
        Assert.Equal(2, storage.writeCount);
        Assert.Equal(80, storage.committed["Coins"].intValue);

        // A frame with no sets and no save requests must leave the count at 2.
        saver.savesPerFrame = 0;
        rt.Step(1f / 60f);
        Assert.Equal(2, storage.writeCount);
    }

    [Fact]
    public void A_save_asked_for_outside_a_frame_waits_for_the_next_frame_end()
    {
        using var rt = new GameRuntime();
        var storage = new MemoryPreferenceStorage();
        rt.Preferences = new PreferenceStore(storage);

        PlayerPrefs.SetInt("Coins", 3);
        PlayerPrefs.Save();
        // Save has returned, yet nothing is written: the request stays raised in saveRequested
        // until a Step ends, and that step also lowers it.
        Assert.Equal(0, storage.writeCount);
        Assert.True(rt.Preferences.saveRequested);

        rt.Step(0.01f);
        Assert.Equal(1, storage.writeCount);
        Assert.False(rt.Preferences.saveRequested);
    }

    [Fact]
    public void Uncommitted_changes_are_written_when_the_runtime_closes()
    {
        var storage = new MemoryPreferenceStorage();
        using (var rt = new GameRuntime())
        {
            rt.Preferences = new PreferenceStore(storage);
            PlayerPrefs.SetString("currentLanguage", "PORTUGUESE");
            // A frame end writes only when a save was asked for, so this step leaves the change
            // pending and the count at 0. Disposing the runtime then writes it.
            rt.Step(0.01f);
            Assert.Equal(0, storage.writeCount);
        }

        Assert.Equal(1, storage.writeCount);
        Assert.Equal("PORTUGUESE", storage.committed["currentLanguage"].stringValue);
    }

    [Fact]
    public void Replacing_the_store_commits_the_old_one()
    {
        using var rt = new GameRuntime();
        var first = new MemoryPreferenceStorage();
        rt.Preferences = new PreferenceStore(first);
        PlayerPrefs.SetInt("a", 1);

        // The assignment itself must commit the outgoing store, since the runtime is still open
        // when the old storage is checked. The new store starts empty and takes over none of the
        // old keys.
        rt.Preferences = PreferenceStore.InMemory();

        Assert.Equal(1, first.committed["a"].intValue);
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    [Fact]
    public void A_new_runtime_keeps_its_preferences_in_memory()
    {
        using var rt = new GameRuntime();

        Assert.IsType<MemoryPreferenceStorage>(rt.Preferences.storage);
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_play_goes_on_in_memory()
    {
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("Preferences cannot be saved to ");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        var storage = new MemoryPreferenceStorage { failWrites = "disk full" };
        rt.Preferences = new PreferenceStore(storage);

        // Three frames each change a value and ask for a save while writes fail. They may log only
        // one error between them, and reads must still give the newest value, 3.
        for (int i = 1; i <= 3; i++)
        {
            PlayerPrefs.SetInt("Coins", i);
            PlayerPrefs.Save();
            rt.Step(0.01f);
        }

        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("disk full", error);
        Assert.Equal(3, PlayerPrefs.GetInt("Coins"));
        Assert.True(rt.Preferences.hasUncommittedChanges);

        // No value is set after writes work again. The save succeeds with 3 because the failed
        // commits left the change pending, and the recovery is logged as one warning.
        storage.failWrites = null;
        PlayerPrefs.Save();
        rt.Step(0.01f);
        Assert.Equal(3, storage.committed["Coins"].intValue);
        Assert.Contains("saved again", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// Both a setter and a getter are tried, as a null key must throw on reads too and not pass for
    /// an absent key.
    /// </summary>
    [Fact]
    public void A_null_key_is_refused()
    {
        using var store = PreferenceStore.InMemory();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
    }

    [Fact]
    public void A_null_string_is_stored_as_empty_text()
    {
        using var store = PreferenceStore.InMemory();

        // Unlike a null key, a null value is accepted. The key then exists, so the read gives
        // empty text and not the fallback.
        store.SetString("k", null);

        Assert.True(store.HasKey("k"));
        Assert.Equal("", store.GetString("k", "default"));
    }

    /// <summary>
    /// Component that raises "Coins" by one and asks for a save savesPerFrame times in each update.
    /// The total equals the number of saves so far, 40 after one frame and 80 after two, which lets
    /// a test see that the last value of a frame was the one written.
    /// </summary>
    private sealed class SavesEveryUpdate : Behaviour
    {
        public int savesPerFrame;

        public override void Update()
        {
            for (int i = 0; i < savesPerFrame; i++)
            {
                // Reads back the value set one pass earlier, so the count only adds up if
                // uncommitted sets are visible at once. An absent key reads as 0, which starts the
                // count.
                PlayerPrefs.SetInt("Coins", PlayerPrefs.GetInt("Coins") + 1);
                PlayerPrefs.Save();
            }
        }
    }
}
