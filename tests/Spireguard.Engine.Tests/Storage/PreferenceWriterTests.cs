/*
 * Exercises PreferenceStore against a storage whose writes the test can hold back or make fail,
 * checking which values reach it, on which thread and how failures are logged. SaveCoins changes a
 * value, asks for a save and steps one frame, which starts the write. Flush, Commit or disposal
 * then brings the store to a settled state, and only after that are the results compared.
 * GatedStorage is shared between the test thread and the writing thread, so its counters and its
 * list are guarded by one lock. A closed gate has to be opened before Flush, since the held write
 * cannot finish otherwise.
 */
namespace Spireguard.Engine.Tests.Storage;

/// <summary>The one commit path: every save of a frame handed to one writer at its end, written off the frame thread, newest values first.</summary>
public class PreferenceWriterTests
{
    /// <summary>A storage that outlives the process and whose writes wait until the test lets them through.</summary>
    private sealed class GatedStorage : IPreferenceStorage
    {
        private readonly object _lock = new();
        /// <summary>
        /// Counts the writes that have begun. A semaphore remembers a release, so a write that
        /// starts before the test begins to wait is still noticed.
        /// </summary>
        private readonly SemaphoreSlim _entered = new(0);
        /// <summary>
        /// Starts open, so a test that doesn't call Close runs without being held.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(true);
        private readonly List<int> _written = new();
        private int _inFlight;

        public string location => "gated disk";

        public bool persistent => true;

        public string? failWrites { get; set; }

        public int mostAtOnce { get; private set; }

        public int? threadOfLastWrite { get; private set; }

        /// <summary>The coins of each write that got through, in order.</summary>
        public int[] written
        {
            get
            {
                lock (_lock) return _written.ToArray();
            }
        }

        public void Close() => _open.Reset();

        public void Open() => _open.Set();

        /// <summary>Waits until a write has begun (and is held at the gate if it is closed).</summary>
        public void WaitForAWriteToBegin() => Assert.True(_entered.Wait(TimeSpan.FromMinutes(1)), "no write began");

        public PreferenceLoad Load() => new(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), true, null);

        /// <summary>
        /// Counts itself in, signals that it has begun, waits at the gate, and only then fails or
        /// records the coins. A held or failed write therefore leaves no trace in the recorded
        /// list.
        /// </summary>
        public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
        {
            // Raises the peak under the same lock as the count, so two overlapping writes would
            // show as 2.
            lock (_lock) mostAtOnce = Math.Max(mostAtOnce, ++_inFlight);
            _entered.Release();
            try
            {
                _open.Wait();
                if (failWrites is not null) throw new IOException(failWrites);
                lock (_lock)
                {
                    _written.Add(values["Coins"].intValue);
                    threadOfLastWrite = Environment.CurrentManagedThreadId;
                }
            }
            finally
            {
                // Runs after a failure too; otherwise the next write would be counted as a second
                // one in flight.
                lock (_lock) _inFlight--;
            }
        }
    }

    private static void SaveCoins(GameRuntime rt, int coins)
    {
        PlayerPrefs.SetInt("Coins", coins);
        PlayerPrefs.Save();
        rt.Step(1f / 60f);
    }

    [Fact]
    public void The_frame_never_waits_for_the_disk_and_saves_made_during_a_write_are_gathered_into_the_newest()
    {
        var storage = new GatedStorage();
        using var rt = new GameRuntime();
        var store = new PreferenceStore(storage);
        rt.Preferences = store;
        storage.Close();

        SaveCoins(rt, 1);
        // Without this wait, coin 1 could still be pending when coin 2 is saved, and the two might
        // merge into one write.
        storage.WaitForAWriteToBegin();
        // The first write is held at the gate; thirty frames go on saving meanwhile.
        for (int coins = 2; coins <= 30; coins++) SaveCoins(rt, coins);
        Assert.Empty(storage.written);
        Assert.True(store.hasUncommittedChanges);

        storage.Open();
        store.Flush();

        // Thirty saves make two writes: 1 was already at the gate, and 2 to 30 collapsed into the
        // last value.
        Assert.Equal([1, 30], storage.written);
        Assert.Equal(1, storage.mostAtOnce);
        Assert.NotEqual(Environment.CurrentManagedThreadId, storage.threadOfLastWrite);
        Assert.False(store.hasUncommittedChanges);
        Assert.Equal(2, store.commitCount);
    }

    [Fact]
    public void Never_more_than_one_write_is_in_flight_and_the_last_values_win()
    {
        var storage = new GatedStorage();
        using (var rt = new GameRuntime())
        {
            rt.Preferences = new PreferenceStore(storage);
            for (int frame = 1; frame <= 200; frame++)
            {
                SaveCoins(rt, frame);
                if (frame % 50 == 0) Assert.True(rt.Preferences.Commit());
            }
        }
        Assert.Equal(1, storage.mostAtOnce);
        Assert.Equal(200, storage.written[^1]);
        // Which values between are written depends on timing, so only the order is checked: the
        // list must equal its own sorted copy.
        Assert.Equal(storage.written.Order(), storage.written);
    }

    [Fact]
    public void A_failure_is_reported_once_on_the_frame_thread_and_the_recovery_at_the_same_level()
    {
        var storage = new GatedStorage { failWrites = "disk full" };
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("Preferences cannot be saved to gated disk: disk full");
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        var store = new PreferenceStore(storage);
        rt.Preferences = store;
        for (int coins = 1; coins <= 3; coins++)
        {
            SaveCoins(rt, coins);
            // Flushing after each save makes three separate failed attempts, which must still give
            // a single log line.
            store.Flush();
        }
        Assert.Contains("disk full", Assert.Single(log.AtLeast(LogLevel.Warning)).message);
        Assert.True(store.hasUncommittedChanges);

        storage.failWrites = null;
        // No value is set here: the 3 left over from the failed saves is enough for a new save to
        // write.
        PlayerPrefs.Save();
        rt.Step(1f / 60f);
        store.Flush();

        Assert.Equal([3], storage.written);
        Assert.Contains("saved again", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.False(store.hasUncommittedChanges);
    }

    [Fact]
    public void Closing_the_store_waits_for_the_write_in_flight_and_writes_what_came_after_it()
    {
        using var folder = new TempFolder();
        using (var rt = new GameRuntime())
        {
            rt.Preferences = PreferenceStore.InFolder(folder.path);
            for (int coins = 1; coins <= 10; coins++) SaveCoins(rt, coins);
            // Set without Save or a frame, so only the closing of the runtime can bring 11 to the
            // disk.
            PlayerPrefs.SetInt("Coins", 11);
        }
        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal(11, reopened.GetInt("Coins"));
    }

    [Fact]
    public void A_progress_that_could_not_be_saved_is_said_once_at_close()
    {
        var storage = new MemoryPreferenceStorage { failWrites = "disk full" };
        // Created outside the runtime's scope because the second error is logged during disposal
        // and read afterwards.
        var log = new LogCapture();
        using (var rt = new GameRuntime())
        {
            ExpectedErrors.Expect("Preferences cannot be saved to memory: disk full", "This session's progress could not be saved to memory (disk full)");
            rt.Logger.AddSink(log);
            rt.Preferences = new PreferenceStore(storage);
            SaveCoins(rt, 5);
            SaveCoins(rt, 6);
            Assert.Single(log.AtLeast(LogLevel.Warning));
        }
        string[] errors = log.Messages(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("This session's progress could not be saved to memory (disk full)", errors[1]);
    }
}
