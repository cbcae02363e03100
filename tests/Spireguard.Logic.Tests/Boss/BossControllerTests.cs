/*
 * Drives a boss through a simulated arena frame by frame and checks its state machine: how the
 * next state is drawn, what walking, summoning and healing do over time, and how hits and death
 * cut them short. A test builds a BossArena, places a boss with Walker and usually steps once, so
 * that the boss starts up and takes its first draw. It then calls ChangeState or TakeDamage and
 * samples the boss just before and just after an expected moment. Random results are pinned by a
 * script of draws, used up in call order, or by a seed combined with a range check.
 */
namespace Spireguard.Logic.Tests.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.GameManager;

public class BossControllerTests
{
    private static bool ShieldOn(BossController boss) => boss.animatorMagicShield!.GetBool(BossController.ShieldOnBool);

    private static bool Protected(BossController boss) => boss.lifeSystem!.onTemporaryInvincibility;

    /// <summary>
    /// The upper edge belongs to the lower band: a draw up to 0.6 walks, one above 0.6 and up to
    /// 0.9 summons, and the rest heals, which gives weights of 60, 30 and 10 percent.
    /// </summary>
    [Theory]
    [InlineData(0f, BossState.Movement)]
    [InlineData(0.6f, BossState.Movement)]
    [InlineData(0.61f, BossState.InvokingMobs)]
    [InlineData(0.9f, BossState.InvokingMobs)]
    [InlineData(0.91f, BossState.Healing)]
    [InlineData(1f, BossState.Healing)]
    public void The_first_state_is_drawn_by_weight_and_starts_one_second_later(float draw, BossState expected)
    {
        using var stage = new BossArena();
        BossController boss = stage.Walker(Vector3.zero);
        // the draw, then whatever the new state draws first (a walk with no points draws again at once)
        stage.arena.Script(draw, 0.5f);
        // This step runs the boss's start, which lists it among the active enemies and takes the
        // weighted draw. The drawn state is held back while the boss stays idle.
        stage.arena.Step();
        Assert.Equal(BossState.Idle, boss.currentState);
        Assert.Contains(boss.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);

        // Sampling after about 0.9 and 1.05 seconds brackets the one-second pause without
        // depending on the exact frame in which it ends.
        stage.arena.RunSeconds(0.9f);
        Assert.Equal(BossState.Idle, boss.currentState);
        stage.arena.RunSeconds(0.15f);
        Assert.Equal(expected, boss.currentState);
    }

    /// <summary>
    /// These redraws fit four equal quarters, in the order idle, movement, summon, heal, unlike the
    /// weighted draw that ends an idle pause. In the last row 0.5 and 0.7 both give the summon
    /// again and 0.1 gives idle. The fourth value is then taken by idle itself, which draws its
    /// successor on entry.
    /// </summary>
    [Theory]
    [InlineData(BossState.Idle, new[] { 0f, 0.5f }, BossState.InvokingMobs)]
    [InlineData(BossState.Movement, new[] { 0.25f, 0.8f }, BossState.Healing)]
    [InlineData(BossState.InvokingMobs, new[] { 0.5f, 0.7f, 0.1f, 0.5f }, BossState.Idle)]
    public void Changing_to_the_current_state_draws_again_until_another_one_comes(BossState current, float[] draws, BossState expected)
    {
        using var stage = new BossArena();
        BossController boss = stage.Walker(Vector3.zero);
        boss.currentState = current;
        ScriptedRandomSource script = stage.arena.Script(draws);

        boss.ChangeState(current);

        Assert.Equal(expected, boss.currentState);
        Assert.Equal(0, script.remaining);
    }

    /// <summary>
    /// The rows fit a cap of 20 at 450 seconds and 40 from 900 seconds on. With a cap of 20 the
    /// lowest draw gives 20 / 5 + 1 = 5 and the highest gives 19. At time zero the size is 1 and no
    /// draw is taken, hence the empty script.
    /// </summary>
    [Theory]
    [InlineData(0f, new float[0], 1)]
    [InlineData(450f, new[] { 0f }, 5)]
    [InlineData(450f, new[] { 0.99999f }, 19)]
    [InlineData(900f, new[] { 0f }, 9)]
    [InlineData(900f, new[] { 0.99999f }, 39)]
    [InlineData(1800f, new[] { 0.99999f }, 39)]
    public void A_summon_brings_from_a_fifth_of_the_cap_plus_one_up_to_one_below_the_cap(float runTime, float[] draws, int expected)
    {
        using var stage = new BossArena();
        ScriptedRandomSource script = stage.arena.Script(draws);

        Assert.Equal(expected, WaveManager.DrawBurstSize(stage.clock.StrengthAt(runTime)));
        Assert.Equal(0, script.remaining);
    }

