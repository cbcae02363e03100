/*
 * Checks saves that are asked for on nearly every frame. Runtime joins a GameRuntime to a
 * PreferenceStore with a clock moved by hand; a frame then sets a value, asks for a save, steps
 * the runtime and advances the clock. SaveInBackground leaves the write to another thread and at
 * most one hand-over per interval, Save writes on the frame thread during the step, and Flush
 * waits until what is pending has been tried. SlowStorage records how many writes succeeded, how
 * many overlapped and which thread made the last one.
 */
namespace Spireguard.Engine.Tests.Storage;

/// <summary>Saves that come many times a second: gathered, written off the frame thread, one write at a time.</summary>
public class BackgroundSaveTests
{
    /// <summary>A storage that outlives the process, with writes slow enough to overlap anything that could overlap them.</summary>
    private sealed class SlowStorage(int writeMilliseconds) : IPreferenceStorage
    {
        /// <summary>
        /// Taken for each change to the committed values and counters, because Write is reached
        /// from the frame thread and from the writer's.
        /// </summary>
        private readonly object _lock = new();
        private Dictionary<string, PreferenceValue> _committed = new(StringComparer.Ordinal);
        /// <summary>
        /// Writes that have begun and not yet ended; a value above 1 means that two overlap.
        /// </summary>
        private int _inFlight;

        public string location => "slow disk";

        public bool persistent => true;

        public int writes { get; private set; }

        public int mostAtOnce { get; private set; }

        public int? threadOfLastWrite { get; private set; }

        public string? failWrites { get; set; }

        /// <summary>
        /// A key that was not committed reads as 0, so the tests store positive numbers to tell the
        /// two apart.
        /// </summary>
        public int Committed(string key)
        {
            lock (_lock) return _committed.TryGetValue(key, out PreferenceValue v) ? v.intValue : 0;
        }

        /// <summary>
        /// Gives an empty save whatever has been written, so each store starts without values.
        /// </summary>
        public PreferenceLoad Load() => new(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), true, null);

