/*
 * Pins how a shop price follows from the level: baseCost times PriceFactor(level), where baseCost
 * stays fixed and initialCost holds the current price. The price is worked out afresh from the
 * level after a purchase, on opening the menu and after deleting all data, so all three ways of
 * reaching a level must agree.
 */
namespace Spireguard.Logic.Tests.Menu;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

public class ShopPriceTests
{
    [Fact]
    public void The_price_factor_is_1_3_to_the_level_plus_two_truncated()
    {
        // Level 0 gives 1.3^2 = 1.69, cut to 1; level 1 gives 2.197, cut to 2; level 2 gives
        // 2.856, also cut to 2. Rounding instead of cutting would fail at the first entry.
        int[] expected = [1, 2, 2, 3, 4, 6, 8, 10, 13, 17, 23];
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(ButtonUpgrade.PriceFactor));
    }

    [Fact]
    public void Each_level_costs_the_base_price_times_its_factor_however_it_was_reached()
    {
        using var stage = new ShopStage();
        // Seven indicators allow six levels, just enough for the six purchases below, which cost
        // 180 of the 1000 coins.
        stage.OpenAndSettle(new ShopStage.StageItem("fire_rate", AttributeType.FireRate, indicators: 7));
        stage.inventory.coins = 1000;
        ButtonUpgrade item = stage.Item("fire_rate");

        var paid = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = stage.inventory.coins;
            stage.Buy(item);
            paid.Add(before - stage.inventory.coins);
        }
        // Buying twice in a row costs no more than buying on two visits.
        Assert.Equal([10, 20, 20, 30, 40, 60], paid);
        // Factor 8 at level 6 makes the price 80.
        Assert.Equal(10 * ButtonUpgrade.PriceFactor(6), item.initialCost);

        stage.OpenAndSettle();
        Assert.Equal(6, stage.Item("fire_rate").level);
        Assert.Equal(10 * ButtonUpgrade.PriceFactor(6), stage.Item("fire_rate").initialCost);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 30)]
    [InlineData(5, 60)]
    public void An_item_opens_at_its_base_price_times_the_saved_levels_factor(int saved, int price)
    {
        using var stage = new ShopStage();
        stage.Seed("Level_fire_rate", saved);
        stage.OpenAndSettle();
        Assert.Equal(price, stage.Item("fire_rate").initialCost);
        Assert.Equal(10, stage.Item("fire_rate").baseCost);
    }

    [Fact]
    public void A_purchase_right_after_delete_all_charges_the_base_price()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = 1000;
        ButtonUpgrade item = stage.Item("fire_rate");
        for (int i = 0; i < 3; i++) stage.Buy(item);
        // Three purchases reach level 3, whose factor 3 gives 30.
        Assert.Equal(30, item.initialCost);

        stage.menu.DeleteAllData();
        Assert.Equal(0, item.level);
        Assert.Equal(10, item.initialCost);
        // The purse is read after the delete, so the check measures this purchase alone, whatever
        // the delete did to the coins.
        int before = stage.inventory.coins;
        stage.Buy(item);
        Assert.Equal(10, before - stage.inventory.coins);
        Assert.Equal(20, item.initialCost);
    }
}
