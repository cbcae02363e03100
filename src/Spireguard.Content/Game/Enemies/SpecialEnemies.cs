using Spireguard.Content.Game.Drops;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Drop;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Game.Enemies;

/// <summary>
/// Builds each enemy kind by its tuned kind: balloons on their own template, pig miners as walkers
/// with the burrow added, and the kinds that drop a barrel with their drop. One barrel template
/// serves the whole run.
/// </summary>
public sealed class SpecialEnemies(DamageFeedback? damageNumbers)
{
    private GameObject? _barrel;

    public GameObject Build(EnemyStats stats)
    {
        GameObject template = stats.kind == EnemyKind.balloon
            ? BalloonTemplate.Build(stats, damageNumbers)
            : EnemyTemplates.Build(stats, damageNumbers);
        if (stats.kind == EnemyKind.pigMiner) PigMinerKit.Equip(template, stats.tint);
        if (stats.dropsBarrel) template.AddComponent<DropSystem>().dropPrefab = _barrel ??= BarrelTemplate.Build();
        return template;
    }
}
