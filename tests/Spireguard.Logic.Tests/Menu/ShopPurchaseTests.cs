/*
 * Covers buying, refusing and resetting upgrades in the shop menu, from a tap on the buy button to
 * the inventory, the saved preferences and the displayed texts. Tests open a ShopStage, let it
 * settle, set the coins directly on the live inventory and then buy through stage.Buy. Levels that
 * should exist beforehand are seeded before opening, because items take them from the preferences
 * as the menu loads. Prices start at 10, and an item's maximum level is its indicator count less
 * one.
 */
namespace Spireguard.Logic.Tests.Menu;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

public class ShopPurchaseTests
{
    /// <summary>
    /// These must match the logged lines exactly and remain const, because they serve as constant
    /// patterns when the log is filtered.
    /// </summary>
    private const string NotSelected = "Upgrade não pode ser realizado porque o botão não está selecionado.";
    private const string ShortOfCoins = "Moedas insuficientes para realizar o upgrade.";

    [Fact]
    public void A_purchase_spends_the_price_raises_the_attribute_saves_the_level_and_activates_it()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = 25;
        ButtonUpgrade item = stage.Item("fire_rate");

        stage.Buy(item);

        // The first level costs the base price: 25 - 10 = 15. The cost label then shows 20 for the
        // next level.
        Assert.Equal(15, stage.inventory.coins);
        Assert.Equal(15, stage.Saved("Coins"));
        // The attribute is a float, so it is compared to five decimals; the 0.1 is the amount
        // ShopStage.Raise passes for this attribute.
        Assert.Equal(0.1f, stage.inventory.fireRate, 5);
        Assert.Equal(1, item.level);
        Assert.Equal(1, stage.Saved("Level_fire_rate"));
        // Level n lights the indicators at index 1 to n, and index 0 stays dark at level 1.
        Assert.True(item.levels[1].activeSelf);
        Assert.False(item.levels[0].activeSelf);
        Assert.Contains(AttributeType.FireRate, stage.inventory.attributes);
        Assert.True(stage.log.Contains("Item fire_rateLevel 0para desbloquear: 5"));
        Assert.Equal("20", stage.menu.costText!.text);
        Assert.Equal("15", stage.menu.coinsText!.text);
        Assert.Equal("Level 1/5", stage.menu.levelText!.text);
    }

    /// <summary>
    /// Each row fails one condition and meets the others. The first has ample coins and a selected
    /// button but sits at level 5 of 5; the last has 9 coins against a price of 10. A null line
    /// means that no refusal may be logged.
    /// </summary>
    public static TheoryData<string, int, int, bool, string?> Refusals => new()
    {
        // case, coins, saved level, selected, the line logged
        { "at the maximum level, silently", 1000, 5, true, null },
        { "not selected", 1000, 0, false, NotSelected },
        { "one coin short", 9, 0, true, ShortOfCoins },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_changes_nothing(string why, int coins, int level, bool selected, string? line)
    {
        using var stage = new ShopStage();
        stage.Seed("Level_fire_rate", level);
        stage.OpenAndSettle();
        stage.inventory.coins = coins;
        ButtonUpgrade item = stage.Item("fire_rate");
        // Set directly instead of toggled, so the row's value holds whatever state the item had
        // after opening.
        item.isSelected = selected;
        // Read after loading, since initialCost holds the current price and changes with the
        // level; the refusal must leave it as it was.
        int price = item.initialCost;
        // Refusal lines already logged are counted here and skipped later, so the comparison sees
        // only what this purchase adds.
        int linesBefore = stage.log.entries.Count(l => l.message is NotSelected or ShortOfCoins);

        stage.Buy(item);

        Assert.True(coins == stage.inventory.coins, why);
        Assert.Equal(level, item.level);
        Assert.Equal(level, stage.Saved("Level_fire_rate"));
        Assert.Equal(price, item.initialCost);
        Assert.Equal(0f, stage.inventory.fireRate);
        var refusals = stage.log.entries.Where(l => l.message is NotSelected or ShortOfCoins).Skip(linesBefore).Select(l => l.message).ToList();
        Assert.Equal(line is null ? [] : [line], refusals);
    }

    [Fact]
    public void Coins_equal_to_the_price_are_enough()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        // Together with the refusal at 9 coins this pins the boundary: a price of 10 is payable
        // with exactly 10 and leaves 0.
        stage.inventory.coins = 10;
        stage.Buy(stage.Item("fire_rate"));
        Assert.Equal(0, stage.inventory.coins);
        Assert.Equal(1, stage.Item("fire_rate").level);
    }

    [Fact]
    public void An_item_without_an_attribute_locks_its_button_at_its_maximum_and_activates_nothing()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = 1000;
        ButtonUpgrade slots = stage.Item("slots");
        ButtonUpgrade hearts = stage.Item("hearts");

        // The slots item has three indicators, so the first purchase reaches level 1 of 2 and
        // leaves its button usable, and the second reaches the maximum and locks it. Each purchase
        // also raises maxSelectedItems by 1.
        stage.Buy(slots);
        Assert.True(slots.GetComponent<Button>()!.interactable);
        stage.Buy(slots);
        Assert.False(slots.GetComponent<Button>()!.interactable);
        Assert.Equal(2, stage.inventory.maxSelectedItems);
        Assert.DoesNotContain(AttributeType.none, stage.inventory.attributes);

        stage.Buy(hearts);
        stage.Buy(hearts);
        Assert.True(hearts.MaxLevel());
        // An item with an attribute keeps its own button usable at the maximum, so it can still be
        // toggled; only the buy button is disabled.
        Assert.True(hearts.GetComponent<Button>()!.interactable);
        Assert.Equal("MAX", stage.menu.costText!.text);
        Assert.False(stage.menu.buttonBuy!.interactable);
    }

    [Fact]
    public void The_buy_button_buys_only_the_item_shown_last()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = 1000;
        // Showing two items in turn would leave two listeners if ShowInfo only added its own. The
        // level of fire_rate and the listener count both show that the later item replaces the
        // earlier one.
        stage.Item("fire_rate").ShowInfo();
        stage.Item("hearts").ShowInfo();

        stage.menu.buttonBuy!.onClick.Invoke();

        Assert.Equal(0, stage.Item("fire_rate").level);
        Assert.Equal(1, stage.Item("hearts").level);
        Assert.Equal(1, stage.menu.buttonBuy.onClick.listenerCount);
        Assert.Same(stage.Item("hearts"), stage.menu.shownItem);
    }

    [Fact]
    public void Saved_levels_light_their_indicators_and_a_level_past_the_last_one_is_held_at_it()
    {
        using var stage = new ShopStage();
        // Registered before opening, because the error is raised while the menu loads the saved
        // level. The complete line is compared at the end.
        stage.runtime.ExpectError("The saved shop level of hearts, 3, is outside 0 to 2");
        stage.Seed("Level_fire_rate", 3);
        stage.Seed("Level_hearts", 3);
        stage.OpenAndSettle();
        Assert.Equal(3, stage.LitIndicators(stage.Item("fire_rate")));
        Assert.True(stage.Item("fire_rate").levels.Skip(1).Take(3).All(l => l.activeSelf));
        // Hearts has two levels: the saved 3 is held at 2, every indicator lit and nothing more to buy.
        Assert.Equal(2, stage.Item("hearts").level);
        Assert.Equal(2, stage.LitIndicators(stage.Item("hearts")));
        Assert.Equal(2, stage.Saved("Level_hearts"));
        Assert.Equal("The saved shop level of hearts, 3, is outside 0 to 2; it is held at 2.", Assert.Single(stage.log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Delete_all_resets_every_item_and_unlocks_a_locked_button()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = 1000;
        ButtonUpgrade slots = stage.Item("slots");
        stage.Buy(slots);
        stage.Buy(slots);
        stage.Buy(stage.Item("fire_rate"));
        // Set by hand so that the reset has a true value to clear.
        slots.Unlock = true;

        stage.menu.DeleteAllData();

        Assert.All(stage.menu.buttonUpgrades, i => Assert.Equal(0, i.level));
        Assert.All(stage.menu.buttonUpgrades, i => Assert.Equal(0, stage.LitIndicators(i)));
        // Purchases raise initialCost, so the reset has to bring it back to baseCost as well as
        // clearing the level.
        Assert.All(stage.menu.buttonUpgrades, i => Assert.Equal(i.baseCost, i.initialCost));
        Assert.False(slots.Unlock);
        Assert.True(slots.GetComponent<Button>()!.interactable);
        // Saved returns -1 for an absent key, so 0 means the key still exists and holds zero.
        Assert.Equal(0, stage.Saved("Level_slots"));

        // Opening again rebuilds the items from the preferences, which proves that the reset
        // reached the saved levels and not just the live objects.
        stage.OpenAndSettle();
        Assert.All(stage.menu.buttonUpgrades, i => Assert.Equal(0, i.level));
    }

    [Fact]
    public void The_inventory_reset_zeroes_every_saved_field_and_keeps_the_active_attributes()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        stage.inventory.coins = 1000;
        stage.Buy(stage.Item("fire_rate"));
        stage.Buy(stage.Item("slots"));

        SceneObject.FindObjectOfType<InventoryMenu>()!.ResetData();

        Assert.Equal(0, stage.inventory.coins);
        Assert.Equal(0f, stage.inventory.fireRate);
        Assert.Equal(0, stage.inventory.maxSelectedItems);
        // Unlike the shop's own reset, which leaves Level_slots stored as 0, this one removes the
        // keys altogether. The list of active attributes is left alone.
        Assert.All(Inventory.SavedKeys, key => Assert.False(stage.HasKey(key), key));
        Assert.Contains(AttributeType.FireRate, stage.inventory.attributes);
    }
}
