/*
 * Runs enemies through a simulated scene and checks how they grow, walk, strike, suffer status
 * effects and die. Each test builds its own EnemyArena, whose Enemy method spawns an enemy,
 * registers it in waves.activeEnemies and steps once, so Start has run before the first check. A
 * few tests call arena.Spawn instead, to leave out the target or that first step. Time then moves
 * through Step and RunSeconds, while the run clock is stopped and changes when a test sets it.
 * Random draws are scripted just before the action that uses them, because they are handed out in
 * order.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class EnemyControllerTests
{
    /// <summary>
    /// Eight units above the tower and out of reach, so effects can be read without an attack
    /// starting. Even the fastest walker here, at 6 units a second, is still 2 units away after a
    /// second.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 8f, 0f);
    /// <summary>
    /// The row that slows twice from one source has to pass the same object in both calls; a new
    /// object each time would be a second source.
    /// </summary>
    private static readonly object OneSource = new();

    /// <summary>
    /// With the clock's default settings the speed gains one base speed every 300 s up to four: 299
    /// s gives 1, 300 s already gives 2, and 900 s and 1500 s both give 4. The rows sit on both
    /// sides of a step to show that the boundary belongs to the higher one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(299f, 1f)]
    [InlineData(300f, 2f)]
    [InlineData(599.9f, 2f)]
    [InlineData(600f, 3f)]
    [InlineData(899f, 3f)]
    [InlineData(900f, 4f)]
    [InlineData(1500f, 4f)]
    public void Enemies_created_later_walk_faster(float runTime, float factor)
    {
        using var run = new EnemyArena(clockAt: runTime, speed: 1.5f);
        EnemyController enemy = run.Enemy(Away);
        Assert.Equal(1.5f * factor, enemy.moveSpeed, 5);
        Assert.Equal(1.5f * factor, enemy.defaultMoveSpeed, 5);
        Assert.Equal(1.5f * factor, enemy.originalMoveSpeed, 5);
        Vector3 before = enemy.transform.position;
        // Sixty steps make one second of simulated time, so the distance walked equals the speed,
        // 6 units at factor 4.
        run.arena.Step(60);
        Assert.Equal(1.5f * factor, Vector3.Distance(before, enemy.transform.position), 2);
    }

    /// <summary>
    /// With full strength at 300 s the speed steps fall on thirds of that time and the health steps
    /// on halves. At 150 s the speed factor is still 2 while health has doubled to 20; at 300 s
    /// they reach 4 and 30.
    /// </summary>
    [Theory]
    [InlineData(99f, 1f, 10f)]
    [InlineData(100.5f, 2f, 10f)]
    [InlineData(150f, 2f, 20f)]
    [InlineData(300f, 4f, 30f)]
    public void Enemies_grow_over_the_full_strength_time_the_run_is_given(float runTime, float speedFactor, float health)
    {
        using var run = new EnemyArena(clockAt: runTime, speed: 1f, health: 10f);
        // Has to be set before the enemy spawns, since its speed is settled by the end of the
        // first step. Health follows a second later, hence the wait of 1.05 s below.
        run.clock.fullStrengthAt = 300f;
        EnemyController enemy = run.Enemy(Away);
        Assert.Equal(speedFactor, enemy.moveSpeed, 5);
        run.arena.RunSeconds(1.05f);
        Assert.Equal(health, enemy.lifeSystem!.currentHealth);
    }

    /// <summary>
    /// The factor is 1 below 450 s, 2 from 450 s and 3 from 900 s, and it multiplies the 6 points
    /// left after a hit of 4. The maximum of 40 rises by the same gain: factor 2 adds 6 and gives
    /// 12 of 46, factor 3 adds 12 and gives 18 of 52. The last row starts at 0 s and moves the
    /// clock afterwards, which shows that the time of the scaling counts, not the time of the
    /// spawn.
    /// </summary>
    [Theory]
    [InlineData(449f, 0f, 6f, 40f)]
    [InlineData(450f, 0f, 12f, 46f)]
    [InlineData(899f, 0f, 12f, 46f)]
    [InlineData(900f, 0f, 18f, 52f)]
    [InlineData(0f, 450f, 12f, 46f)]
    public void Health_grows_one_second_after_the_start_from_what_is_left(float atStart, float atScaling, float health, float max)
    {
        using var run = new EnemyArena(clockAt: atStart, health: 10f);
        EnemyController enemy = run.Enemy(Away);
        LifeSystem life = enemy.lifeSystem!;
        // Fixes the draws of the coming hit so that it takes exactly 4 of the 10 points.
        run.arena.Script(1f, 1f, 1f);
        life.TakeDamage(4f, Color.white, TYPEDAMAGE.normal, false);
        Random.InitState(2);
        if (atScaling > 0f) run.clock.elapsedTime = atScaling;
        // The readings at 0.95 s and 1.05 s bracket the moment of scaling: health is untouched at
        // the first and grown at the second.
        run.arena.RunSeconds(0.95f);
        Assert.Equal(6f, life.currentHealth);
        run.arena.RunSeconds(0.1f);
        Assert.Equal(health, life.currentHealth);
        Assert.Equal(max, life.maxHealth);
    }

    [Fact]
    public void The_first_hit_lands_a_fifth_of_a_second_after_reaching_the_target_and_then_every_cooldown()
    {
        // The setup changes the template before an enemy is copied from it, so the cooldown and
        // the damage are in place when Start runs.
        using var run = new EnemyArena(setup: t =>
        {
            t.GetComponent<EnemyController>()!.attackCooldown = 2f;
            t.GetComponent<CharacterSystem>()!.attackDamage = 3f;
        });
        var hits = new List<float>();
        run.tower.OnDamageTaken += _ => hits.Add(Time.time);
        EnemyController enemy = run.Enemy(new Vector3(0.5f, 0f, 0f));
        float start = Time.time;
        Assert.True(enemy.isAttacking);

        // Blows fall at about 0.2, 2.2 and 4.2 s, and 6.1 s ends just before a fourth at 6.2 s.
        // Three blows of 3 leave the tower 91 of 100.
        run.arena.RunSeconds(6.1f);

        Assert.Equal(3, hits.Count);
        Assert.Equal(start + 0.2f, hits[0], 1);
        Assert.Equal(2f, hits[1] - hits[0], 1);
        Assert.Equal(2f, hits[2] - hits[1], 1);
        Assert.Equal(91f, run.tower.currentHealth);
        Assert.Equal(3, run.arena.log.Count("Atacar Tower dano: 3"));
    }

    [Fact]
    public void An_enemy_walks_straight_to_the_tower_and_stops_in_reach_for_good()
    {
        using var run = new EnemyArena(speed: 2f);
        EnemyController enemy = run.Enemy(new Vector3(3f, 4f, 0f));
        // The enemy starts 5 units out and needs 2 s to cover the 4 units into reach. It stops on
        // the first frame within 1 unit, and a frame covers about 0.03 units, hence the narrow
        // range below. An x share of 3/5, the same as at the start, shows that it kept to the
        // straight line.
        run.arena.RunSeconds(3f);
        Assert.True(enemy.isAttacking);
        Vector3 stop = enemy.transform.position;
        Assert.InRange(stop.magnitude, 0.95f, 1f);
        Assert.Equal(0.6f, stop.x / stop.magnitude, 3);
        run.arena.RunSeconds(3f);
        Assert.Equal(stop, enemy.transform.position);
        Assert.True(run.tower.currentHealth < 100f);
    }

    [Fact]
    public void A_new_target_after_the_cycle_started_ends_the_attack_and_the_enemy_walks_to_it_before_striking()
    {
        // Health 10 and damage 4 tell the two kinds of blow apart. A target other than the tower
        // loses half the attacker's health, here 5 and all the totem has, while the tower loses 4.
        using var run = new EnemyArena(health: 10f, setup: t => t.GetComponent<CharacterSystem>()!.attackDamage = 4f);
        LifeSystem totem = run.arena.Ally("Totem", 5f, new Vector3(6f, 0f, 0f));
        EnemyController enemy = run.Enemy(new Vector3(6.5f, 0f, 0f), totem);
        run.arena.RunSeconds(0.25f);
        Assert.Equal(0f, totem.currentHealth);
        Assert.Equal(1, run.arena.log.Count("Inimigo atacando inimigo"));

        // The attack cycle is still running when the target changes. A single step has to be
        // enough to notice that the tower is 6.5 units away, or the next blow would land from
        // there.
        enemy.target = run.tower.GetComponent<CharacterSystem>();
        run.arena.Step();
        Assert.False(enemy.isAttacking);

        // from 6.5 units at 2 units a second the tower is in reach after some 2.75 s: no blow lands from afar
        run.arena.RunSeconds(2.5f);
        Assert.Equal(100f, run.tower.currentHealth);
        // Some 5 units walked in 2.5 s put the enemy near x = 1.5, still short of the reach of 1.
        Assert.InRange(enemy.transform.position.x, 1f, 1.7f);

        // The last half unit takes about 0.25 s. The rest of the wait leaves room for one blow,
        // and the log count below shows that there was no second.
        run.arena.RunSeconds(1.6f);
        Assert.True(enemy.isAttacking);
        Assert.InRange(Vector3.Distance(enemy.transform.position, run.tower.transform.position), 0.9f, 1f);
        Assert.Equal(96f, run.tower.currentHealth);
        Assert.Equal(1, run.arena.log.Count("Atacar Tower dano: 4"));
    }

    [Fact]
    public void A_non_tower_target_takes_half_the_attackers_remaining_health_and_a_boss_takes_nothing()
    {
        using var run = new EnemyArena(health: 10f);
        LifeSystem golem = run.arena.Ally("Golem", 100f, new Vector3(5f, 0f, 0f));
        EnemyController enemy = run.Enemy(new Vector3(5.5f, 0f, 0f), golem);
        run.arena.Script(1f, 1f, 1f);
        // The hit comes after the enemy has started but before its first blow at 0.2 s, so the
        // blow must use the health of that moment: half of the 6 left is 3, and the golem keeps
        // 97. Half of the starting 10 would leave 95.
        enemy.lifeSystem!.TakeDamage(4f, Color.white, TYPEDAMAGE.normal, true);
        Random.InitState(9);
        run.arena.RunSeconds(0.6f);
        Assert.Equal(97f, golem.currentHealth);

        LifeSystem boss = run.arena.Build(() =>
        {
            var b = new GameObject("Boss");
            b.transform.position = new Vector3(-5f, 0f, 0f);
            b.AddComponent<CharacterSystem>();
            // The sorting layer marks this object as a boss; its name plays no part in the setup.
            b.AddComponent<SpriteRenderer>().sortingLayerName = CombatantRoles.BossLayer;
            LifeSystem l = b.AddComponent<LifeSystem>();
            l.startHealth = 50f;
            return l;
        });
        EnemyController second = run.Enemy(new Vector3(-5.5f, 0f, 0f), boss);
        run.arena.RunSeconds(4.5f);
        // Rules out that the boss was spared merely because the enemy never got into reach.
        Assert.True(second.isAttacking);
        Assert.Equal(50f, boss.currentHealth);
    }

    [Fact]
    public void With_attacks_disabled_the_cycle_runs_but_deals_nothing()
    {
        using var run = new EnemyArena();
        EnemyController enemy = run.Enemy(new Vector3(0.5f, 0f, 0f));
        // Disabling withholds the damage and leaves the cycle going. Once attacks are allowed
        // again, the 2 s wait covers the next blow of that cycle, a single hit of 10.
        enemy.SetAttackDisable(true);
        run.arena.RunSeconds(3f);
        Assert.Equal(100f, run.tower.currentHealth);
        enemy.SetAttackDisable(false);
        run.arena.RunSeconds(2f);
        Assert.Equal(90f, run.tower.currentHealth);
    }

    [Fact]
    public void At_the_end_of_the_run_or_without_a_target_an_enemy_stands_still()
    {
        using var run = new EnemyArena();
        // Spawned directly, because the Enemy method would replace a null target with the tower.
        // The end of the game is set before Enemy takes its first step, so the walker, which does
        // have a target, gets no frame in a running game either.
        EnemyController idle = run.arena.Spawn(run.template, Away, null);
        run.clock.endGame = true;
        EnemyController walker = run.Enemy(new Vector3(0f, -8f, 0f));
        run.arena.RunSeconds(2f);
        Assert.Equal(Away, idle.transform.position);
        Assert.Equal(new Vector3(0f, -8f, 0f), walker.transform.position);
        Assert.False(walker.isAttacking);
    }

    /// <summary>
    /// A target on the right gives scale -1 and one on the left gives 1. If it is straight below or
    /// less than 0.3 to the left, a draw decides: 0 and 0.49 give -1, 0.6 gives 1. A target 0.2 to
    /// the right is just as near but still counts as on the right.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, -1f)]
    [InlineData(0.2f, 0f, -1f)]
    [InlineData(-2f, 0f, 1f)]
    [InlineData(-0.29f, 0f, -1f)]
    [InlineData(-0.29f, 0.6f, 1f)]
    [InlineData(0f, 0.49f, -1f)]
    public void Facing_flips_toward_a_target_on_the_right_and_is_random_when_nearly_above(float targetDx, float draw, float scaleX)
    {
        using var run = new EnemyArena();
        EnemyController enemy = run.arena.Spawn(run.template, new Vector3(0f, 5f, 0f), null);
        LifeSystem mark = run.arena.Ally("Mark", 10f, new Vector3(targetDx, 0f, 0f));
        enemy.target = mark.GetComponent<CharacterSystem>();
        ScriptedRandomSource source = run.arena.Script(draw);
        enemy.UpdateTargetRotation();
        Assert.Equal(scaleX, enemy.transform.localScale.x);
        // The number of unused draws tells which branch ran: 0 means that chance decided, 1 that
        // the side alone did.
        Assert.Equal(Math.Abs(targetDx) < 0.3f && targetDx <= 0f ? 0 : 1, source.remaining);
    }

    [Fact]
    public void A_critical_slow_is_lost_when_the_stagger_of_the_same_hit_ends()
    {
        using var run = new EnemyArena(speed: 2f);
        // Chances of 1 make the hit critical and its slow certain, and a multiplier of 1 keeps the
        // damage at 1, so the enemy survives to be measured.
        run.data.criticalChance = 1f;
        run.data.criticalMultiplier = 1f;
        run.data.criticalSlowEnemyChance = 1f;
        EnemyController enemy = run.Enemy(Away);
        enemy.lifeSystem!.damageText = null;
        run.arena.Script(1f, 0f, 0f);
        enemy.lifeSystem.TakeDamage(1f, Color.white, TYPEDAMAGE.normal, false);
        Assert.True(enemy.hasReceivedCriticalEffect);
        Assert.True(enemy.isStaggered);
        Assert.Equal(0f, enemy.moveSpeed);
        Assert.Equal(["Hit"], EnemyArena.Triggers(enemy.animator));
        Assert.Equal(["Hit"], EnemyArena.Triggers(enemy.shadow));
        run.arena.RunSeconds(0.55f);
        Assert.False(enemy.isStaggered);
        // The full speed is back although hasReceivedCriticalEffect stays set: the flag records
        // that the effect was received, not that the slow is still in force.
        Assert.Equal(2f, enemy.moveSpeed);
        Assert.True(enemy.hasReceivedCriticalEffect);
    }

    [Fact]
    public void On_an_unstunnable_enemy_the_critical_slow_lasts_until_the_next_halt_ends()
    {
        using var run = new EnemyArena(speed: 2f, setup: t => t.GetComponent<EnemyController>()!.canBeStunned = false);
        EnemyController enemy = run.Enemy(Away);
        // ApplyCriticalSlow takes the share of speed to keep: 2 x 0.3 = 0.6. The repeat must not
        // multiply again, which would give 0.18, and the stagger must be refused, since its end
        // would bring the speed back to 2.
        enemy.ApplyCriticalSlow(0.3f);
        enemy.ApplyCriticalSlow(0.3f);
        enemy.ApplyStagger(0.5f);
        run.arena.RunSeconds(1f);
        Assert.Equal(0.6f, enemy.moveSpeed, 5);
        // The halt stops both movement and animation and is over within 0.2 s although 0.5 was
        // passed, so the argument is not a duration in seconds. Its end restores the base speed
        // and drops the critical slow.
        enemy.Repel(0.5f);
        Assert.Equal(0f, enemy.moveSpeed);
        Assert.Equal(0f, enemy.animator!.speed);
        run.arena.RunSeconds(0.2f);
        Assert.Equal(2f, enemy.moveSpeed);
        Assert.Equal(1f, enemy.animator.speed);
        Assert.False(enemy.isRepelling);
    }

    [Fact]
    public void A_stagger_that_ends_during_a_freeze_leaves_the_enemy_frozen_and_new_freezes_wait_for_its_timer()
    {
        using var run = new EnemyArena(speed: 2f);
        EnemyController enemy = run.Enemy(Away);
        // The stagger holds the speed at 0 while the freeze sets the colour and the animation
        // speed at once. When the stagger runs out at 0.5 s, the speed has to return as the frozen
        // 2 x 0.1 = 0.2, not as 2.
        enemy.ApplyStagger(0.5f);
        enemy.ApplyFreeze(2f);
        Assert.True(enemy.isFrozen);
        Assert.Equal(enemy.frozenColor, enemy.spriteRenderer!.color);
        Assert.Equal(0f, enemy.moveSpeed);
        Assert.Equal(0.2f, enemy.animator!.speed, 5);
        run.arena.RunSeconds(0.55f);
        Assert.Equal(0.2f, enemy.moveSpeed, 5);
        Assert.Equal(0.2f, enemy.animator.speed, 5);
        Assert.Equal(0.2f, enemy.shadow!.speed, 5);
        Assert.True(enemy.isFrozen);
        // Refused while the first freeze runs. Had it been accepted, the enemy would still be
        // frozen at 2.05 s, where the checks below find it thawed.
        enemy.ApplyFreeze(5f);
        run.arena.RunSeconds(1.5f);
        Assert.False(enemy.isFrozen);
        Assert.Equal(2f, enemy.moveSpeed);
        Assert.Equal(1f, enemy.animator.speed);
        Assert.Equal(Color.white, enemy.spriteRenderer.color);
        enemy.ApplyFreeze(1f);
        Assert.True(enemy.isFrozen);
        Assert.Equal(0.2f, enemy.moveSpeed, 5);
        Assert.Equal(0.2f, enemy.shadow.speed, 5);
    }

    [Fact]
    public void A_slow_outlasts_a_stagger_and_its_removal_gives_back_the_base_speed_and_colour()
    {
        using var run = new EnemyArena(speed: 2f);
        EnemyController enemy = run.Enemy(Away);
        enemy.ApplyCriticalSlow(0.3f);
        // The two slows multiply: 2 x 0.3 x 0.5 = 0.3. Passing true also asks for the slow tint.
        enemy.ApplySlow(0.5f, true);
        Assert.Equal(0.3f, enemy.moveSpeed, 5);
        Assert.Equal(EnemyController.SlowColor, enemy.spriteRenderer!.color);
        enemy.ApplyStagger(0.5f);
        run.arena.RunSeconds(0.6f);
        // the stagger's end takes the critical slow with it, and leaves the slow in force
        Assert.Equal(1f, enemy.moveSpeed, 5);
        Assert.True(enemy.isSlowed);
        enemy.RemoveSlow();
        Assert.Equal(2f, enemy.moveSpeed, 5);
        Assert.False(enemy.isSlowed);
        Assert.Equal(Color.white, enemy.spriteRenderer.color);
        // With no slow in force a removal has to leave the speed alone; dividing the factor out a
        // second time would give 4.
        enemy.RemoveSlow();
        Assert.Equal(2f, enemy.moveSpeed, 5);
    }

    [Fact]
    public void A_freeze_over_a_slow_ends_back_at_the_slowed_speed()
    {
        using var run = new EnemyArena(speed: 2f);
        EnemyController enemy = run.Enemy(Away);
        enemy.ApplySlow(0.5f, false);
        enemy.ApplyFreeze(1f);
        // The freeze works on the slowed speed: 2 x 0.5 x 0.1 = 0.1. When it ends the slow is
        // still in force, so the speed goes back to 1 and reaches 2 after RemoveSlow.
        Assert.Equal(0.1f, enemy.moveSpeed, 5);
        run.arena.RunSeconds(1.05f);
        Assert.Equal(1f, enemy.moveSpeed, 5);
        enemy.RemoveSlow();
        Assert.Equal(2f, enemy.moveSpeed, 5);
    }

    [Fact]
    public void A_timed_tint_over_a_freeze_ends_back_on_the_frozen_tint_and_the_freeze_ends_on_the_own_colour()
    {
        using var run = new EnemyArena(speed: 2f);
        EnemyController enemy = run.Enemy(Away);
        var poison = new Color(0.2f, 0.8f, 0.1f, 1f);
        enemy.ApplyFreeze(2f);
        // This tint lasts 1 s and the freeze under it 2 s. When it runs out the freeze has almost
        // a second left, so the colour must fall back to the frozen one and not yet to white.
        enemy.ChangeSpriteColor(poison, 1f);
        Assert.Equal(poison, enemy.spriteRenderer!.color);
        run.arena.RunSeconds(1.05f);
        Assert.Equal(enemy.frozenColor, enemy.spriteRenderer.color);
        run.arena.RunSeconds(1f);
        Assert.False(enemy.isFrozen);
        Assert.Equal(Color.white, enemy.spriteRenderer.color);
        // Without a duration the colour stays and becomes the one that later effects return to, so
        // the next freeze ends on red.
        enemy.ChangeSpriteColor(Color.red);
        Assert.Equal(Color.red, enemy.spriteRenderer.color);
        enemy.ApplyFreeze(1f);
        Assert.Equal(enemy.frozenColor, enemy.spriteRenderer.color);
        run.arena.RunSeconds(1.05f);
        Assert.Equal(Color.red, enemy.spriteRenderer.color);
    }

    [Fact]
    public void An_enemy_killed_while_frozen_and_slowed_plays_its_death_at_full_speed_and_keeps_its_death_colour()
    {
        using var run = new EnemyArena(speed: 2f);
        EnemyController enemy = run.Enemy(Away);
        enemy.ApplySlow(0.5f, true);
        enemy.ApplyFreeze(5f);
        // Death has to lift the freeze's animation speed of 0.2, or the death animation would play
        // at a fifth of its pace. The colour set next plays the part of the look that death
        // leaves, so any later repainting would show.
        enemy.HandleDeath(TYPEDAMAGE.freezing);
        enemy.spriteRenderer!.color = Color.clear;

        // the corpse's collider goes off, so it leaves the ring
        enemy.RemoveSlow();
        // On a living enemy these calls bring back its usual colour. On a dead one they must leave
        // the colour alone, though the slow itself is still taken off.
        enemy.ResetColor();

        Assert.Equal(1f, enemy.animator!.speed);
        Assert.Equal(Color.clear, enemy.spriteRenderer.color);
        Assert.False(enemy.isSlowed);
    }

    /// <summary>
    /// The type of a source object is its kind. Two IceKind objects are separate sources of one
    /// kind, so just the stronger counts, while sources of different types multiply.
    /// </summary>
    private sealed class IceKind;

    private sealed class RingKind;

    private sealed class TotemKind;

    /// <summary>Two ice slows (a half and three tenths), a ring slow of a quarter and a totem slow of a fifth, laid in the given order.</summary>
    [Theory]
    [InlineData("ice, ice, ring, totem", new[] { 0, 1, 2, 3 })]
    [InlineData("ring, ice, totem, ice", new[] { 2, 0, 3, 1 })]
    [InlineData("totem, ring, ice, ice", new[] { 3, 2, 1, 0 })]
    public void Slows_of_one_kind_hold_the_strongest_and_kinds_multiply(string order, int[] laid)
    {
        using var run = new EnemyArena(speed: 2f);
        EnemyController enemy = run.Enemy(Away);
        object strongIce = new IceKind(), weakIce = new IceKind(), ring = new RingKind(), totem = new TotemKind();
        (object source, float decrease)[] slows = [(strongIce, 0.5f), (weakIce, 0.3f), (ring, 0.25f), (totem, 0.2f)];
        // The numbers in laid index into slows. Two orders lay the strong ice before the weak and
        // one lays it after, so neither the first nor the latest arrival can win by its position.
        foreach (int i in laid) enemy.ApplySlow(slows[i].source, slows[i].decrease, false);
        // 2 x 0.5 x 0.75 x 0.8 = 0.6, with no share from the weak ice. Assert.True takes a
        // message, which here names the failing order.
        Assert.True(Math.Abs(enemy.moveSpeed - 2f * 0.5f * 0.75f * 0.8f) < 1e-5f, order);

        // The weak ice takes over, so it has to be remembered while the stronger one hides it: 2 x
        // 0.7 x 0.75 x 0.8 = 0.84. Without the ring the speed is 1.12.
        enemy.RemoveSlow(strongIce);
        Assert.Equal(2f * 0.7f * 0.75f * 0.8f, enemy.moveSpeed, 5);
        enemy.RemoveSlow(ring);
        Assert.Equal(2f * 0.7f * 0.8f, enemy.moveSpeed, 5);
        enemy.RemoveSlow(weakIce);
        enemy.RemoveSlow(totem);
        Assert.Equal(2f, enemy.moveSpeed, 5);
        Assert.False(enemy.isSlowed);
    }

    /// <summary>
    /// Each row holds a name, the calls to make and the state that must result. The numbers are
    /// chosen so that an accepted repeat would show: a second freeze would turn 0.2 into 0.02, a
    /// second critical slow 1 into 0.5. The halt row sets the speed to 7 between two calls, because
    /// a second halt would put it back to 0. The dead rows set isDie by hand, which tests the
    /// refusal without running a whole death.
    /// </summary>
    public static TheoryData<string, Action<EnemyController>, Func<EnemyController, bool>> Refusals => new()
    {
        { "slow while slowed", e => { e.ApplySlow(0.5f, false); e.ApplySlow(0.5f, false); }, e => Math.Abs(e.moveSpeed - 1f) < 1e-5 },
        { "slow from one source twice", e => { e.ApplySlow(OneSource, 0.5f, false); e.ApplySlow(OneSource, 0.5f, false); }, e => Math.Abs(e.moveSpeed - 1f) < 1e-5 },
        { "slow when dead", e => { e.isDie = true; e.ApplySlow(0.5f, false); }, e => !e.isSlowed && e.moveSpeed == 2f },
        { "freeze while frozen", e => { e.ApplyFreeze(5f); e.ApplyFreeze(5f); }, e => Math.Abs(e.moveSpeed - 0.2f) < 1e-5 },
        { "freeze when dead", e => { e.isDie = true; e.ApplyFreeze(5f); }, e => !e.isFrozen },
        { "stagger while staggered", e => { e.ApplyStagger(5f); e.ApplyStagger(1f); }, e => e.staggerDuration == 5f },
        { "stagger when dead", e => { e.isDie = true; e.ApplyStagger(5f); }, e => !e.isStaggered },
        { "stagger when unstunnable", e => { e.canBeStunned = false; e.ApplyStagger(5f); }, e => !e.isStaggered && e.moveSpeed == 2f },
        { "halt while halting", e => { e.Repel(1f); e.moveSpeed = 7f; e.Repel(1f); }, e => e.moveSpeed == 7f },
        { "halt when dead", e => { e.isDie = true; e.Repel(1f); }, e => !e.isRepelling && e.moveSpeed == 2f },
        { "halt without an animator", e => { e.animator = null; e.Repel(1f); }, e => !e.isRepelling && e.moveSpeed == 2f },
        { "push when dead", e => { e.isDie = true; e.RepelEnemy(Vector3.right, 100f); }, e => e.transform.position == Away },
        { "critical slow twice", e => { e.ApplyCriticalSlow(0.5f); e.ApplyCriticalSlow(0.5f); }, e => e.moveSpeed == 1f },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Status_effects_refuse_while_already_in_force_or_when_they_cannot_apply(string name,
        Action<EnemyController> apply, Func<EnemyController, bool> holds)
    {
        using var run = new EnemyArena(speed: 2f);
        // Without a target the enemy stays at Away, which the row about pushing a dead enemy
        // compares with. The step lets Start run, so the base speed of 2 is in place before the
        // effects are applied.
        EnemyController enemy = run.arena.Spawn(run.template, Away, null);
        run.arena.Step();
        apply(enemy);
        Assert.True(holds(enemy), name);
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 60f, 5f)]
    [InlineData(1f / 20f, 1f)]
    [InlineData(1f / 144f, 1f)]
    [InlineData(1f / 144f, 3f)]
    public void A_push_moves_the_same_short_distance_at_every_frame_rate_and_game_speed(float frame, float speed)
    {
        using var run = new EnemyArena();
        // An enemy does not walk once the game has ended, so the push is the one thing that can
        // move it.
        run.clock.endGame = true;
        EnemyController enemy = run.Enemy(Away);
        run.arena.Step();
        Time.timeScale = speed;
        enemy.RepelEnemy(new Vector3(1f, 0f, 0f), 6f);
        // Runs frames worth half a second of real time, some 10 of them at 1/20 and 72 at 1/144.
        // The push of 6 must come to 6 / 60 = 0.1 units in each row, whatever the frame length and
        // the time scale.
        for (int i = 0; i * frame < 0.5f; i++) run.arena.runtime.Step(frame);
        Assert.True(Vector3.Distance(Away + new Vector3(0.1f, 0f, 0f), enemy.transform.position) < 1e-4f, enemy.transform.position.ToString());
    }

    [Fact]
    public void A_shield_hit_plays_the_shield_reaction_and_halts_the_enemy()
    {
        // A full shield reduction turns the reaction to a hit from "Hit" and a stagger into
        // "Shield" and a halt. Both reactions bring the speed to 0, so the two state flags below
        // are needed to tell them apart.
        using var run = new EnemyArena(speed: 2f, setup: t => t.GetComponent<LifeSystem>()!.shieldReduction = 1f);
        EnemyController enemy = run.Enemy(Away);
        run.arena.Script(1f, 1f, 0f, 0f, 0f, 0f);
        enemy.lifeSystem!.TakeDamage(3f, Color.white, TYPEDAMAGE.normal, false);
        Assert.Equal(["Shield"], EnemyArena.Triggers(enemy.animator));
        Assert.Equal(["Shield"], EnemyArena.Triggers(enemy.shadow));
        Assert.True(enemy.isRepelling);
        Assert.False(enemy.isStaggered);
        Assert.Equal(0f, enemy.moveSpeed);
    }

    /// <summary>
    /// The value 9 is checked as a kind without an animation of its own; it has to fall back to the
    /// same trigger as normal damage. HandleDeath is called directly, so no "Hit" comes first.
    /// </summary>
    [Theory]
    [InlineData(TYPEDAMAGE.freezing, "DeathFreezing")]
    [InlineData(TYPEDAMAGE.burning, "DeathBurning")]
    [InlineData(TYPEDAMAGE.lightning, "DeathLightning")]
    [InlineData(TYPEDAMAGE.poising, "DeathPoising")]
    [InlineData(TYPEDAMAGE.normal, "DeathSimple")]
    [InlineData((TYPEDAMAGE)9, "DeathSimple")]
    public void Death_plays_the_animation_of_the_killing_kind(TYPEDAMAGE kind, string trigger)
    {
        using var run = new EnemyArena();
        EnemyController enemy = run.Enemy(Away);
        enemy.HandleDeath(kind);
        Assert.Equal([trigger], EnemyArena.Triggers(enemy.animator));
    }

    [Fact]
    public void Death_reported_twice_drops_one_orb_counts_one_defeat_and_clears_the_enemy_away()
    {
        GameObject? orb = null;
        using var run = new EnemyArena(setup: t =>
        {
            // Made inside the setup, when the arena already exists, and kept in a local so that
            // the template can refer to it.
            orb = GameObject.CreateTemplate("Orb");
            t.GetComponent<EnemyController>()!.experienceOrbPrefab = orb;
        });
        EnemyController enemy = run.Enemy(new Vector3(0.5f, 0f, 0f));
        Vector3 deathPlace = enemy.transform.position;
        GameObject shadow = enemy.transform.GetChild(0).gameObject;
        run.arena.Script(1f, 1f, 1f, 1f);
        enemy.lifeSystem!.damageText = null;
        // The first hit takes more than the 10 points and kills. The second reaches an enemy that
        // is already dead and must not bring another orb, another defeat or another death
        // animation.
        enemy.lifeSystem.TakeDamage(50f, Color.white, TYPEDAMAGE.burning, false);
        enemy.lifeSystem.TakeDamage(50f, Color.white, TYPEDAMAGE.freezing, false);

        Assert.True(enemy.isDie);
        Assert.False(enemy.enabled);
        Assert.False(shadow.activeSelf);
        Assert.Empty(run.waves.activeEnemies);
        Assert.Equal(1f, run.data.monsterDefeat);
        Assert.Equal(1f, run.data.scoreMonsterDefeat);
        Assert.Single(Orbs());
        Assert.Equal(deathPlace, Orbs()[0].transform.position);
        // each hit still asks for "Hit"; the death animation is chosen once, by the first killing kind
        Assert.Equal(["Hit", "DeathBurning"], EnemyArena.Triggers(enemy.animator));

        run.arena.RunSeconds(2.9f);
        Assert.True(enemy);
        // The enemy stood in reach and had begun its attack, with the first blow due at 0.2 s. An
        // untouched tower shows that death cancels it. The body goes 3 s after death, between the
        // two waits.
        Assert.Equal(100f, run.tower.currentHealth);
        run.arena.RunSeconds(0.15f);
        Assert.False(enemy);

        // The object list also holds the template, which has the same name as its copies, and the
        // last condition drops destroyed objects.
        static GameObject[] Orbs() => GameRuntime.Current!.Objects.Where(o => o.name == "Orb" && !o.isTemplate && o).ToArray();
    }

    [Fact]
    public void An_enemy_killed_before_its_first_frame_dies_in_full_once_and_never_strikes()
    {
        GameObject? orb = null;
        using var run = new EnemyArena(setup: t =>
        {
            orb = GameObject.CreateTemplate("Orb");
            t.GetComponent<EnemyController>()!.experienceOrbPrefab = orb;
        });
        // spawned beside the tower and hit before Start has run, as a bullet in the next physics step does
        EnemyController enemy = run.arena.Spawn(run.template, new Vector3(0.5f, 0f, 0f), run.tower);
        run.waves.activeEnemies.Add(enemy.GetComponent<CharacterSystem>()!);
        run.arena.Script(1f, 1f, 1f, 1f);
        LifeSystem life = enemy.GetComponent<LifeSystem>()!;
        life.damageText = null;
        // No step has been taken since the spawn, so both hits arrive before Start. The step below
        // then runs on a dead enemy, which must neither come back to life nor begin to attack the
        // tower beside it.
        life.TakeDamage(50f, Color.white, TYPEDAMAGE.burning, false);
        life.TakeDamage(50f, Color.white, TYPEDAMAGE.normal, false);
        Random.InitState(3);
        run.arena.Step();

        Assert.True(enemy.isDie);
        Assert.False(enemy.enabled);
        Assert.Empty(run.waves.activeEnemies);
        Assert.Equal(1f, run.data.monsterDefeat);
        Assert.Single(GameRuntime.Current!.Objects, o => o.name == "Orb" && !o.isTemplate && o);
        Assert.Contains("DeathBurning", EnemyArena.Triggers(enemy.animator));
        run.arena.RunSeconds(2.9f);
        Assert.Equal(100f, run.tower.currentHealth);
        run.arena.RunSeconds(0.15f);
        Assert.False(enemy);
    }

    [Fact]
    public void An_enemy_without_an_orb_template_still_dies_in_full()
    {
        // The template gets no orb here. Death has to skip the drop without a warning and still
        // remove the enemy from the wave and count the defeat.
        using var run = new EnemyArena();
        EnemyController enemy = run.Enemy(Away);
        enemy.HandleDeath(TYPEDAMAGE.normal);
        Assert.Empty(run.waves.activeEnemies);
        Assert.Equal(1f, run.data.scoreMonsterDefeat);
        Assert.Empty(run.arena.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_death_animation_event_hides_the_sprite()
    {
        using var run = new EnemyArena();
        EnemyController enemy = run.Enemy(Away);
        enemy.DisableSprite();
        Assert.False(enemy.spriteRenderer!.enabled);
    }

    /// <summary>
    /// The blow equals the remaining health, 10, and armour still applies to it: with 4 armour 6
    /// points are dealt and the enemy survives with 4. The ledger is expected to show the points
    /// dealt, not those asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(4f, false)]
    public void The_self_destruct_timer_deals_the_remaining_health_after_ten_seconds(float armor, bool dies)
    {
        using var run = new EnemyArena(setup: t => t.GetComponent<LifeSystem>()!.armorReduction = armor);
        RunLedger ledger = run.arena.Build(() => new GameObject("RunLedger").AddComponent<RunLedger>());
        EnemyController enemy = run.Enemy(Away);
        // Keeps the enemy from walking to the tower during the wait; the timer runs on regardless.
        // The readings at 9.9 s and 10.1 s bracket its end.
        run.clock.endGame = true;
        enemy.lifeSystem!.damageText = null;
        enemy.WaitForTaget();
        run.arena.RunSeconds(9.9f);
        Assert.Equal(10f, enemy.lifeSystem.currentHealth);
        run.arena.RunSeconds(0.2f);
        Assert.Equal(dies, enemy.isDie);
        Assert.Equal(dies ? 0f : 4f, enemy.lifeSystem.currentHealth);
        // The run's damage figures name the blow instead of counting it as an unnamed other.
        Assert.Equal((dies ? 10f : 6f, 0f), (ledger.DamageBy(DamageSource.Stranded), ledger.DamageBy(DamageSource.Other)));
    }

    [Fact]
    public void A_blow_on_another_enemy_counts_as_infighting_in_the_run_figures()
    {
        using var run = new EnemyArena(health: 10f);
        RunLedger ledger = run.arena.Build(() => new GameObject("RunLedger").AddComponent<RunLedger>());
        EnemyController victim = run.Enemy(new Vector3(6f, 0f, 0f));
        victim.lifeSystem!.damageText = null;
        // Aimed at the victim instead of the tower. Its first blow at 0.2 s takes half of its own
        // 10 health, so the ledger has to show 5.
        run.Enemy(new Vector3(6.5f, 0f, 0f), victim.lifeSystem);
        run.arena.RunSeconds(0.25f);
        Assert.Equal(1, run.arena.log.Count("Inimigo atacando inimigo"));
        Assert.Equal((5f, 0f), (ledger.DamageBy(DamageSource.Infighting), ledger.DamageBy(DamageSource.Other)));
    }

    [Fact]
    public void Later_enemies_draw_over_earlier_ones_and_keep_their_start_colour()
    {
        using var run = new EnemyArena(setup: t => t.GetComponent<SpriteRenderer>()!.color = new Color(1f, 0.8f, 0.8f, 1f));
        // The defeat count at the start becomes the sorting order with its fraction cut off, so
        // 7.9 gives 7. It has to be set before the spawn.
        run.data.scoreMonsterDefeat = 7.9f;
        EnemyController enemy = run.Enemy(Away);
        Assert.Equal(7, enemy.spriteRenderer!.sortingOrder);
        Assert.Equal(new Color(1f, 0.8f, 0.8f, 1f), enemy.originalColor);
        Assert.Equal(-2f, enemy.lastAttackTime);
    }
}