    [Fact]
    public void A_summon_opens_the_shield_spawns_aimed_listed_enemies_and_is_hittable_only_in_its_last_second()
    {
        // The clock stands at 450 seconds so that the burst must fall between 5 and 19, as in the
        // burst size rows.
        using var stage = new BossArena(clockAt: 450f, seed: 3);
        BossController boss = stage.Walker(new Vector3(3f, 4f, 0f));
        stage.arena.Step();
        boss.ActiveShield();
        boss.ChangeState(BossState.InvokingMobs);

        // Being vulnerable and being protected hold together here: the first marks a state that a
        // hit may interrupt, while the second still blocks the damage itself.
        Assert.True(boss.isVulnerable);
        Assert.True(ShieldOn(boss));
        Assert.True(Protected(boss));
        // The summon runs in stages: the trigger and log line come by 0.55 seconds, the enemies by
        // 1.05, the open window by 1.55, and idle by 2.55.
        stage.arena.RunSeconds(0.55f);
        Assert.True(BossArena.Triggered(boss, BossController.InvokeTrigger));
        Assert.Equal(1, stage.arena.log.Count("Boss começou a Invokar."));
        Assert.Empty(stage.Summoned());

        stage.arena.RunSeconds(0.5f);
        EnemyController[] summoned = stage.Summoned();
        Assert.InRange(summoned.Length, 5, 19);
        CharacterSystem towerMark = stage.tower.GetComponent<CharacterSystem>()!;
        Assert.All(summoned, e =>
        {
            Assert.Same(towerMark, e.target);
            Assert.Contains(e.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);
        });
        // The enemies are already out, yet the boss still can't be hurt; the protection drops only
        // after a further pause.
        Assert.True(Protected(boss));

        stage.arena.RunSeconds(0.5f);
        Assert.False(Protected(boss));
        float before = boss.lifeSystem!.currentHealth;
        stage.arena.RunSeconds(1f);
        Assert.Equal(BossState.Idle, boss.currentState);
        // Leaving the state must restore the protection as well as close the shield, or the boss
        // would stay open to hits while idle.
        Assert.True(Protected(boss));
        Assert.False(ShieldOn(boss));
        Assert.Equal(before, boss.lifeSystem.currentHealth);
    }

    [Fact]
    public void Summoned_enemies_appear_within_the_distance_of_the_boss()
    {
        using var stage = new BossArena(clockAt: 900f, seed: 5);
        BossController boss = stage.Walker(new Vector3(3f, 4f, 0f));
        // The distance is changed after the boss has started but before the summon reads it. It
        // bounds each axis separately, so a boss at (3, 4) gives x from 2.5 to 3.5 and y from 3.5
        // to 4.5.
        boss.distanceToBoss = 0.5f;
        stage.arena.Step();
        boss.ChangeState(BossState.InvokingMobs);
        // looked at in the frame of the summon, before they walk
        for (int frame = 0; frame < 90 && stage.Summoned().Length == 0; frame++) stage.arena.Step();

        EnemyController[] summoned = stage.Summoned();
        Assert.InRange(summoned.Length, 9, 39);
        Assert.All(summoned, e =>
        {
            Assert.InRange(e.transform.position.x, 2.5f, 3.5f);
            Assert.InRange(e.transform.position.y, 3.5f, 4.5f);
        });
    }

    [Fact]
    public void A_hit_while_protected_does_nothing_at_all()
    {
        using var stage = new BossArena();
        BossController boss = stage.Walker(Vector3.zero);
        stage.arena.Step();
        boss.ActiveShield();

        // ActiveShield has made the boss invincible, so the hit is dropped before it can cost
        // health or set off the hit animation.
        boss.lifeSystem!.TakeDamage(30f, Color.white, TYPEDAMAGE.normal, false);

        Assert.Equal(500f, boss.lifeSystem.currentHealth);
        Assert.False(BossArena.Triggered(boss, BossController.HitTrigger));
    }

