/*
 * Checks that a boss in the wave list lifts the tower's base range to ten when it is lower and
 * leaves a higher one alone.
 */
namespace Spireguard.Logic.Tests.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Fire;
using Spireguard.Logic.Tower;

public class BossRangeTests
{
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(9.5f, 10f)]
    [InlineData(10f, 10f)]
    [InlineData(12.5f, 12.5f)] // upgrades bought while a boss was listed are kept
    public void A_listed_boss_raises_the_base_range_to_at_least_ten_and_never_lowers_it(float maxRange, float expected)
    {
        using var arena = new Arena();
        arena.Data(d => d.zoneRange = 0.5f);
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower(setup: t => t.maxRange = maxRange);
        arena.Target(new Vector3(0f, 30f, 0f), 500f, waves, Arena.MarkBoss);
        // The enemy stands exactly at base plus zone range, 10.5 or 13 units away, while the boss
        // at 30 stays out of reach, so only the raised range can yield this target.
        LifeSystem far = arena.Target(new Vector3(0f, -(expected + 0.5f), 0f), 5f, waves);
        tower.waveManager = waves;

        Assert.Same(far.GetComponent<CharacterSystem>(), tower.FindClosestEnemy());
        Assert.Equal(expected, tower.maxRange);
    }
}
