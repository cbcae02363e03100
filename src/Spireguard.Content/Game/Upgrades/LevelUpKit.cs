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
    public static void Build(GameManager clock, UIManager ui, IEnumerable<SceneObject> parts) => Build(clock, ui, parts, UpgradePoolLoader.Default);

    public static void Build(GameManager clock, UIManager ui, IEnumerable<SceneObject> parts, IReadOnlyList<UpgradeEntry> pool)
    {
        (_, List<Logic.Upgrade.Upgrade> start) = UpgradePool.Build(pool, parts);
        LevelUpPanel.Build(clock, ui, start);
    }
}
