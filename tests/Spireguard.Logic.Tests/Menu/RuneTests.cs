/*
 * Checks how a shop item carrying a ButtonRunes component behaves at and below its maximum level.
 * Each test seeds a saved level, opens the menu through ShopStage and reads the item's selection,
 * lock and colour. Timing matters: Open runs a single frame, while OpenAndSettle also passes the
 * one-second mark at which a rune's automatic selection takes place. Whether the item has an
 * attribute and whether it has reached its maximum decide which of the outcomes applies.
 */
namespace Spireguard.Logic.Tests.Menu;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

public class RuneTests
{
    /// <summary>
    /// Three indicators give a maximum level of 2, so a seeded Level_rune of 2 is the maximum and 1
    /// is just below it.
    /// </summary>
    private static readonly ShopStage.StageItem AttributeRune = new("rune", AttributeType.IgnoreDefenseChance, indicators: 3, rune: true);
    private static readonly ShopStage.StageItem PlainRune = new("rune", AttributeType.none, indicators: 3, rune: true);
    private static readonly ShopStage.StageItem FireRate = new("fire_rate", AttributeType.FireRate);

    [Fact]
    public void An_attribute_rune_at_its_maximum_is_selected_a_second_after_opening_even_when_unselected_meanwhile()
    {
        using var stage = new ShopStage();
        stage.Seed("Level_rune", 2);
        stage.Open(AttributeRune, FireRate);
        stage.RunSeconds(0.5f);
        ButtonUpgrade rune = stage.Item("rune");
        Assert.True(rune.isSelected);
        // Unselecting half a second in leaves something for the delayed selection to undo. The
        // next 0.6 seconds carry the total past one second, after which the rune must be selected
        // again.
        rune.ToggleSelectedState();
        Assert.False(rune.isSelected);

        stage.RunSeconds(0.6f);

        Assert.True(rune.runeMode);
        Assert.True(rune.isSelected);
        Assert.True(rune.Unlock);
        // Selection and target colour are separate state: here the rune is selected while its
        // target colour is the unselected one.
        Assert.Equal(ButtonUpgrade.UnselectedColor, rune.targetColor);
        Assert.True(stage.log.Contains("Item runeLevel 2para desbloquear: 2"));
    }

    [Fact]
    public void A_runes_first_automatic_selection_counts_and_its_later_flips_do_not()
    {
        using var stage = new ShopStage();
        // A limit of 10 keeps the selection cap from interfering with the counts below.
        stage.Seed("MaxSelectedItems", 10);
        stage.OpenAndSettle(AttributeRune, FireRate);
        Assert.Equal(2, stage.menu.selectedItemCount);

        ButtonUpgrade rune = stage.Item("rune");
        // Two flips return the rune to its earlier state and must leave the count at 2, whereas a
        // single flip of the ordinary item moves it to 3.
        rune.ToggleSelectedState();
        rune.ToggleSelectedState();
        Assert.Equal(2, stage.menu.selectedItemCount);
        stage.Item("fire_rate").ToggleSelectedState();
        Assert.Equal(3, stage.menu.selectedItemCount);
    }

    [Fact]
    public void A_rune_without_an_attribute_at_its_maximum_locks_and_stays_selected()
    {
        using var stage = new ShopStage();
        stage.Seed("Level_rune", 2);
        // One frame is enough here: the lock is already in place before the one-second mark.
        stage.Open(PlainRune, FireRate);
        ButtonUpgrade rune = stage.Item("rune");
        Assert.True(rune.runeMode);
        Assert.True(rune.isSelected);
        Assert.True(stage.log.Contains("Level Maximo"));
        Assert.False(rune.GetComponent<Button>()!.interactable);

        stage.RunSeconds(1.1f);
        Assert.True(rune.isSelected);
        Assert.Equal(ButtonUpgrade.SelectedColor, rune.targetColor);
        Assert.Equal(0, stage.menu.selectedItemCount);
        // The toggle on a locked rune must have no effect, so isSelected stays true.
        rune.ToggleSelectedState();
        Assert.True(rune.isSelected);
    }

    [Fact]
    public void A_rune_without_an_attribute_below_its_maximum_stays_an_ordinary_item()
    {
        using var stage = new ShopStage();
        stage.Seed("Level_rune", 1);
        stage.Seed("MaxSelectedItems", 10);
        stage.OpenAndSettle(PlainRune, FireRate);
        ButtonUpgrade rune = stage.Item("rune");
        Assert.False(rune.runeMode);
        Assert.True(rune.isSelected);
        Assert.True(rune.GetComponent<Button>()!.interactable);
        Assert.False(stage.log.Contains("Level Maximo"));
        Assert.Equal(2, stage.menu.selectedItemCount);
    }

    [Fact]
    public void An_attribute_rune_below_its_maximum_becomes_a_rune_but_keeps_the_players_selection()
    {
        using var stage = new ShopStage();
        stage.Seed("Level_rune", 1);
        stage.OpenAndSettle(AttributeRune, FireRate);
        ButtonUpgrade rune = stage.Item("rune");
        Assert.True(rune.runeMode);
        Assert.True(rune.isSelected);
        // Unlock stays false at level 1 of 2, while the attribute is already active in the
        // inventory; at the maximum the first test expects Unlock to be true.
        Assert.False(rune.Unlock);
        Assert.Contains(AttributeType.IgnoreDefenseChance, stage.inventory.attributes);
    }
}
