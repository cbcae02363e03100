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
        HashSet<string> absent = LeftOut(entries, targets);
        foreach (UpgradeEntry entry in entries)
        {
            if (absent.Contains(entry.id)) continue;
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
            if (absent.Contains(entry.id)) continue;
            all[entry.id].unlockedUpgrades.AddRange(entry.unlocks.Where(id => !absent.Contains(id)).Select(id => all[id]));
            all[entry.id].upgradesToRemove.AddRange(entry.removes.Where(id => !absent.Contains(id)).Select(id => all[id]));
        }
        return (all, entries.Where(e => e.start && !absent.Contains(e.id)).Select(e => all[e.id]).ToList());
    }

    /// <summary>
    /// The upgrades this run leaves out of its pool: those that act on a part the run does not have
    /// (a seasonal piece the player switched off), which would do only half their work or nothing
    /// when chosen, and, in turn, the upgrades that only those unlock.
    /// </summary>
    private static HashSet<string> LeftOut(IReadOnlyList<UpgradeEntry> entries, SceneObject[] targets)
    {
        var absent = new HashSet<string>(StringComparer.Ordinal);
        foreach (UpgradeEntry entry in entries)
        {
            if (entry.effects.FirstOrDefault(e => !HasTarget(e, targets)) is not { } missing) continue;
            Log.Info($"Upgrade {entry.id}: this run has no {UpgradeOperations.TargetOf(missing.operation)?.Name ?? "target"}; it is left out of the pool");
            absent.Add(entry.id);
        }
        for (bool grew = absent.Count > 0; grew;)
        {
            grew = false;
            foreach (UpgradeEntry entry in entries)
            {
                if (entry.start || absent.Contains(entry.id)) continue;
                var unlockers = entries.Where(e => e.unlocks.Contains(entry.id)).ToList();
                if (unlockers.Count == 0 || !unlockers.All(e => absent.Contains(e.id))) continue;
                absent.Add(entry.id);
                grew = true;
            }
        }
        return absent;
    }

    private static bool HasTarget(UpgradeEffect effect, SceneObject[] targets) =>
        UpgradeOperations.TargetOf(effect.operation) is { } type && targets.Any(t => t is not null && t && type.IsInstanceOfType(t));
}
