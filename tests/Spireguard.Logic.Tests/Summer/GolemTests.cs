/*
 * Checks golems from their spawner to their fall: when they appear, how they patrol, whom they
 * strike and how struck enemies turn on them. Tests build a SummerArena, place golems, enemies and
 * often a tower, run the clock and then read positions, states, targets and hit lists. Most fights
 * call PastFirstCooldown, which lets the wait before a first strike go by; whether it comes before
 * or after the golem is placed decides if the strike falls inside that wait or after it. Enemies
 * are often given speed 0 so that distances stay as set.
 */
namespace Spireguard.Logic.Tests.Summer;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Summer;
using Spireguard.Logic.Tests.Elements;
using Spireguard.Logic.Tests.Fire;

public class GolemTests
{
    /// <summary>
    /// Builds a spawner whose points lie at x = 10, 11, 12 and so on, one unit apart. With the
    /// default three points a spawned golem must therefore stand between 10 and 12.
    /// </summary>
    private static GolemSpawner Spawner(SummerArena stage, GameObject template, int points = 3, int cap = 4) => stage.arena.Build(() =>
    {
        GolemSpawner spawner = new GameObject("GolemSpawner").AddComponent<GolemSpawner>();
        spawner.golemPrefab = template;
        spawner.maxGolems = cap;
        spawner.spawnPoints = Enumerable.Range(0, points).Select(i =>
        {
            GameObject point = spawner.gameObject.CreateChild("Spawn " + i);
            point.transform.position = new Vector3(10f + i, 0f, 0f);
            return point;
        }).ToArray();
        return spawner;
    });

    /// <summary>
    /// Counts golems in the scene, which can include one that has fallen and is not yet removed.
    /// Tests that kill golems read standingGolems instead.
    /// </summary>
    private static int Golems() => SceneObject.FindObjectsOfType<Golem>().Length;

    [Fact]
    public void The_first_golem_comes_thirty_seconds_after_the_spawner_starts_then_one_every_thirty()
    {
        using var stage = new SummerArena();
        Spawner(stage, stage.GolemTemplate(new Vector3(10f, 0f, 0f)));
        stage.arena.Step();
        var counts = new List<int>();
        foreach (float at in new[] { 29.9f, 30.1f, 59.9f, 60.1f, 90.1f })
        {
            // Runs up to an absolute time rather than for a fixed span, so rounding to whole
            // frames does not add up over ninety seconds.
            stage.arena.RunSeconds(at - Time.time);
            counts.Add(Golems());
        }
        // The times bracket the spawns at 30 and 60 seconds, and 90.1 catches the third.
        Assert.Equal([0, 1, 1, 2, 3], counts);
        Assert.All(SceneObject.FindObjectsOfType<Golem>(), g => Assert.InRange(g.transform.position.x, 10f, 12f));
    }

    [Fact]
    public void Spawning_stops_at_the_live_cap_and_at_the_end_of_the_run()
    {
        using var stage = new SummerArena();
        Logic.GameManager.GameManager clock = stage.arena.Clock();
        Spawner(stage, stage.GolemTemplate(new Vector3(10f, 0f, 0f)), cap: 2);
        // Spawns fall due at 30, 60 and 90 seconds, but with a cap of 2 the third has to wait.
        stage.arena.RunSeconds(95f);
        Assert.Equal(2, Golems());

        GolemSpawner spawner = SceneObject.FindObjectOfType<GolemSpawner>()!;
        Kill(SceneObject.FindObjectOfType<Golem>()!);
        // Two frames are far less than the thirty-second interval, so a replacement this soon can
        // only be the spawn that was held back.
        stage.arena.Step(2);
        // a spawn was due and waiting for a free place
        Assert.Equal(2, spawner.standingGolems);

        clock.endGame = true;
        Kill(SceneObject.FindObjectsOfType<Golem>().First(g => !g.isDead));
        // Seventy seconds cover two further intervals. A place is free all that time, so only the
        // end of the run keeps the spawner from filling it.
        stage.arena.RunSeconds(70f);
        Assert.Equal(1, spawner.standingGolems);
    }

    /// <summary>
    /// Deals exactly the health that is left and checks that the golem counts as dead at once, with
    /// no frame in between.
    /// </summary>
    private static void Kill(Golem golem)
    {
        LifeSystem life = golem.GetComponent<LifeSystem>()!;
        life.TakeDamage(life.currentHealth, Color.white, TYPEDAMAGE.normal, true);
        Assert.True(golem.isDead);
    }

