/*
 * Checks which listed enemy the tower picks and when it fires at it. Most tests fill a wave
 * manager's active list and call FindClosestEnemy, which walks that list in order and keeps the
 * nearest enemy that can be hurt within base range plus zone range. List order matters: it settles
 * ties, and a boss widens the base range only from its own entry on. The last tests run frames
 * instead and read the shots that a recording weapon received.
 */
namespace Spireguard.Logic.Tests.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Fire;
using Spireguard.Logic.Tower;

public class TowerTargetingTests
{
    /// <summary>
    /// Everything lies on the plane z = 0, so distances come from x and y alone.
    /// </summary>
    private static Vector3 At(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// The limit itself still counts: 3.5 plus 1 reaches an enemy at 4.5 but not one at 4.6.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f, true)]
    [InlineData(2f, 0f, 2.001f, false)]
    [InlineData(2f, 0.5f, 2.5f, true)]
    [InlineData(2f, 0.5f, 2.51f, false)]
    [InlineData(3.5f, 1f, 4.5f, true)]
    [InlineData(3.5f, 1f, 4.6f, false)]
    public void The_search_reaches_exactly_the_base_range_plus_the_zone_range(float maxRange, float zoneRange, float distance, bool found)
    {
        using var arena = new Arena();
        arena.Data(d => d.zoneRange = zoneRange);
        WaveManager waves = arena.EnemyList();
        // The tower stands off the origin, so the distance must be measured from the tower and not
        // from the world's centre.
        TowerController tower = arena.ArmedTower(At(1f, 1f), setup: t => t.maxRange = maxRange);
        LifeSystem enemy = arena.Target(At(1f, 1f + distance), 5f, waves);
        arena.Step();

        Assert.Equal(found ? enemy.GetComponent<CharacterSystem>() : null, tower.FindClosestEnemy());
    }

    [Fact]
    public void A_range_upgrade_adds_half_a_unit()
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        // At 2.5 units the enemy is just beyond the starting base range of 2 and exactly on the
        // limit after one upgrade.
        arena.Target(At(2.5f, 0f), 5f, waves);
        arena.Step();
        Assert.Null(tower.FindClosestEnemy());

        tower.UpgradeRange();

        Assert.Equal(2.5f, tower.maxRange);
        Assert.NotNull(tower.FindClosestEnemy());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_enemies_at_the_same_distance_the_one_listed_first_is_chosen(bool swap)
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        // None of the three is given the wave manager here, because the test itself decides their
        // order in the list.
        LifeSystem east = arena.Target(At(1.5f, 0f), 5f);
        LifeSystem south = arena.Target(At(0f, -1.5f), 5f);
        LifeSystem far = arena.Target(At(1.9f, 0f), 5f);
        // The far enemy is listed first and is within reach at 1.9, so a nearer one must replace
        // it, while an equal distance of 1.5 must not replace the one already held.
        LifeSystem[] order = swap ? [far, south, east] : [far, east, south];
        waves.activeEnemies.AddRange(order.Select(l => l.GetComponent<CharacterSystem>()!));
        arena.Step();

        Assert.Same((swap ? south : east).GetComponent<CharacterSystem>(), tower.FindClosestEnemy());
    }

    public static TheoryData<string, Action<LifeSystem>> UnhittableCases => new()
    {
        { "no health left", l => l.currentHealth = 0f },
        { "below zero", l => l.currentHealth = -1f },
        { "invincible", l => l.onTemporaryInvincibility = true },
    };

    [Theory]
    [MemberData(nameof(UnhittableCases))]
    public void An_enemy_that_cannot_be_hurt_is_never_the_target(string name, Action<LifeSystem> spoil)
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        LifeSystem near = arena.Target(At(0.5f, 0f), 5f, waves);
        arena.Step();
        // Spoiled after the first frame, so that nothing done at start-up can restore the health
        // or clear the flag.
        spoil(near);
        Assert.True(tower.FindClosestEnemy() is null, name);

