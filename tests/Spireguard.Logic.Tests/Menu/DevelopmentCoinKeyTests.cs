namespace Spireguard.Logic.Tests.Menu;

public class DevelopmentCoinKeyTests
{
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 105)]
    public void Space_adds_a_hundred_coins_only_with_the_development_key(bool on, int expected)
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = 5;
        stage.menu.developmentCoinKey = on;

        stage.input.HoldKey(KeyCode.Space);
        stage.Step(3);
        stage.input.ReleaseKey(KeyCode.Space);
        stage.Step();

        Assert.Equal(expected, stage.inventory.coins);
        Assert.Equal(on ? expected : -1, stage.Saved("Coins"));
    }
}