    /// <summary>
    /// The first leg is 1 unit long and the second 20, so one shows the waiting and the other the
    /// walking.
    /// </summary>
    [Fact]
    public void A_golem_walks_its_route_in_order_and_waits_out_a_short_leg()
    {
        using var stage = new SummerArena();
        Golem golem = stage.Golem(Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 20f, 0f));
        stage.arena.RunSeconds(1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), golem.transform.position);
        // The golem already stands on its first point, but the index has not moved on: arriving
        // early does not start the next leg.
        Assert.Equal(0, golem.currentPatrolIndex);

        stage.arena.RunSeconds(1.1f);
        Assert.Equal(1, golem.currentPatrolIndex);
        stage.arena.RunSeconds(1f);
        // About a second into the long leg it has covered 5 to 6 of the 20 units.
        Assert.InRange(golem.transform.position.y, 5f, 6f);
    }

    [Fact]
    public void A_golem_strikes_a_near_enemy_on_its_cooldown_and_turns_it_against_itself()
    {
        using var stage = new SummerArena();
        LifeSystem tower = stage.Tower(new Vector3(0f, -30f, 0f), health: 100f);
        // The wait is over before the golem exists, so it can strike as soon as it meets the
        // enemy.
        stage.PastFirstCooldown();
        Golem golem = stage.Golem(Vector3.zero, Vector3.zero);
        EnemyController enemy = stage.Walker(new Vector3(1.5f, 0f, 0f), tower, health: 50f, speed: 0f);
        var hits = ElementArena.Hits(enemy.lifeSystem!);

        stage.arena.RunSeconds(5f);

        Assert.Equal(Golem.State.Ataque, golem.currentState);
        // With strikes 2 seconds apart, five seconds hold three of them, at roughly 0, 2 and 4
        // seconds.
        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Equal(1f, h.amount));
        Assert.Equal(2f, hits[1].time - hits[0].time, 1);
        // The enemy began with the tower as its target; being struck has made it turn to the
        // golem.
        Assert.Same(golem.GetComponent<CharacterSystem>(), enemy.target);
    }

    [Fact]
    public void Once_the_run_has_ended_a_golem_strikes_no_more()
    {
        using var stage = new SummerArena();
        Logic.GameManager.GameManager clock = stage.arena.Clock();
        stage.PastFirstCooldown();
        Golem golem = stage.Golem(Vector3.zero, Vector3.zero);
        LifeSystem foe = stage.Walker(new Vector3(1.5f, 0f, 0f), null, health: 100f, speed: 0f).lifeSystem!;
        var hits = ElementArena.Hits(foe);
        stage.arena.RunSeconds(0.5f);
        // The first strike has to land before the run ends, or the unchanged count below would
        // prove nothing.
        Assert.Single(hits);

        clock.endGame = true;
        // Five seconds would have room for two more strikes at the usual cooldown.
        stage.arena.RunSeconds(5f);
        Assert.Single(hits);
    }

    /// <summary>
    /// The enemy starts 0.5 units from the tower, and the wait gives it time to begin its attack
    /// there before the golem appears at 2 units.
    /// </summary>
    [Fact]
    public void An_enemy_drawn_by_a_golem_stops_its_attack_on_the_tower_walks_over_and_hits_for_half_its_health()
    {
        using var stage = new SummerArena();
        LifeSystem tower = stage.Tower(new Vector3(0f, 0f, 0f), health: 100f);
        EnemyController enemy = stage.Walker(new Vector3(0.5f, 0f, 0f), tower, health: 8f, speed: 2f);
        stage.PastFirstCooldown();
        Assert.True(enemy.isAttacking);
        // Noted after the tower has already been under attack, so the later comparison shows only
        // whether it was hit again once the enemy had turned away.
        float towerHealth = tower.currentHealth;

        Golem golem = stage.Golem(new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 0f));
        LifeSystem golemLife = golem.GetComponent<LifeSystem>()!;
        stage.arena.Step(3);
        Assert.Same(golem.GetComponent<CharacterSystem>(), enemy.target);
        // The attack on the tower must stop as soon as the target changes, not just when the enemy
        // has walked off.
        Assert.False(enemy.isAttacking);

        stage.arena.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(enemy.transform.position, golem.transform.position) <= enemy.attackDistance + 0.05f);
        Assert.True(enemy.isAttacking);
        stage.arena.RunSeconds(0.5f);
        Assert.Equal(towerHealth, tower.currentHealth);
        // the enemy took one golem strike: 7 health, so its own blow is 3.5
        Assert.Equal(20f - 3.5f, golemLife.currentHealth, 3);
    }

    /// <summary>
    /// The golem is placed before the wait here, so it strikes during it and has drawn the enemy by
    /// the time of the first check.
    /// </summary>
    [Fact]
    public void A_fallen_golem_hands_its_enemies_back_to_the_tower()
    {
        using var stage = new SummerArena();
        LifeSystem tower = stage.Tower(new Vector3(0f, -5f, 0f), health: 100f);
        Golem golem = stage.Golem(Vector3.zero, Vector3.zero);
        EnemyController enemy = stage.Walker(new Vector3(1.5f, 0f, 0f), tower, health: 100f, speed: 0f);
        stage.PastFirstCooldown();
        Assert.Same(golem.GetComponent<CharacterSystem>(), enemy.target);

        LifeSystem life = golem.GetComponent<LifeSystem>()!;
        life.TakeDamage(life.currentHealth, Color.white, TYPEDAMAGE.normal, true);
        // Gives the fallen golem time to be removed. The enemy must then hold the tower as its
        // target, not a destroyed golem.
        stage.arena.RunSeconds(1.5f);

        Assert.True(golem.destroyed);
        Assert.Same(tower.GetComponent<CharacterSystem>(), enemy.target);
    }

    /// <summary>
    /// The target has health but nothing that could be turned against the golem. The strike must
    /// still take 1 of its 30 and log no error.
    /// </summary>
    [Fact]
    public void A_struck_target_without_an_enemy_controller_takes_the_hit_and_keeps_its_own_target()
    {
        using var stage = new SummerArena();
        Golem golem = stage.Golem(Vector3.zero, Vector3.zero);
        LifeSystem boss = stage.arena.Target(new Vector3(1f, 0f, 0f), 30f);
        stage.PastFirstCooldown();
        stage.arena.Step(2);

        Assert.Equal(29f, boss.currentHealth);
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
        Assert.Equal(Golem.State.Ataque, golem.currentState);
    }

    /// <summary>
    /// An enemy controller alone is not enough to be drawn: the boss mark has to prevent it while
    /// the damage stays the same. The mark is set before the wait so that it is in place for the
    /// first strike.
    /// </summary>
    [Fact]
    public void A_struck_boss_with_an_enemy_controller_keeps_its_own_target()
    {
        using var stage = new SummerArena();
        LifeSystem tower = stage.Tower(new Vector3(0f, -20f, 0f), health: 100f);
        Golem golem = stage.Golem(Vector3.zero, Vector3.zero);
        EnemyController boss = stage.Walker(new Vector3(1f, 0f, 0f), tower, health: 30f, speed: 0f);
        Arena.MarkBoss(boss.gameObject);
        stage.PastFirstCooldown();
        stage.arena.Step(2);

        Assert.Equal(29f, boss.lifeSystem!.currentHealth);
        Assert.Same(tower.GetComponent<CharacterSystem>(), boss.target);
        Assert.Equal(Golem.State.Ataque, golem.currentState);
    }

    /// <summary>
    /// The corpse lies at 1 unit, well within reach, on the side away from the patrol point, so a
    /// move to negative x shows that it was ignored.
    /// </summary>
    [Fact]
    public void Dead_enemies_are_passed_over_and_a_removed_target_sends_the_golem_back_to_its_patrol_point()
    {
        using var stage = new SummerArena();
        LifeSystem corpse = stage.Foe(new Vector3(1f, 0f, 0f));
        corpse.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);
        Golem golem = stage.Golem(Vector3.zero, new Vector3(-3f, 0f, 0f));
        stage.arena.RunSeconds(0.3f);
        Assert.Equal(Golem.State.Patrulha, golem.currentState);
        Assert.True(golem.transform.position.x < 0f);

        // Placed 4 units from wherever the golem is now, which is near enough to be noticed within
        // one frame.
        LifeSystem foe = stage.Foe(golem.transform.position + new Vector3(4f, 0f, 0f), health: 100f);
        stage.arena.Step();
        Assert.Same(foe.gameObject, golem.currentTarget);
        // The foe is removed without dying, so the golem has to notice that its target is gone
        // instead of relying on a death.
        SceneObject.Destroy(foe.gameObject);
        stage.arena.RunSeconds(1f);

        Assert.Equal(Golem.State.Patrulha, golem.currentState);
        Assert.Equal(new Vector3(-3f, 0f, 0f), golem.transform.position);
    }

    /// <summary>
    /// The foe is moved by hand from 1.5 to 4 units, which forces the golem out of its place
    /// between two strikes.
    /// </summary>
    [Fact]
    public void A_golem_follows_an_enemy_that_steps_out_of_reach_and_strikes_again_once_near()
    {
        using var stage = new SummerArena();
        stage.PastFirstCooldown();
        Golem golem = stage.Golem(Vector3.zero, Vector3.zero);
        LifeSystem foe = stage.Walker(new Vector3(1.5f, 0f, 0f), null, health: 100f, speed: 0f).lifeSystem!;
        var hits = ElementArena.Hits(foe);
        stage.arena.RunSeconds(0.5f);
        Assert.Single(hits);

        foe.transform.position = new Vector3(4f, 0f, 0f);
        stage.arena.RunSeconds(1f);
        // It stops about 2 units short of the foe instead of walking onto it, and is back in its
        // attack state there.
        Assert.InRange(golem.transform.position.x, 1.95f, 2.1f);
        Assert.Equal(Golem.State.Ataque, golem.currentState);
        stage.arena.RunSeconds(1f);
        // About 2.5 seconds after the start the cooldown allows one more strike, not two, so the
        // walk has not reset it to strike early.
        Assert.Equal(2, hits.Count);
    }
}
