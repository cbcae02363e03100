/*
 * Checks when coin changes reach the preference storage and how many writes they cost. Setup
 * builds an inventory over an in-memory storage, and the tests change coins, step one frame and
 * compare the committed value and the write count. The value is expected to be committed by the
 * step, not by the saving call itself, so changes made between two steps share one write.
 */
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

/// <summary>Every kind of coin change (an orb's coin, a payment, a purchase) is committed at the end of its frame, once per frame.</summary>
public class CoinSaveTests
{
    /// <summary>
    /// Runs one frame before returning, so the work of the inventory's start is done before a test
    /// takes its baseline. The caller owns the runtime and disposes of it.
    /// </summary>
    private static (GameRuntime rt, Inventory inventory, MemoryPreferenceStorage storage) Setup()
    {
        var rt = new GameRuntime();
        var storage = new MemoryPreferenceStorage();
        rt.Preferences = new PreferenceStore(storage);
        Inventory inventory = null!;
        rt.Build(() => inventory = new GameObject("Inventory").AddComponent<Inventory>());
        rt.Step(1f / 60f);
        return (rt, inventory, storage);
    }

    [Fact]
    public void Orb_coins_and_a_payment_are_committed_at_the_end_of_their_frame()
    {
        (GameRuntime rt, Inventory inventory, MemoryPreferenceStorage storage) = Setup();
        using (rt)
        {
            int writesBefore = storage.writeCount;
            for (int orb = 1; orb <= 3; orb++)
            {
                inventory.coins += 1;
                inventory.SavePlayerData();
                // Before the step the new total must not be committed yet. GetValueOrDefault is
                // needed because the key may still be absent on the first pass.
                Assert.NotEqual(orb, storage.committed.GetValueOrDefault(Inventory.CoinsKey).intValue);
                rt.Step(1f / 60f);
                Assert.Equal(orb, storage.committed[Inventory.CoinsKey].intValue);
            }

            // No SavePlayerData call follows, so AddCoins has to request the save itself. The
            // total is 3 + 40 = 43.
            inventory.AddCoins(40);
            rt.Step(1f / 60f);

            Assert.Equal(43, storage.committed[Inventory.CoinsKey].intValue);
            // Three orb frames and one payment frame make four writes.
            Assert.Equal(writesBefore + 4, storage.writeCount);
        }
    }

    [Fact]
    public void An_orb_and_a_purchase_in_one_frame_are_one_write()
    {
        (GameRuntime rt, Inventory inventory, MemoryPreferenceStorage storage) = Setup();
        using (rt)
        {
            int writesBefore = storage.writeCount;
            inventory.coins = 100;
            inventory.SavePlayerData();
            // Two changes before a single step: 100 - 30 = 70 is committed once, and the
            // intermediate 100 never gets a write of its own.
            inventory.ReduceCoins(30);
            rt.Step(1f / 60f);

            Assert.Equal(70, storage.committed[Inventory.CoinsKey].intValue);
            Assert.Equal(writesBefore + 1, storage.writeCount);
        }
    }
}
