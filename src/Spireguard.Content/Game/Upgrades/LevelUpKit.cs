using Spireguard.Content.Game.Hud;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Upgrades;

/// <summary>
/// The run's level-up choice: the pool from Data/upgrades.json wired to the run's parts, and the
/// panel that offers it. Later features pass their own parts (a totem slot, the swords) in
/// <paramref name="parts"/> so their operations find a target.
/// </summary>
public static class LevelUpKit
{
    public static UIManager Build(GameManager clock, IEnumerable<SceneObject> parts) => Build(clock, parts, UpgradePoolLoader.Default);

    public static UIManager Build(GameManager clock, IEnumerable<SceneObject> parts, IReadOnlyList<UpgradeEntry> pool)
    {
        (_, List<Logic.Upgrade.Upgrade> start) = UpgradePool.Build(pool, parts);
        return LevelUpPanel.Build(clock, start);
    }
}
