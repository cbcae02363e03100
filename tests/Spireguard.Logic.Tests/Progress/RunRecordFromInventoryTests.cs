/*
 * Checks how a new run record takes its starting values from the inventory that already exists
 * when it is created. StartRun fixes the order: the inventory loads, the test changes it, and only
 * then is the record built. The record starts from its base values, adds the saved amounts of
 * active attributes and then adds the bonuses.
 */
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

public class RunRecordFromInventoryTests
{
    /// <summary>An inventory from an earlier scene, then a run record created with the next run.</summary>
    private static DataSystem StartRun(GameRuntime rt, Action<Inventory> prepare)
    {
        Inventory inventory = null!;
        rt.Build(() => inventory = new GameObject("Inventory").AddComponent<Inventory>());
        new HeadlessHost(rt).RunFrames(1);
        // Runs after the inventory's first frame, whose load would otherwise overwrite the
        // prepared fields.
        prepare(inventory);
        DataSystem data = null!;
        // No frame follows, so the values the tests read must have been applied while the record
        // was being built.
        rt.Build(() => data = new GameObject("DataSystem").AddComponent<DataSystem>());
        return data;
    }

    [Fact]
    public void Nothing_active_keeps_the_base_values_even_with_saved_amounts()
    {
        using var rt = new GameRuntime();
        // The 3 is stored but FireRate is not activated, so the record keeps its base of 0.75.
        DataSystem data = StartRun(rt, inventory => inventory.fireRate = 3f);
        Assert.Same(data, DataSystem.data);
        Assert.Equal(0.75f, data.fireRate);
    }

    [Fact]
    public void Active_attributes_add_their_saved_amounts_then_bonuses_add_on_top()
    {
        using var rt = new GameRuntime();
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        DataSystem data = StartRun(rt, inventory =>
        {
            inventory.fireRate = 0.25f;
            inventory.heartAmount = 2f;
            inventory.zoneRange = 0f;
            inventory.AddAttribute(AttributeType.FireRate);
            inventory.AddAttribute(AttributeType.HeartAmount);
            inventory.AddAttribute(AttributeType.ZoneRange);
            // Has no field in the record; it must produce a warning without disturbing the other
            // attributes.
            inventory.AddAttribute(AttributeType.none);
            inventory.AddBonus(AttributeType.FireRate, 0.5f);
            inventory.AddBonus(AttributeType.NumberRefreshUpgrade, 0.9f);
        });
        // Base 0.75 plus saved 0.25 plus bonus 0.5.
        Assert.Equal(1.5f, data.fireRate);
        Assert.Equal(2f, data.heartAmount);
        Assert.Equal(0f, data.zoneRange);
        Assert.Equal(2, data.numberRefreshUpgrade);
        Assert.Contains("Adicionar + 2 de vida", capture.Messages(LogLevel.Info));
        Assert.Contains("Unhandled attribute type: none", capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The bonus is cut to a whole number before it is added to the base of 2. For -1.5 that gives
    /// 2 - 1 = 1; truncating the sum 0.5, or rounding the bonus down to -2, would give 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 2)]
    [InlineData(1.5f, 3)]
    [InlineData(-1.5f, 1)]
    public void Refresh_bonus_is_truncated_toward_zero(float bonus, int expected)
    {
        using var rt = new GameRuntime();
        DataSystem data = StartRun(rt, inventory => inventory.AddBonus(AttributeType.NumberRefreshUpgrade, bonus));
        Assert.Equal(expected, data.numberRefreshUpgrade);
    }
}
