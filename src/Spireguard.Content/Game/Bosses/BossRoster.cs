using Spireguard.Content.Game.Combat;
using Spireguard.Content.Game.Tower;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// Places the run's bosses asleep, in schedule order, for the spawner to wake: the 300 s boss, the
/// 600 s boss and last the boss of the run's end, whose death wins the run. Each gets its pools
/// from the spawner's tiers, its orb, its health bar in the HUD.
/// </summary>
public static class BossRoster
{
    /// <summary>Where each boss waits, off the top of the field so it walks or flies in.</summary>
    private static readonly Vector3[] Dens =
    [
        new(-3.2f, 7.6f, 0f), new(-6.2f, 6.2f, 0f), new(3.2f, 7.6f, 0f),
    ];

    public static List<GameObject?> Build(IReadOnlyList<BossStats> bosses, EnemySpawnInfo[] tiers, GameObject tower, Canvas hud,
        ResultScreen result, DamageFeedback damageNumbers)
    {
        var list = new List<GameObject?>();
        var bars = new List<(GameObject boss, string sprite)>();
        for (int i = 0; i < bosses.Count; i++)
        {
            BossStats stats = bosses[i];
            Vector3 den = Dens[Math.Min(i, Dens.Length - 1)];
            List<EnemySpawnInfo> pools = stats.summons.Select(t => tiers[t - 1]).ToList();
            GameObject orb = ExperienceOrbTemplate.Build(stats.experience);
            GameObject boss;
            if (stats.kind == BossKind.walker)
            {
                BossController walker = WalkingBoss.Build(stats, den, tower, pools, orb, damageNumbers);
                float size = stats.scale;
                walker.bossDied.AddPersistentCall(walker, w => BossBurst.Play(w.transform.position, size));
                if (i == bosses.Count - 1) walker.bossDied.AddPersistentCall(result, screen => screen.OnLastBossDefeated());
                boss = walker.gameObject;
            }
            else
            {
                BossBalloonController flyer = BalloonBoss.Build(stats, den, pools, tiers[0], orb, damageNumbers);
                if (i == bosses.Count - 1) flyer.GetComponent<Logic.Character.LifeSystem>()!.isDie.AddPersistentCall(result, screen => screen.OnLastBossDefeated());
                boss = flyer.gameObject;
            }
            list.Add(boss);
            bars.Add((boss, stats.sprite));
        }
        BossHud.Build(hud, bars);
        return list;
    }
}