    [Fact]
    public void A_hit_in_the_last_second_of_a_heal_interrupts_it_and_the_hit_animation_teleports_the_boss()
    {
        using var stage = new BossArena(seed: 4);
        BossController boss = stage.Walker(Vector3.zero, 500f, 500f, (new Vector3(3f, 0f, 0f), 1.5f, false), (new Vector3(-3f, 2f, 0f), 0.5f, true));
        stage.arena.Step();
        // Starting 100 below the maximum leaves room for the largest heal of 49, so the ceiling
        // can't distort the range checked below.
        boss.lifeSystem!.currentHealth = 400f;
        boss.ActiveShield();
        boss.ChangeState(BossState.Healing);

        stage.arena.RunSeconds(0.55f);
        float healed = boss.lifeSystem.currentHealth;
        Assert.InRange(healed, 435f, 449f);
        Assert.Equal(1, stage.arena.log.Count("Boss começou a curar."));
        // About 1.15 seconds into the heal the window is open. A hit any earlier would be blocked
        // and could not interrupt anything.
        stage.arena.RunSeconds(0.6f);
        Assert.False(Protected(boss));

        boss.lifeSystem.TakeDamage(10f, Color.white, TYPEDAMAGE.normal, true);
        Assert.True(BossArena.Triggered(boss, BossController.HitTrigger));
        // Clearing this flag is what keeps the second hit below from interrupting again, although
        // that hit still costs its 10 health.
        Assert.False(boss.isVulnerable);
        // hits in the next quarter second still hurt but interrupt nothing more
        stage.arena.RunSeconds(0.1f);
        boss.lifeSystem.TakeDamage(10f, Color.white, TYPEDAMAGE.normal, true);
        Assert.Equal(healed - 20f, boss.lifeSystem.currentHealth);
        // About 0.3 seconds after the first hit the protection is back, which closes the quarter
        // second in which further hits count.
        stage.arena.RunSeconds(0.2f);
        Assert.True(Protected(boss));

        // the heal task never reached its last step: the shield stays open and no state follows
        stage.arena.RunSeconds(2f);
        Assert.Equal(BossState.Healing, boss.currentState);
        Assert.True(ShieldOn(boss));

        // The test calls this itself, in place of the hit animation. Until it runs, the
        // interrupted boss has no way on to another state.
        boss.TeleportOnAnimation();
        TeleportPoint point = boss.teleportPoints[boss.currentPointIndex];
        // The boss lands on the circle around the chosen point, exactly its range away, and not on
        // the point itself. Its z must stay 0.
        Assert.Equal(point.range, Vector3.Distance(point.transform.position, boss.transform.position), 3);
        Assert.Equal(0f, boss.transform.position.z);
        // The checks at 1.9 and 2.1 seconds bracket a two-second recovery counted from the
        // teleport, after which the boss closes the shield and goes idle.
        stage.arena.RunSeconds(1.9f);
        Assert.Equal(BossState.Healing, boss.currentState);
        stage.arena.RunSeconds(0.2f);
        Assert.Equal(BossState.Idle, boss.currentState);
        Assert.False(ShieldOn(boss));
        Assert.True(Protected(boss));
    }

    /// <summary>
    /// With a heal of 40, 400 becomes 440, while 490 would become 530 and is held at 500.
    /// </summary>
    [Theory]
    [InlineData(400f, 500f, 440f)]
    [InlineData(490f, 500f, 500f)]
    [InlineData(600f, 500f, 600f)] // set above its maximum: the heal keeps what the boss has
    public void A_heal_adds_up_to_the_maximum_and_never_lowers_health(float health, float maxHealth, float expected)
    {
        using var stage = new BossArena();
        BossController boss = stage.Walker(Vector3.zero, health, maxHealth);
        // Step before scripting: the start takes a draw of its own, which would otherwise use up
        // the value meant for the heal.
        stage.arena.Step();
        boss.ActiveShield();
        // the heal's 35..49 draw is scripted to 40
        stage.arena.Script(5f / 15f);

        boss.ChangeState(BossState.Healing);
        stage.arena.RunSeconds(0.55f);

        Assert.Equal(expected, boss.lifeSystem!.currentHealth);
    }

