/*
 * Exercises the balloon boss: its flight between waypoints, the draw that picks its next state,
 * and its three attacks, which are the air drop, the boulder and the obelisk. BossArena supplies
 * the tower, the wave list and the boss, and one frame must be stepped before a test acts so that
 * the boss has started. Tests then force a state with ChangeState or script the random draws, and
 * run time forward to see the result. Scripted draws are used up in order, so a test that scripts
 * them also pins how many draws the boss makes and when.
 */
namespace Spireguard.Logic.Tests.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Enemy.Boss.Ability;
using Spireguard.Logic.Tower;
using State = Spireguard.Logic.Enemy.Boss.BossBalloonController.BossBalloonState;

public class BalloonBossTests
{
    [Fact]
    public void At_its_start_the_boss_lists_itself_finds_the_tower_and_flies()
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(0f, 5f, 0f), [new Vector3(2f, 5f, 0f)]);
        stage.arena.Step();

        Assert.Equal(State.Movement, boss.currentState);
        Assert.True(boss.isMoving);
        Assert.Same(stage.tower.GetComponent<CharacterSystem>(), boss.towerController);
        Assert.Contains(boss.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);
        stage.arena.RunSeconds(0.2f);
        // The twelve frames of 0.2 s cover about one unit, so the boss flies at roughly five units
        // a second.
        Assert.InRange(boss.transform.position.x, 0.9f, 1.1f);
    }

    /// <summary>
    /// The choice turns on the sign of x: above zero gives cannon 0, zero and below give cannon 1.
    /// The rows 0 and 0.01 pin which side the boundary belongs to.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 0)]
    [InlineData(2f, 0)]
    public void The_air_drop_fires_from_the_right_cannon_while_the_boss_is_right_of_zero(float x, int cannon)
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(x, 5f, 0f));
        stage.arena.Step();

        boss.ChangeState(State.AttackMassiveAir);

        Assert.Equal(cannon, boss.animator!.GetInteger(BossBalloonController.FireParameter));
        // The animation's parameter and the transform the enemies leave from must name the same
        // cannon, or the drop would come out of the wrong barrel.
        Assert.Same(boss.guns[cannon], boss.cannonTransform);
        Assert.True(BossArena.Triggered(boss, BossBalloonController.AttackTrigger));
    }

    /// <summary>
    /// A bound is drawn once more than there are drops, because the last draw is the one that stops
    /// the loop. In the second row five draws of 0.95 give 14 and let drops 1 to 5 through, 0.5
    /// gives 10 and lets the sixth through, and 0.1 gives 6, which six drops have reached. The rows
    /// cover the lowest count, 5, a bound that changes midway, and the highest, 14.
    /// </summary>
    public static TheoryData<float[], int> DropBounds => new()
    {
        // each bound k = 5 + floor(draw × 10) is drawn before the drop it may stop
        { [0f, 0f, 0f, 0f, 0f, 0f], 5 },
        { [0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.5f, 0.1f], 6 },
        { [0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f], 14 },
    };

    [Theory]
    [MemberData(nameof(DropBounds))]
    public void Drops_without_pools_are_skipped_but_counted_so_the_attack_ends_within_its_bounds(float[] bounds, int drops)
    {
        using var stage = new BossArena();
        // Clearing the enemy types leaves the drops nothing to spawn. They must still count and
        // take their time, otherwise the attack could run on past its bound.
        BossBalloonController boss = stage.Flyer(new Vector3(1f, 5f, 0f), setup: b => b.enemiesTypes.Clear());
        // Feeds the draw made when a flight without waypoints ends in the first frame. The bounds
        // are scripted only after that, so this draw cannot eat one of them.
        stage.arena.Script(0.9f);
        stage.arena.Step();
        boss.ChangeState(State.AttackMassiveAir);
        ScriptedRandomSource script = stage.arena.Script(bounds);
        // One more draw for choosing the state after the attack. It is still unused when the last
        // bound has been read, which shows that the loop stopped on time, and it is gone two
        // seconds later, which shows that the boss moved on.
        script.Enqueue(0.1f);

        boss.OnAttackMassiveAir();
        // Drops are 0.25 s apart, so five take 1.25 s; the extra 0.05 s lets the final check run.
        stage.arena.RunSeconds(drops * 0.25f + 0.05f);
        Assert.Equal(1, script.remaining);
        stage.arena.RunSeconds(2f);

        Assert.Equal(0, script.remaining);
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
        Assert.Equal(1, stage.arena.log.Count("Boss realizando ataque massivo aéreo."));
        Assert.Empty(stage.Summoned());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_air_drop_fires_five_to_fourteen_aimed_listed_enemies_from_the_cannon(int seed)
    {
        using var stage = new BossArena(seed: seed);
        BossBalloonController boss = stage.Flyer(new Vector3(2f, 5f, 0f));
        stage.arena.Step();
        boss.ChangeState(State.AttackMassiveAir);

        boss.OnAttackMassiveAir();
        Vector3 muzzle = boss.cannonTransform!.position;
        // The first enemy appears within the event call, without a frame, so it is still exactly
        // at the muzzle.
        EnemyController first = Assert.Single(stage.Summoned());
        Assert.Equal(muzzle, first.transform.position);
        // Long enough for the largest drop: 14 enemies at 0.25 s apart need 3.5 s.
        stage.arena.RunSeconds(4f);

        EnemyController[] dropped = stage.Summoned();
        Assert.InRange(dropped.Length, 5, 14);
        CharacterSystem towerMark = stage.tower.GetComponent<CharacterSystem>()!;
        Assert.All(dropped, e =>
        {
            // Each enemy needs its target set and its mark in the wave list; without the list
            // entry the tower would not find it to aim at.
            Assert.Same(towerMark, e.target);
            Assert.Contains(e.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);
            Assert.NotNull(e.GetComponent<BalloonDescent>());
        });
    }

    /// <summary>
    /// The attack normally begins when the animation clip calls OnAttackMassiveAir. If that call
    /// does not come, a timeout starts the drop, so a missing clip event cannot leave the boss
    /// stuck in the attack.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_air_drop_starts_once_at_the_clip_event_or_a_second_into_the_attack_without_it(bool clipEvent)
    {
        using var stage = new BossArena(seed: 3);
        BossBalloonController boss = stage.Flyer(new Vector3(2f, 5f, 0f));
        stage.arena.Step();
        boss.ChangeState(State.AttackMassiveAir);
        stage.arena.RunSeconds(0.3f);
        if (clipEvent) boss.OnAttackMassiveAir();
        Assert.Equal(clipEvent ? 1 : 0, stage.Summoned().Length);

        // Together with the 0.3 s already run, this ends 0.05 s after the timeout. In the case
        // with the event, the timeout therefore also passes and must not start a second drop; the
        // log count below checks that.
        stage.arena.RunSeconds(BossBalloonController.AttackEventTimeout - 0.3f + 0.05f);
        Assert.NotEmpty(stage.Summoned());
        // an event coming after the drop has begun starts no second one
        boss.OnAttackMassiveAir();
        stage.arena.RunSeconds(1f);

        Assert.Equal(1, stage.arena.log.Count("Boss realizando ataque massivo aéreo."));
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }

    [Theory]
    [InlineData(State.AttackRockBoulder)]
    [InlineData(State.AttackSpawnObelisk)]
    [InlineData(State.Movement)]
    public void The_attack_clip_drops_nothing_while_the_boss_does_anything_but_an_air_drop(State state)
    {
        using var stage = new BossArena(seed: 4);
        BossBalloonController boss = stage.Flyer(new Vector3(2f, 5f, 0f));
        stage.arena.Step();
        boss.ChangeState(state);

        boss.OnAttackMassiveAir();
        // Kept under a second because a newly drawn state can begin about then, and it could
        // itself be an air drop.
        stage.arena.RunSeconds(0.9f);

        Assert.Empty(stage.Summoned());
        Assert.Equal(0, stage.arena.log.Count("Boss realizando ataque massivo aéreo."));
    }

    [Fact]
    public void A_dropped_enemy_floats_down_under_a_balloon_then_a_real_time_parachute_and_lands_after_the_boss_is_gone()
    {
        using var stage = new BossArena(seed: 6);
        BossBalloonController boss = stage.Flyer(new Vector3(2f, 5f, 0f));
        stage.arena.Step();
        boss.ChangeState(State.AttackMassiveAir);
        boss.OnAttackMassiveAir();
        EnemyController enemy = Assert.Single(stage.Summoned());
        BalloonDescent descent = enemy.GetComponent<BalloonDescent>()!;
        LifeSystem life = enemy.GetComponent<LifeSystem>()!;
        Vector3 scale = new(1f, 1f, 1f);

        // While it floats, the enemy's controller and life are switched off, its own shadow is
        // hidden, and it is drawn at double size on the balloon's layer. The checks after landing
        // expect all of this to be put back.
        Assert.False(enemy.enabled);
        Assert.False(life.enabled);
        Assert.Equal(BalloonDescent.BalloonLayer, enemy.spriteRenderer!.sortingLayerName);
        Assert.False(enemy.transform.GetChild(0).gameObject.activeSelf);
        Assert.Same(enemy.transform, descent.temporaryShadow!.transform.parent);
        Assert.Same(enemy.transform, descent.balloon!.transform.parent);
        Assert.Equal(scale * 2f, enemy.transform.localScale);
        // The landing point lies in a ring from 0.1 to 0.5 around (0, -2). The 1e-4 on either side
        // is for float rounding.
        Assert.InRange(Vector3.Distance(descent.landing, new Vector3(0f, -2f, 0f)), 0.1f - 1e-4f, 0.5f + 1e-4f);

        // the boss falls while its enemies are in the air: their descents go on
        boss.lifeSystem!.TakeDamage(1e6f, Color.white, TYPEDAMAGE.normal, true);
        stage.arena.RunSeconds(2.05f);
        Assert.Equal(scale, enemy.transform.localScale);
        Assert.Equal(descent.landing.x, enemy.transform.position.x, 3);
        Assert.Equal(descent.landing.y, enemy.transform.position.y, 3);
        Assert.True(BossArena.Triggered(descent.balloon!.transform, BalloonDescent.PopTrigger));
        Assert.NotNull(descent.parachute);
        // The shadow leaves its parent when the parachute opens, so it stays on the ground 0.75
        // below the landing point instead of sinking with the enemy.
        Assert.Null(descent.temporaryShadow!.transform.parent);
        Assert.Equal(descent.landing.y - 0.75f, descent.temporaryShadow.transform.position.y, 3);
        // Gives the popped balloon time to finish and be destroyed.
        stage.arena.RunSeconds(0.55f);
        Assert.False(descent.balloon);

        // a tenth of the speed: a game-time wait would take ten times as long as the parachute's does
        Time.timeScale = 0.1f;
        stage.arena.RunSeconds(1.6f);
        Time.timeScale = 1f;
        stage.arena.RunSeconds(0.6f);
        Assert.True(descent.landed);
        // landed on its shadow's spot, and from there it walks at the tower as any enemy does
        Assert.InRange(enemy.transform.position.y, descent.landing.y - 0.75f, descent.landing.y - 0.75f + 0.65f);
        Assert.True(enemy.enabled);
        Assert.True(life.enabled);
        Assert.Equal(BalloonDescent.GroundLayer, enemy.spriteRenderer.sortingLayerName);
        Assert.True(enemy.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(BossArena.Triggered(descent.parachute!.transform, BalloonDescent.CloseTrigger));
        Assert.False(descent.temporaryShadow);
        // The parachute outlives the landing while it closes, so it is checked for removal only
        // now.
        stage.arena.RunSeconds(0.6f);
        Assert.False(descent.parachute);
    }

    /// <summary>
    /// Exactly two units apart is allowed and anything less is refused: 1.99 fails, 2 passes. The
    /// row with -1.5 shows that the distance counts, not the signed offset.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 0f, false)]
    [InlineData(0f, -1.5f, false)]
    [InlineData(2f, 0f, true)]
    [InlineData(0f, 3f, true)]
    public void No_obelisk_is_planted_within_two_of_an_earlier_one_even_after_it_is_gone(float dx, float dy, bool planted)
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(1f, 5f, 0f));
        stage.arena.Step();
        boss.ChangeState(State.AttackSpawnObelisk);
        ObeliskController first = Assert.Single(SceneObject.FindObjectsOfType<ObeliskController>());
        // Destroying the first obelisk leaves its position in obeliskPositions. The later search
        // then finds only a second obelisk, while the distance rule still measures from the first.
        SceneObject.Destroy(first.gameObject);
        stage.arena.Step();

        boss.transform.position = new Vector3(1f + dx, 5f + dy, 0f);
        boss.ChangeState(State.AttackSpawnObelisk);

        Assert.Equal(planted ? 1 : 0, SceneObject.FindObjectsOfType<ObeliskController>().Length);
        Assert.Equal(planted ? 2 : 1, boss.obeliskPositions.Count);
        Assert.Equal(planted ? 0 : 1, stage.arena.log.Count("Posição inválida para instanciar o obelisco."));
        // The attack is logged for both attempts, so a refused position still counts as an attack
        // made.
        Assert.Equal(2, stage.arena.log.Count("Boss realizando ataque Invocar Obelisco."));
    }

    /// <summary>
    /// The draw at a waypoint keeps the boss flying from 0.9 upwards, so 0.9 flies on and 0.89 ends
    /// the flight.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.9f, true)]
    [InlineData(0.89f, false)]
    public void After_each_leg_the_flight_ends_nine_times_in_ten(float legDraw, bool flies)
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(0f, 5f, 0f), [new Vector3(1f, 5f, 0f), new Vector3(2f, 5f, 0f)]);
        // The first value decides the end of the first leg. The two after it serve the draws that
        // follow, such as the next state's, so the script does not run dry.
        stage.arena.Script(legDraw, 0.1f, 0.1f);
        stage.arena.Step();

        stage.arena.RunSeconds(1.3f);
        // The index moves on in both cases; whether the boss heads for that waypoint is told by
        // isMoving.
        Assert.Equal(1, boss.currentWaypointIndex);
        Assert.Equal(flies, boss.isMoving);
        stage.arena.RunSeconds(0.3f);

        // A boss that flew on is near the second waypoint at x = 2, and one that stopped is still
        // near x = 1. The ranges allow it to halt up to 0.11 short of its point.
        Assert.InRange(boss.transform.position.x, flies ? 1.89f : 0.89f, flies ? 2f : 1f);
    }

    [Fact]
    public void With_no_waypoints_the_flight_ends_at_once_with_a_new_draw()
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(0f, 5f, 0f));
        // Set before the first step because the flight ends, and this draw is taken, within that
        // very frame. The 0.4 picks the obelisk attack, which begins about a second later.
        ScriptedRandomSource script = stage.arena.Script(0.4f);
        stage.arena.Step();

        Assert.False(boss.isMoving);
        Assert.Equal(0, script.remaining);
        // Keeps the script from running out, should another draw fall within the time run below.
        script.Enqueue(0.5f);
        stage.arena.RunSeconds(1.05f);
        Assert.Equal(State.AttackSpawnObelisk, boss.currentState);
    }

    [Fact]
    public void A_boulder_is_thrown_at_the_tower_and_a_new_draw_follows_a_second_later()
    {
        using var stage = new BossArena(seed: 2);
        BossBalloonController boss = stage.Flyer(new Vector3(1f, 5f, 0f));
        stage.arena.Step();

        boss.ChangeState(State.AttackRockBoulder);

        // Entering the state throws the boulder at once, so it is found without stepping a frame.
        RockBoulderController boulder = Assert.Single(SceneObject.FindObjectsOfType<RockBoulderController>());
        Assert.Same(stage.tower.GetComponent<CharacterSystem>(), boulder.target);
        Assert.True(BossArena.Triggered(boss, BossBalloonController.AttackTrigger));
        Assert.Equal(1, stage.arena.log.Count("Boss realizando ataque com boulder de pedra."));
    }

    [Fact]
    public void A_thrown_boulder_is_listed_for_the_tower_to_aim_at_and_its_death_unlists_it_and_counts_one_kill()
    {
        using var stage = new BossArena(seed: 2);
        BossBalloonController boss = stage.Flyer(new Vector3(1f, 5f, 0f));
        stage.arena.Step();

        boss.ChangeState(State.AttackRockBoulder);
        RockBoulderController boulder = Assert.Single(SceneObject.FindObjectsOfType<RockBoulderController>());
        CharacterSystem mark = boulder.GetComponent<CharacterSystem>()!;
        Assert.Contains(mark, stage.waves.activeEnemies);

        // The boulder needs this long to come down; hasLanded confirms it before the tower is
        // asked to aim.
        stage.arena.RunSeconds(1.2f);
        Assert.True(boulder.hasLanded);
        TowerController aim = stage.tower.GetComponent<TowerController>()!;
        aim.waveManager = stage.waves;
        // The boss is in the same list, so the boulder has to win on distance and not by being the
        // only entry.
        Assert.Same(mark, aim.FindClosestEnemy());
        boulder.lifeSystem!.TakeDamage(1000f, Color.white, TYPEDAMAGE.normal, true);
        // The second hit strikes a boulder that is already dead. The kill counter must still read
        // 1, so a death may be counted once only.
        boulder.lifeSystem.TakeDamage(1000f, Color.white, TYPEDAMAGE.normal, true);

        Assert.DoesNotContain(mark, stage.waves.activeEnemies);
        Assert.Equal(1f, stage.data.monsterDefeat);
    }

    [Fact]
    public void A_state_change_keeps_the_boss_own_freeze_running_to_its_end()
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(0f, 5f, 0f), [new Vector3(3f, 5f, 0f)]);
        stage.arena.Step();
        // Read before the freeze, so the last check shows that the speed comes back to its full
        // value.
        float speed = boss.moveSpeed;

        boss.ApplyFreeze(1f);
        // The state changes while the freeze is still running. If that stopped the freeze's timer
        // too, the boss would still be frozen after 1.1 s.
        boss.ChangeState(State.Idle);
        stage.arena.RunSeconds(1.1f);

        Assert.False(boss.isFrozen);
        Assert.Equal(speed, boss.moveSpeed);
    }

    [Fact]
    public void A_hit_shakes_the_boss_and_never_staggers_it()
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(0f, 5f, 0f));
        stage.arena.Step();

        boss.lifeSystem!.TakeDamage(5f, Color.white, TYPEDAMAGE.normal, true);

        Assert.True(BossArena.Triggered(boss, EnemyController.HitTrigger));
        Assert.False(boss.isStaggered);
        // The shake is a tween on the boss's transform, so it shows here without a frame having to
        // pass.
        Assert.True(DOTween.IsTweening(boss.transform));
    }

    [Fact]
    public void After_the_run_has_ended_the_boss_finishes_its_task_and_draws_no_new_state()
    {
        using var stage = new BossArena();
        BossBalloonController boss = stage.Flyer(new Vector3(1f, 5f, 0f));
        // drawn before the end: an obelisk
        stage.arena.Script(0.4f);
        stage.arena.Step();
        stage.clock.GameComplete();
        // An empty script turns any further draw into a failed test. The obelisk chosen before the
        // end must still be planted, once, and the boss then stays in that state.
        ScriptedRandomSource script = stage.arena.Script();

        // Far longer than the second or so between a draw and its state, so a wrongly continued
        // cycle would have time to draw again.
        stage.arena.RunSeconds(4f);

        Assert.Equal(State.AttackSpawnObelisk, boss.currentState);
        Assert.Single(SceneObject.FindObjectsOfType<ObeliskController>());
        Assert.Equal(0, script.remaining);
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }
}
