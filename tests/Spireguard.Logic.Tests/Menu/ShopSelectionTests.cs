/*
 * Checks how shop items become selected and what the selection count does. A quarter second after
 * opening, every item flips to selected by itself, and each such flip either raises the count or,
 * once the limit is reached, logs a line. The limit affects the count, its text and
 * CanClickUpgrade, but stops neither selection nor purchase. Activating an attribute is a separate
 * matter: it depends on the item's level, and unselecting doesn't undo it.
 */
namespace Spireguard.Logic.Tests.Menu;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

public class ShopSelectionTests
{
    private const string LimitReached = "Número máximo de itens selecionados atingido.";

    [Fact]
    public void Every_item_flips_to_selected_a_quarter_second_after_the_menu_opens()
    {
        using var stage = new ShopStage();
        stage.Open();
        Assert.All(stage.menu.buttonUpgrades, i => Assert.False(i.isSelected));
        Assert.All(stage.menu.buttonUpgrades, i => Assert.Equal(ButtonUpgrade.UnselectedColor, i.targetColor));
        // The checks at 0.2 s and 0.3 s bracket the flip at 0.25 s.
        stage.RunSeconds(0.2f);
        Assert.All(stage.menu.buttonUpgrades, i => Assert.False(i.isSelected));
        stage.RunSeconds(0.1f);
        Assert.All(stage.menu.buttonUpgrades, i => Assert.True(i.isSelected));
        Assert.All(stage.menu.buttonUpgrades, i => Assert.Equal(ButtonUpgrade.SelectedColor, i.targetColor));

        // The picture's tint follows from grey towards white over the next frames.
        Image picture = stage.Item("fire_rate").image!;
        // Only the target colour jumps. The tint itself has just begun to move after the flip and
        // needs about a second more to come close to white.
        Assert.InRange(picture.color.r, 0.5f, 0.8f);
        stage.RunSeconds(1f);
        Assert.InRange(picture.color.r, 0.99f, 1f);
    }

    /// <summary>
    /// The stage has three items, so counted flips and limit lines add up to 3. With a limit of 2,
    /// two flips count and the third logs the line.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(2, 2, 1)]
    [InlineData(5, 3, 0)]
    public void The_selection_limit_counts_but_never_blocks(int limit, int counted, int limitLines)
    {
        using var stage = new ShopStage();
        stage.Seed("MaxSelectedItems", limit);
        stage.OpenAndSettle();

        Assert.All(stage.menu.buttonUpgrades, i => Assert.True(i.isSelected));
        Assert.Equal(counted, stage.menu.selectedItemCount);
        Assert.Equal(limitLines, stage.log.Count(LimitReached));
        Assert.Equal($"Selected {counted}/{limit}", stage.menu.selectedCountText!.text);
        // A full count makes CanClickUpgrade false, as in the rows with limits 0 and 2, yet the
        // purchase below goes through in those rows too.
        Assert.Equal(counted < limit, stage.menu.CanClickUpgrade());

        stage.inventory.coins = 10;
        stage.Buy(stage.Item("fire_rate"));
        Assert.Equal(1, stage.Item("fire_rate").level);
    }

    [Fact]
    public void Items_with_a_level_activate_their_attribute_when_they_flip_and_no_flip_removes_it()
    {
        using var stage = new ShopStage();
        stage.Seed("Level_hearts", 1);
        stage.Seed("Level_slots", 1);
        stage.OpenAndSettle();
        // Only "hearts" qualifies: "slots" has a level but no attribute, and "fire_rate" has an
        // attribute but no level.
        Assert.Equal([AttributeType.HeartAmount], stage.inventory.attributes);

        ButtonUpgrade hearts = stage.Item("hearts");
        hearts.ToggleSelectedState();
        Assert.False(hearts.isSelected);
        Assert.Equal([AttributeType.HeartAmount], stage.inventory.attributes);
    }

    [Fact]
    public void Unselecting_through_the_menu_counts_down_hides_the_panel_and_blocks_a_purchase()
    {
        using var stage = new ShopStage();
        // A limit of 5 lets all three items count, so the count starts at 3 and a drop to 2 can be
        // seen.
        stage.Seed("MaxSelectedItems", 5);
        stage.OpenAndSettle();
        ButtonUpgrade item = stage.Item("fire_rate");
        item.ShowInfo();
        Assert.True(stage.menu.panelInfo!.activeSelf);

        // Unlike ToggleSelectedState, this lowers the count, sets Unlock and closes the panel.
        item.OnUnselected();

        Assert.True(item.Unlock);
        Assert.False(item.isSelected);
        Assert.Equal(2, stage.menu.selectedItemCount);
        Assert.False(stage.menu.panelInfo.activeSelf);
        stage.inventory.coins = 100;
        // With 100 coins the price is covered, so the missing selection alone refuses the
        // purchase.
        stage.Buy(item);
        Assert.Equal(0, item.level);
    }
}
