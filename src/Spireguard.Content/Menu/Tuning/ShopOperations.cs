/*
 * Links the operation names used in the shop file to calls on InventoryMenu. ShopLoader uses the
 * table to check an item and to fill in its operation, and SavedLimits uses it to learn which
 * saved attribute an item's amount counts towards.
 */
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Menu.Tuning;

/// <summary>
/// The inventory operations a shop item's purchase may call, by name, with whether the amount must
/// be a whole number and the attribute whose saved amount the operation raises.
/// </summary>
public static class ShopOperations
{
    /// <summary>
    /// The flag whole must agree with call: it is true for the entries whose call casts the amount
    /// to int, and ShopLoader relies on it to keep fractions out.
    /// </summary>
    public sealed record Operation(string name, AttributeType feeds, bool whole, Action<InventoryMenu, float> call);

    /// <summary>
    /// An attribute should be fed by one entry only, since For takes the first match. A new
    /// AttributeType value needs an entry here, or For throws when an item names it.
    /// </summary>
    public static readonly IReadOnlyList<Operation> All =
    [
        new("UpgradePlayerFireDamage", AttributeType.PlayerFireDamage, false, (m, a) => m.UpgradePlayerFireDamage(a)),
        new("UpgradeHeartAmount", AttributeType.HeartAmount, false, (m, a) => m.UpgradeHeartAmount(a)),
        new("UpgradeBleedingStealLifeChance", AttributeType.BleedingStealLifeChance, false, (m, a) => m.UpgradeBleedingStealLifeChance(a)),
        new("UpgradeNumberOfProjectiles", AttributeType.NumberOfProjectiles, false, (m, a) => m.UpgradeNumberOfProjectiles(a)),
        new("UpgradeFireRate", AttributeType.FireRate, false, (m, a) => m.UpgradeFireRate(a)),
        new("UpgradeBulletSpeed", AttributeType.BulletSpeed, false, (m, a) => m.UpgradeBulletSpeed(a)),
        new("UpgradeCriticalChance", AttributeType.CriticalChance, false, (m, a) => m.UpgradeCriticalChance(a)),
        new("UpgradeExperienceMultiplier", AttributeType.ExperienceMultiplier, false, (m, a) => m.UpgradeExperienceMultiplier(a)),
        new("UpgradeGoldMultiplier", AttributeType.GoldMultiplier, false, (m, a) => m.UpgradeGoldMultiplier(a)),
        new("UpgradeMagnetizeOrbsSpeed", AttributeType.MagnetizeOrbsSpeed, false, (m, a) => m.UpgradeMagnetizeOrbsSpeed(a)),
        new("UpgradeZoneRange", AttributeType.ZoneRange, false, (m, a) => m.UpgradeZoneRange(a)),
        new("UpgradeNumberRefreshUpgrade", AttributeType.NumberRefreshUpgrade, true, (m, a) => m.UpgradeNumberRefreshUpgrade((int)a)),
        new("UpgradeIgnoreDefenseChance", AttributeType.IgnoreDefenseChance, false, (m, a) => m.UpgradeIgnoreDefenseChance(a)),
        new("UpgradeMaxSelectedItems", AttributeType.none, true, (m, a) => m.UpgradeMaxSelectedItems((int)a)),
    ];

    /// <summary>
    /// Matches the exact, case-sensitive name and gives null for an unknown one, which ShopLoader
    /// reports as a fault and SavedLimits skips.
    /// </summary>
    public static Operation? Find(string name) => All.FirstOrDefault(o => o.name == name);

    /// <summary>The operation that raises an attribute's saved amount.</summary>
    public static Operation For(AttributeType attribute) => All.First(o => o.feeds == attribute);
}
