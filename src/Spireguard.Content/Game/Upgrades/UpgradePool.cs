using Spireguard.Content.Art;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Upgrades;

/// <summary>
/// Builds one <see cref="Upgrade"/> object per pool entry under a "Upgrades" object, wires each
/// effect to the run's part that carries the operation, and links the unlock and removal lists.
/// </summary>
public static class UpgradePool
{
    public const float IconPixelsPerUnit = 100f;

    /// <summary>The upgrades by id and the starting pool, in file order.</summary>
    public static (IReadOnlyDictionary<string, Upgrade> all, List<Upgrade> start) Build(IReadOnlyList<UpgradeEntry> entries, IEnumerable<SceneObject> parts)
    {
        SceneObject[] targets = parts.ToArray();
        var root = new GameObject("Upgrades");
        var all = new Dictionary<string, Upgrade>(StringComparer.Ordinal);
        foreach (UpgradeEntry entry in entries)
        {
            Upgrade upgrade = root.CreateChild("Upgrade " + entry.id).AddComponent<Upgrade>();
            upgrade.abilityID = entry.id;
            upgrade.iconAbility = GameArt.Sprite(entry.icon, IconPixelsPerUnit);
            upgrade.maxUses = entry.maxUses;
            foreach (UpgradeEffect effect in entry.effects)
            {
                if (!UpgradeOperations.Wire(upgrade.activateUpgrade, effect, targets))
                {
                    Log.Warning($"Upgrade {entry.id}: the scene has no {UpgradeOperations.TargetOf(effect.operation)?.Name ?? "target"} for {effect.operation}; that effect is left out");
                }
            }
            all.Add(entry.id, upgrade);
        }
        foreach (UpgradeEntry entry in entries)
        {
            all[entry.id].unlockedUpgrades.AddRange(entry.unlocks.Select(id => all[id]));
            all[entry.id].upgradesToRemove.AddRange(entry.removes.Select(id => all[id]));
        }
        return (all, entries.Where(e => e.start).Select(e => all[e.id]).ToList());
    }
}
