using Spireguard.Content.Menu.Tuning;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Bench;

/// <summary>
/// Shop purchases as the shop's Buy leaves the save: the item's operation called once per level
/// with its amount and the level saved (the run scene switches the bought attributes on). Called in
/// the menu scene, before the run is loaded.
/// </summary>
public static class ShopPurchases
{
    public static int SavedLevel(ShopItemTuning item) => PlayerPrefs.GetInt(ButtonUpgrade.LevelKeyPrefix + item.id, 0);

    public static int Price(ShopItemTuning item, int level) => item.baseCost * ButtonUpgrade.PriceFactor(level);

    /// <summary>Every item raised, free of charge, to the level <paramref name="target"/> gives it.</summary>
    public static void BuyTo(GameRuntime runtime, Func<ShopItemTuning, int> target)
    {
        InventoryMenu menu = Menu(runtime);
        foreach (ShopItemTuning item in ShopLoader.Default.items)
        {
            for (int level = SavedLevel(item); level < target(item); level++) Raise(menu, item, level);
        }
    }

    /// <summary>
    /// Spends the save's coins as a player who buys while anything is affordable: each time a level
    /// drawn at random among the affordable ones. Returns the number of levels bought.
    /// </summary>
    public static int SpendAll(GameRuntime runtime, SeededRandomSource random)
    {
        InventoryMenu menu = Menu(runtime);
        Inventory inventory = Inventory.instance!;
        int bought = 0;
        while (true)
        {
            var affordable = ShopLoader.Default.items
                .Where(i => SavedLevel(i) < i.maxLevel && Price(i, SavedLevel(i)) <= inventory.coins)
                .ToList();
            if (affordable.Count == 0) break;
            ShopItemTuning item = affordable[Math.Min((int)(random.NextValue() * affordable.Count), affordable.Count - 1)];
            int level = SavedLevel(item);
            inventory.coins -= Price(item, level);
            inventory.SavePlayerData();
            Raise(menu, item, level);
            bought++;
        }
        return bought;
    }

    public static bool AllBought => ShopLoader.Default.items.All(i => SavedLevel(i) >= i.maxLevel);

    private static InventoryMenu Menu(GameRuntime runtime)
    {
        InventoryMenu? menu = null;
        runtime.Build(() => menu = new GameObject("Balance purchases").AddComponent<InventoryMenu>());
        return menu!;
    }

    private static void Raise(InventoryMenu menu, ShopItemTuning item, int level)
    {
        ShopOperations.Find(item.upgrade)!.call(menu, item.amount);
        PlayerPrefs.SetInt(ButtonUpgrade.LevelKeyPrefix + item.id, level + 1);
        PlayerPrefs.Save();
    }
}