        // The second enemy is farther away than the spoiled one, yet it is chosen: an enemy that
        // cannot be hurt is skipped and the search goes on.
        LifeSystem other = arena.Target(At(0f, 1.5f), 5f, waves);
        Assert.Same(other.GetComponent<CharacterSystem>(), tower.FindClosestEnemy());
    }

    /// <summary>
    /// The odd entry has a CharacterSystem but no LifeSystem. Unlike an enemy at zero health it is
    /// not skipped: the search stops there, and the healthy enemy listed after it, only 0.5 away,
    /// is not found.
    /// </summary>
    [Fact]
    public void A_listed_enemy_without_health_ends_the_search_with_no_target()
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        arena.Build(() =>
        {
            var odd = new GameObject("Odd") { tag = "Enemy" };
            odd.transform.position = At(1f, 0f);
            waves.activeEnemies.Add(odd.AddComponent<CharacterSystem>());
            return odd;
        });
        arena.Target(At(0.5f, 0f), 5f, waves);
        arena.Step();

        Assert.Null(tower.FindClosestEnemy());
    }

    [Fact]
    public void A_destroyed_entry_left_in_the_list_is_passed_over()
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        LifeSystem gone = arena.Target(At(0.2f, 0f), 5f, waves);
        LifeSystem next = arena.Target(At(1f, 0f), 5f, waves);
        arena.Step();

        // No frame runs between this and the search, and the entry stays in the list, so the
        // search itself has to notice that the nearest enemy is gone.
        SceneObject.Destroy(gone.gameObject);

        Assert.Same(next.GetComponent<CharacterSystem>(), tower.FindClosestEnemy());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_a_boss_is_listed_the_base_range_is_ten_from_that_entry_on_and_stays(bool bySpriteLayer)
    {
        using var arena = new Arena();
        arena.Data(d => d.zoneRange = 0.5f);
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        // At 5 units it lies outside the first reach of 2.5 but inside the widened 10.5, which
        // tells the two searches apart.
        LifeSystem before = arena.Target(At(5f, 0f), 5f, waves);
        LifeSystem boss = arena.Target(At(0f, 50f), 500f, waves, b =>
        {
            // a boss is told by its locomotion, or without one by the layer its sprite was built on
            if (bySpriteLayer) b.AddComponent<SpriteRenderer>().sortingLayerName = CombatantRoles.BossLayer;
            else Arena.MarkBoss(b);
        });
        LifeSystem after = arena.Target(At(0f, -10.5f), 5f, waves);
        tower.waveManager = waves; // searched before any frame, so no earlier search has widened the range

        // the enemy listed before the boss was measured against 2.5, the one after against 10.5
        Assert.Same(after.GetComponent<CharacterSystem>(), tower.FindClosestEnemy());
        Assert.Equal(10f, tower.maxRange);

        // With the boss gone from the list, the first enemy can be reached only because the tower
        // kept the base range of 10.
        waves.activeEnemies.Remove(boss.GetComponent<CharacterSystem>()!);
        waves.activeEnemies.Remove(after.GetComponent<CharacterSystem>()!);
        Assert.Same(before.GetComponent<CharacterSystem>(), tower.FindClosestEnemy());
        Assert.Equal(10f, tower.maxRange);

        // Upgrades add to the widened range, giving 10.5, and not to the earlier 2.
        tower.UpgradeRange();
        Assert.Equal(10.5f, tower.maxRange);
    }

    [Fact]
    public void A_dead_boss_still_widens_the_range()
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        LifeSystem boss = arena.Target(At(0f, 3f), 500f, waves, Arena.MarkBoss);
        // At 3 units the boss is inside the widened range, so the missing target is due to its
        // health, while the range is raised without regard to it.
        boss.currentHealth = 0f;
        arena.Step();

        Assert.Null(tower.FindClosestEnemy());
        Assert.Equal(10f, tower.maxRange);
    }

    [Fact]
    public void Without_a_wave_manager_there_is_never_a_target()
    {
        using var arena = new Arena();
        arena.Data();
        TowerController tower = arena.ArmedTower();
        // Well within range, but on no list: the tower finds enemies only through its wave
        // manager.
        arena.Target(At(1f, 0f), 5f);
        arena.Step();

        Assert.Null(tower.FindClosestEnemy());
    }

    [Fact]
    public void Each_frame_the_tower_hands_its_weapon_the_vector_to_the_nearest_enemy_and_the_enemy()
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower(At(1f, 1f));
        LifeSystem enemy = arena.Target(At(2f, 2.5f), 5f, waves);

        arena.Step(3);

        CharacterSystem target = enemy.GetComponent<CharacterSystem>()!;
        // The vector is enemy minus tower, (2, 2.5) less (1, 1) = (1, 1.5), passed on at its full
        // length and once per frame.
        Assert.Equal(Enumerable.Repeat((At(1f, 1.5f), (CharacterSystem?)target), 3), tower.Recorder().shots);
        Assert.False(tower.crosshair!.activeSelf);
    }

    [Fact]
    public void Nothing_is_fired_without_a_target_a_weapon_or_a_relay()
    {
        using var arena = new Arena();
        arena.Data();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        arena.Step();
        Assert.Empty(tower.Recorder().shots);

        arena.Target(At(1f, 0f), 5f, waves);
        // Kept in a local so the same weapon can be put back, and its shots read, after the tower
        // has been without it.
        AimRecorder recorder = tower.Recorder();
        tower.currentWeapon = null;
        arena.Step();
        tower.currentWeapon = recorder;
        // The weapon is back and the target in range, so only the missing relay can stop the shot;
        // the tower must pass over it without logging a warning.
        tower.shootSystem = null;
        arena.Step();

        Assert.Empty(recorder.shots);
        Assert.Empty(arena.log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_paused_or_after_the_end_the_tower_neither_aims_nor_fires(bool paused, bool ended)
    {
        using var arena = new Arena();
        arena.Data();
        GameManager run = arena.Clock();
        WaveManager waves = arena.EnemyList();
        TowerController tower = arena.ArmedTower();
        arena.Target(At(1f, 0f), 5f, waves);
        // Switched on beforehand, so finding it off afterwards shows that the tower hid it. Either
        // flag alone, paused or ended, must be enough.
        tower.crosshair!.SetActive(true);
        run.isPaused = paused;
        run.endGame = ended;

        arena.Step(2);

        Assert.Empty(tower.Recorder().shots);
        Assert.False(tower.crosshair.activeSelf);
    }
}
