/*
 * Checks when and on which thread coin changes reach storage. Setup joins a real Inventory and
 * PreferenceStore to a recording storage that notes the coin total and thread id of each write.
 * The tests run frames on their own thread, so a write with that thread's id was made
 * synchronously by the frame, and one with another id came from the background writer. Flush
 * pushes out what is still queued before the records are read.
 */
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

/// <summary>Where each kind of coin change is written: an orb's coin in the background, a payment or a purchase at the end of its frame.</summary>
public class CoinSaveTests
{
    /// <summary>A storage that outlives the process and records which thread wrote what.</summary>
    private sealed class DiskLikeStorage : IPreferenceStorage
    {
        private readonly object _lock = new();
        private readonly List<(int coins, int thread)> _writes = new();

        public string location => "disk";

        public bool persistent => true;

        public IReadOnlyList<(int coins, int thread)> writes
        {
            get
            {
                // Returns a copy taken under the lock, because the background writer may add a
                // record while a test is reading the list.
                lock (_lock) return _writes.ToArray();
            }
        }

        public PreferenceLoad Load() => new(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), true, null);

        public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
        {
            // A save without a coin key is recorded as 0, the same as a saved total of 0.
            int coins = values.TryGetValue(Inventory.CoinsKey, out PreferenceValue v) ? v.intValue : 0;
            lock (_lock) _writes.Add((coins, Environment.CurrentManagedThreadId));
        }
    }

    private static (GameRuntime rt, Inventory inventory, DiskLikeStorage storage, PreferenceStore store) Setup()
    {
        var rt = new GameRuntime();
        var storage = new DiskLikeStorage();
        // An hour is far longer than a test, so queued copies leave only through Flush or together
        // with a synchronous write.
        var store = new PreferenceStore(storage) { backgroundInterval = TimeSpan.FromHours(1) };
        rt.Preferences = store;
        Inventory inventory = null!;
        rt.Build(() => inventory = new GameObject("Inventory").AddComponent<Inventory>());
        rt.Step(1f / 60f);
        return (rt, inventory, storage, store);
    }

    /// <summary>
    /// Three orbs bring the total to 3, written off the frame thread. The payment of 40 then makes
    /// 43, written on the frame thread, and leaves no background save pending.
    /// </summary>
    [Fact]
    public void OrbCoinsWaitForTheBackgroundWriterWhileAPaymentIsWrittenAtTheEndOfItsFrame()
    {
        (GameRuntime rt, Inventory inventory, DiskLikeStorage storage, PreferenceStore store) = Setup();
        using (rt)
        {
            int frameThread = Environment.CurrentManagedThreadId;
            // The first orb's copy goes to the writer at once; the next ones wait out the interval,
            // until the flush hands them over.
            for (int orb = 0; orb < 3; orb++)
            {
                inventory.coins += 1;
                inventory.SaveEarnedCoins();
                rt.Step(1f / 60f);
            }
            Assert.True(store.backgroundSavePending);
            store.Flush();
            Assert.Equal(3, storage.writes[^1].coins);
            Assert.All(storage.writes, w => Assert.NotEqual(frameThread, w.thread));

            inventory.AddCoins(40);
            rt.Step(1f / 60f);

            (int coins, int thread) last = storage.writes[^1];
            Assert.Equal(43, last.coins);
            Assert.Equal(frameThread, last.thread);
            Assert.False(store.backgroundSavePending);
        }
    }

    [Fact]
    public void APurchaseInTheSameFrameAsAnOrbWritesBothAtOnce()
    {
        (GameRuntime rt, Inventory inventory, DiskLikeStorage storage, PreferenceStore store) = Setup();
        using (rt)
        {
            inventory.coins = 100;
            inventory.SaveEarnedCoins();
            inventory.ReduceCoins(30);
            rt.Step(1f / 60f);
            // Flushing after the frame would expose a late background copy as the last record. The
            // last one must still be the frame's own write of 100 - 30 = 70.
            store.Flush();

            Assert.Equal(70, storage.writes[^1].coins);
            Assert.Equal(Environment.CurrentManagedThreadId, storage.writes[^1].thread);
        }
    }
}