        public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
        {
            // The sleep below stays outside the lock. Were it inside, the lock itself would keep
            // writes apart and mostAtOnce could not pass 1 even if the store let them overlap.
            lock (_lock) mostAtOnce = Math.Max(mostAtOnce, ++_inFlight);
            try
            {
                Thread.Sleep(writeMilliseconds);
                // Thrown before the commit, so a failed write leaves the old values, the count and
                // the thread as they were.
                if (failWrites is not null) throw new IOException(failWrites);
                lock (_lock)
                {
                    // Copied, so that later changes to the caller's dictionary do not reach the
                    // committed values.
                    _committed = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
                    writes++;
                    threadOfLastWrite = Environment.CurrentManagedThreadId;
                }
            }
            finally
            {
                // In the finally block so that a failed write is also counted out.
                lock (_lock) _inFlight--;
            }
        }
    }

    /// <summary>
    /// Both lambdas capture the same local, so the store's time stands still until the test calls
    /// advance; stepping the runtime does not move it. The caller disposes the runtime.
    /// </summary>
    private static (GameRuntime rt, PreferenceStore store, Func<long> advance) Runtime(IPreferenceStorage storage, long stepMilliseconds)
    {
        var rt = new GameRuntime();
        long now = 0;
        var store = new PreferenceStore(storage) { clock = () => now };
        rt.Preferences = store;
        return (rt, store, () => now += stepMilliseconds);
    }

    [Fact]
    public void OrbSavesAreGatheredIntoOneHandOverPerIntervalAndTheNewestValuesWin()
    {
        var storage = new SlowStorage(writeMilliseconds: 0);
        (GameRuntime rt, PreferenceStore store, Func<long> advance) = Runtime(storage, stepMilliseconds: 100);
        using (rt)
        {
            // 30 frames of 100 ms with a coin each: the first frame hands over at once, then one
            // hand-over per 500 ms, and the flush one more; a copy the writer has not taken yet is
            // replaced by the next, so seven writes at most.
            for (int coin = 1; coin <= 30; coin++)
            {
                PlayerPrefs.SetInt("Coins", coin);
                PlayerPrefs.SaveInBackground();
                rt.Step(1f / 60f);
                advance();
            }
            store.Flush();

            // The clock reads 0 to 2900 ms over the frames, so hand-overs fall at 0, 500, 1000,
            // 1500, 2000 and 2500 ms; the flush makes seven.
            Assert.InRange(storage.writes, 1, 7);
            Assert.Equal(30, storage.Committed("Coins"));
            Assert.NotEqual(Environment.CurrentManagedThreadId, storage.threadOfLastWrite);
        }
        Assert.Equal(30, storage.Committed("Coins"));
    }

    [Fact]
    public void APurchaseIsWrittenAtTheEndOfItsFrameEvenWithOrbSavesWaiting()
    {
        var storage = new SlowStorage(writeMilliseconds: 20);
        (GameRuntime rt, PreferenceStore store, Func<long> advance) = Runtime(storage, stepMilliseconds: 1);
        using (rt)
        {
            // The clock moves only 5 ms in this loop, so the first coin is handed over and the
            // other four are still waiting when the purchase comes.
            for (int coin = 1; coin <= 5; coin++)
            {
                PlayerPrefs.SetInt("Coins", coin);
                PlayerPrefs.SaveInBackground();
                rt.Step(1f / 60f);
                advance();
            }
            PlayerPrefs.SetInt("Coins", 2);
            PlayerPrefs.SetInt("Level_Fire", 1);
            PlayerPrefs.Save();
            rt.Step(1f / 60f);

            // There is no Flush before these checks: Save must have finished its write inside
            // Step, on this thread.
            Assert.Equal(2, storage.Committed("Coins"));
            Assert.Equal(1, storage.Committed("Level_Fire"));
            Assert.Equal(Environment.CurrentManagedThreadId, storage.threadOfLastWrite);
            store.Flush();
            // The orb copy handed over before the purchase is older: it never overwrites it.
            Assert.Equal(2, storage.Committed("Coins"));
        }
    }

    [Fact]
    public void NeverMoreThanOneWriteIsInFlight()
    {
        // 600 ms a frame is longer than the 500 ms interval, so each background save is due at
        // once and meets the forced ones.
        var storage = new SlowStorage(writeMilliseconds: 3);
        (GameRuntime rt, PreferenceStore store, Func<long> advance) = Runtime(storage, stepMilliseconds: 600);
        using (rt)
        {
            for (int frame = 1; frame <= 40; frame++)
            {
                PlayerPrefs.SetInt("Coins", frame);
                // Frames 3, 6 and so on to 39 write on the frame thread. Frame 40 goes to the
                // background, so its value depends on the Flush after the loop.
                if (frame % 3 == 0) PlayerPrefs.Save();
                else PlayerPrefs.SaveInBackground();
                rt.Step(1f / 60f);
                advance();
            }
            store.Flush();
        }
        Assert.Equal(1, storage.mostAtOnce);
        Assert.Equal(40, storage.Committed("Coins"));
    }

    [Fact]
    public void ABackgroundFailureIsReportedOnceOnTheFrameThreadAndARecoveryToo()
    {
        var storage = new SlowStorage(writeMilliseconds: 0) { failWrites = "disk full" };
        (GameRuntime rt, PreferenceStore store, Func<long> advance) = Runtime(storage, stepMilliseconds: 1000);
        ExpectedErrors.Expect("Preferences cannot be saved to ");
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            for (int coin = 1; coin <= 3; coin++)
            {
                PlayerPrefs.SetInt("Coins", coin);
                PlayerPrefs.SaveInBackground();
                rt.Step(1f / 60f);
                // Waiting here makes each frame's write fail before the next begins; otherwise a
                // newer copy could replace a waiting one and fewer failures would occur.
                store.Flush();
                advance();
            }
            Assert.Contains("disk full", Assert.Single(log.Messages(LogLevel.Error)));
            Assert.True(store.hasUncommittedChanges);

            storage.failWrites = null;
            // No value is set again: the 3 left over from the failed writes is what gets saved.
            PlayerPrefs.SaveInBackground();
            rt.Step(1f / 60f);
            store.Flush();

            Assert.Equal(3, storage.Committed("Coins"));
            Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("saved again"));
        }
    }

    [Fact]
    public void ClosingTheStoreWritesWhatTheWriterWasStillWaitingFor()
    {
        using var folder = new TempFolder();
        using (var rt = new GameRuntime())
        {
            // With an interval of an hour, the later coins cannot come due during the loop, so
            // closing the runtime has to write them.
            rt.Preferences = new PreferenceStore(new FilePreferenceStorage(folder.path)) { backgroundInterval = TimeSpan.FromHours(1) };
            for (int coin = 1; coin <= 10; coin++)
            {
                PlayerPrefs.SetInt("Coins", coin);
                PlayerPrefs.SaveInBackground();
                rt.Step(1f / 60f);
            }
        }
        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal(10, reopened.GetInt("Coins"));
    }
}
