/*
 * Checks that Space adds 100 coins when the menu's developmentCoinKey is on, and that the sum
 * stops at int.MaxValue.
 */
namespace Spireguard.Logic.Tests.Menu;

public class DevelopmentCoinKeyTests
{
    [Theory]
    [InlineData(false, 5, 5)]
    [InlineData(true, 5, 105)]
    [InlineData(true, int.MaxValue - 50, int.MaxValue)] // a full purse stays full instead of wrapping negative
    public void Space_adds_a_hundred_coins_only_with_the_development_key(bool on, int before, int expected)
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = before;
        stage.menu.developmentCoinKey = on;

        // Three steps with the key held still add 100 just once.
        stage.input.HoldKey(KeyCode.Space);
        stage.Step(3);
        stage.input.ReleaseKey(KeyCode.Space);
        stage.Step();

        Assert.Equal(expected, stage.inventory.coins);
        // Saved gives -1 for a key never written, so with the switch off no save may happen.
        Assert.Equal(on ? expected : -1, stage.Saved("Coins"));
    }
}
