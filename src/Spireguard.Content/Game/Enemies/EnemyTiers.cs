/*
 * Turns the wave tuning into spawner tiers in two passes: the first files one finished template
 * per enemy id, the second gives each tier a child object under the parent and a weighted list of
 * those templates. Tiers naming the same enemy share its template, and an id missing from the
 * first pass throws in the second.
 */
using Spireguard.Content.Game.Combat;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Enemies;

/// <summary>Builds the five tier objects of the spawner from the tuning, one template per enemy kind.</summary>
public static class EnemyTiers
{
    public static EnemySpawnInfo[] Build(WaveTuning tuning, DamageFeedback damageNumbers, Transform parent)
    {
        // Keyed by experience, so enemies worth 5, 5 and 20 share two orb templates.
        var orbs = new Dictionary<int, GameObject>();
        var templates = new Dictionary<string, GameObject>();
        var kinds = new SpecialEnemies(damageNumbers);
        foreach (EnemyStats stats in tuning.enemies)
        {
            if (!orbs.TryGetValue(stats.experience, out GameObject? orb))
            {
                orb = ExperienceOrbTemplate.Build(stats.experience);
                orbs[stats.experience] = orb;
            }
            GameObject template = kinds.Build(stats);
            template.GetComponent<EnemyController>()!.experienceOrbPrefab = orb;
            templates[stats.id] = template;
        }

        var tiers = new EnemySpawnInfo[tuning.tiers.Count];
        for (int i = 0; i < tiers.Length; i++)
        {
            // Tiers pair with names by index, so TierNames needs at least as many entries as the
            // tuning has tiers.
            GameObject tierObject = parent.gameObject.CreateChild(TuningLoader.TierNames[i]);
            EnemySpawnInfo tier = tierObject.AddComponent<EnemySpawnInfo>();
            tier.opensAt = tuning.tiers[i].opensAt;
            foreach (TierEntry entry in tuning.tiers[i].enemies)
            {
                tier.enemyPrefabs.Add(new EnemySpawnInfo.EnemyPrefabWeight(templates[entry.enemy.id], entry.weight));
            }
            tier.count = tier.enemyPrefabs.Count;
            tiers[i] = tier;
        }
        return tiers;
    }
}
