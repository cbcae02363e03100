using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Menu;

/// <summary>
/// The saved inventory's operations as targets for the menu's events (a shop item's purchase, the
/// reset button). Each acts on the live inventory, which saves after the change; with no inventory
/// nothing happens.
/// </summary>
public sealed class InventoryMenu : Behaviour
{
    public void UpgradePlayerFireDamage(float amount) => Inventory.instance?.UpgradePlayerFireDamage(amount);

    public void UpgradeBleedingStealLifeChance(float amount) => Inventory.instance?.UpgradeBleedingStealLifeChance(amount);

    public void UpgradeNumberOfProjectiles(float amount) => Inventory.instance?.UpgradeNumberOfProjectiles(amount);

    public void UpgradeFireRate(float amount) => Inventory.instance?.UpgradeFireRate(amount);

    public void UpgradeBulletSpeed(float amount) => Inventory.instance?.UpgradeBulletSpeed(amount);

    public void ReduceCoins(int amount) => Inventory.instance?.ReduceCoins(amount);

    public void AddCoins(int amount) => Inventory.instance?.AddCoins(amount);

    public void UpgradeHeartAmount(float amount) => Inventory.instance?.UpgradeHeartAmount(amount);

    public void UpgradeCriticalChance(float amount) => Inventory.instance?.UpgradeCriticalChance(amount);

    public void UpgradeExperienceMultiplier(float amount) => Inventory.instance?.UpgradeExperienceMultiplier(amount);

    public void UpgradeGoldMultiplier(float amount) => Inventory.instance?.UpgradeGoldMultiplier(amount);

    public void UpgradeMagnetizeOrbsSpeed(float amount) => Inventory.instance?.UpgradeMagnetizeOrbsSpeed(amount);

    public void UpgradeZoneRange(float amount) => Inventory.instance?.UpgradeZoneRange(amount);

    public void UpgradeNumberRefreshUpgrade(int amount) => Inventory.instance?.UpgradeNumberRefreshUpgrade(amount);

    public void UpgradeIgnoreDefenseChance(float amount) => Inventory.instance?.UpgradeIgnoreDefenseChance(amount);

    public void UpgradeMaxSelectedItems(int amount) => Inventory.instance?.UpgradeMaxSelectedItems(amount);

    /// <summary>Deletes the fifteen saved inventory keys and reads them back, so every saved field is 0.</summary>
    public void ResetData()
    {
        if (Inventory.instance is not { } inventory) return;
        inventory.DeleteSaveData();
        inventory.LoadPlayerData();
    }
}