    [Fact]
    public void With_one_teleport_point_the_boss_walks_to_it_once_and_later_walks_end_at_once()
    {
        using var stage = new BossArena(seed: 2);
        // A range of 0 makes the destination the point itself, which allows the exact position
        // check below.
        BossController boss = stage.Walker(Vector3.zero, 500f, 500f, (new Vector3(1f, 0.5f, 0f), 0f, true));
        stage.arena.Step();
        boss.ChangeState(BossState.Movement);
        Assert.True(Protected(boss));

        stage.arena.RunSeconds(0.3f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), boss.transform.position);
        Assert.True(boss.spriteRenderer!.flipX);
        Assert.Equal(0, boss.currentPointIndex);

        // The state is set back by hand because asking for Movement while already in it would
        // start a redraw and not a walk.
        boss.currentState = BossState.Idle;
        stage.arena.Script(0.9f, 0.9f);
        boss.ChangeState(BossState.Movement);
        // the walk ended in the same frame: its turn (0.9, on) and its new draw (0.9, a summon) are already taken
        Assert.Equal(BossState.Movement, boss.currentState);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), boss.transform.position);
    }

    [Fact]
    public void The_boss_dies_once_even_when_hit_again_after_its_death()
    {
        using var stage = new BossArena();
        // ActiveShield is not called, so the boss is open to damage and the first hit of 50 kills
        // it.
        BossController boss = stage.Walker(new Vector3(2f, 2f, 0f), health: 20f, maxHealth: 20f);
        int died = 0;
        boss.bossDied.AddListener(() => died++);
        stage.arena.Step();

        boss.lifeSystem!.TakeDamage(50f, Color.white, TYPEDAMAGE.normal, true);
        // LifeSystem raises its death events again when a dead combatant is hit, so the boss
        // itself must see to it that score, orb and event come once.
        boss.lifeSystem.TakeDamage(50f, Color.white, TYPEDAMAGE.normal, true);
        boss.HandleDeath(TYPEDAMAGE.normal);

        Assert.Equal(1, died);
        Assert.Equal(1f, stage.data.monsterDefeat);
        Assert.Equal(1f, stage.data.scoreMonsterDefeat);
        Assert.Single(stage.arena.runtime.Objects, o => !o.isTemplate && o.name == "Orb");
        Assert.False(boss.gameObject.activeSelf);
        Assert.DoesNotContain(boss.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);
        stage.arena.RunSeconds(3.1f);
        // The boss is switched off at once but destroyed about three seconds later; a destroyed
        // object converts to false.
        Assert.False(boss);
    }

    [Fact]
    public void A_boss_killed_in_the_frame_it_wakes_dies_as_any_boss_does()
    {
        using var stage = new BossArena();
        BossController boss = stage.Walker(Vector3.zero, health: 20f, maxHealth: 20f);
        int died = 0;
        boss.bossDied.AddListener(() => died++);

        // The hit comes before the first step, so the boss has not yet started when its health
        // runs out.
        boss.lifeSystem!.TakeDamage(50f, Color.white, TYPEDAMAGE.normal, true);
        stage.arena.Step();

        Assert.Equal(1, died);
        Assert.Equal(1f, stage.data.scoreMonsterDefeat);
        Assert.False(boss.gameObject.activeSelf);
        // Starting up normally lists the boss as an active enemy. A dead one left in that list
        // would still count as alive.
        Assert.DoesNotContain(boss.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);
    }

    [Fact]
    public void After_the_run_has_ended_the_boss_changes_state_no_more()
    {
        using var stage = new BossArena();
        BossController boss = stage.Walker(Vector3.zero);
        stage.arena.Step();
        stage.clock.GameComplete();

        boss.ChangeState(BossState.Healing);
        // Three seconds also outlast the one-second idle pause, so the change already scheduled at
        // the start is shown to be dropped too, not just the direct call.
        stage.arena.RunSeconds(3f);

        Assert.Equal(BossState.Idle, boss.currentState);
    }
}
