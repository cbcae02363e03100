using Spireguard.Content.Menu.Tuning;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu;

/// <summary>
/// Switches on the attribute of every shop item bought to a level, as the shop's tiles do when the
/// menu opens, so a run started without passing through the menu starts with the bought items too.
/// It wakes before the run's attribute record, which reads the active attributes and their amounts.
/// </summary>
public sealed class BoughtItems : Behaviour
{
    /// <summary>
    /// The inventory was made with this scene, so it would read the save only when it starts, after
    /// the run's record has read it: the save is read now.
    /// </summary>
    public bool readSave;

    public override void Awake()
    {
        if (Inventory.instance is not { } inventory) return;
        if (readSave) inventory.LoadPlayerData();
        Activate(inventory, ShopLoader.Default);
    }

    public static void Activate(Inventory inventory, ShopTuning shop)
    {
        foreach (ShopItemTuning item in shop.items)
        {
            if (item.attribute != AttributeType.none && PlayerPrefs.GetInt(ButtonUpgrade.LevelKeyPrefix + item.id, 0) > 0) inventory.AddAttribute(item.attribute);
        }
    }
}
