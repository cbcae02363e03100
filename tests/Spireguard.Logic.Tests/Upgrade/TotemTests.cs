/*
 * Exercises the totem and its manager on a simulated stage: a test places enemies at the stun
 * point or on the totem, advances time and reads the state that results. Two rhythms set the
 * waits: a strike on a close enemy shows within 1.1 seconds, and the first stun falls between 4.8
 * and 5.2 seconds. A killing strike also brings the totem down; it is disabled, its object goes
 * inactive after DisableDelay, returns after the manager's respawnDelay and works again
 * EnableDelay later. A test that needs the stun therefore lets it happen before it puts a killable
 * enemy on the totem.
 */
namespace Spireguard.Logic.Tests.Upgrade;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Upgrade;

public sealed class TotemTests
{
    /// <summary>
    /// The two rows sit at the ends of the random range: a draw of 0 gives 3 seconds and 0.99 gives
    /// exactly 4, not 3.99, so the duration is a whole number.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.99f, 4f)]
    public void A_stun_marks_one_enemy_near_the_stun_point_and_stops_it_for_three_or_four_seconds(float durationDraw, float expected)
    {
        using var stage = new TotemArena();
        EnemyController enemy = stage.Enemy(stage.StunPoint(), target: stage.tower);
        // On the first enabling the totem is not ready at its first pass: the first stun comes one interval later.
        stage.Seconds(4.8f);
        Assert.False(enemy.isStaggered);
        // Two draws are queued just before the stun falls due, and the second decides the
        // duration. The check for an empty queue below shows that the pass used both, so a change
        // in the number of draws the totem makes fails here.
        stage.random.Next(0f, durationDraw);
        stage.Seconds(0.4f);

        Assert.True(enemy.isStaggered);
        Assert.Equal(expected, enemy.staggerDuration);
        Assert.Equal(0, stage.random.queued);
        Totem totem = stage.Totem();
        Assert.Contains(enemy, totem.enemiesWithChangedTargets);
        TextMesh marker = Assert.Single(totem.targetTexts);
        Assert.Same(enemy.transform, marker.transform.parent);
        Assert.Equal(enemy.transform.position.y + Totem.MarkerRaise, marker.transform.position.y, 3);
        Assert.True(totem.GetComponent<Animator>()!.IsTriggerSet(Totem.AttackTrigger));
    }

    /// <summary>
    /// Stun and strike filter layers differently. Without the upgrade a boss resists the stun but
    /// can still be struck, while flyers and balloons escape both; with it, all three are open to
    /// both. The runner row is the control that neither filter touches.
    /// </summary>
    [Theory]
    [InlineData("Enemy Runner", false, true, true)]
    [InlineData("Enemy Fly", false, false, false)]
    [InlineData("Ballon", false, false, false)]
    [InlineData("Boss", false, false, true)]
    [InlineData("Enemy Fly", true, true, true)]
    [InlineData("Ballon", true, true, true)]
    [InlineData("Boss", true, true, true)]
    public void Flyers_balloons_and_for_the_stun_bosses_are_left_alone_until_the_upgrade(string layer, bool upgraded, bool stunned, bool killed)
    {
        using var stage = new TotemArena();
        if (upgraded) stage.manager.UpgradeAttackEnemyFly();
        EnemyController nearPoint = stage.Enemy(stage.StunPoint(), layer);
        stage.Seconds(5.2f);
        Assert.Equal(stunned, nearPoint.isStaggered);

        // The second enemy arrives only after the stun has been checked, because striking it
        // destroys the totem. The totem's fate is compared with the same flag as the enemy's: with
        // no kill it must stay up.
        EnemyController nearTotem = stage.Enemy(stage.TotemAt(), layer);
        stage.Seconds(1.1f);
        Assert.Equal(killed, nearTotem.lifeSystem!.currentHealth <= 0f);
        Assert.Equal(killed, stage.Totem().isDestroyed);
    }

    [Fact]
    public void An_enemy_that_comes_too_close_is_killed_outright_and_the_totem_goes_down_and_comes_back_after_its_delay()
    {
        using var stage = new TotemArena();
        Totem totem = stage.Totem();
        stage.manager.respawnDelay = 8f;
        EnemyController stunned = stage.Enemy(stage.StunPoint(), target: stage.tower);
        stage.Seconds(5.2f);
        LifeSystem ally = stage.arena.Ally("Golem", 10f, new Vector3(-3f, 0f, 0f));
        // Pointing the stunned enemy at the ally first makes the later check meaningful: the tower
        // can only be its target again if the fall of the totem put it back.
        stunned.target = ally.GetComponent<CharacterSystem>();
        // Taken now because the fall empties the list. The reference outlives the object, and a
        // destroyed marker then converts to false.
        TextMesh marker = totem.targetTexts[0];

        EnemyController close = stage.Enemy(stage.TotemAt() + new Vector3(0.2f, 0f, 0f));
        stage.Seconds(1.1f);
        Assert.Equal(0f, close.lifeSystem!.currentHealth);
        Assert.True(totem.isDestroyed);
        Assert.False(totem.enabled);
        Assert.True(stage.arena.log.Contains("Destruiu!"));
        Assert.True(totem.GetComponent<Animator>()!.IsTriggerSet(Totem.DestroyTrigger));
        Assert.False(marker);
        Assert.Same(stage.tower.GetComponent<CharacterSystem>(), stunned.target);
        // the fallen totem lets go of what it marked and sent back, so a long run does not keep them
        Assert.Empty(totem.targetTexts);
        Assert.Empty(totem.enemiesWithChangedTargets);

        stage.Seconds(Totem.DisableDelay);
        Assert.False(totem.gameObject.activeSelf);
        // The waits count from the end of the 1.1 second run, a little after the fall itself. That
        // slack must stay shorter than EnableDelay, or the totem would already be enabled when the
        // next lines expect it active but still disabled.
        stage.Seconds(8f - Totem.DisableDelay);
        Assert.True(totem.gameObject.activeSelf);
        Assert.False(totem.enabled);
        stage.Seconds(TotemSlot.EnableDelay);
        Assert.True(totem.enabled);
        Assert.False(totem.isDestroyed);
        Assert.Equal(TotemArena.TotemHealth, totem.GetlifeSystem()!.currentHealth);
    }

    public const string UndergroundPig = "underground pig miner";
    public const string Corpse = "corpse with its hit box on";

    /// <summary>An enemy the strike cannot hurt, standing far from both circles.</summary>
    private static (EnemyController enemy, PigMiner? pig) Unhurtable(TotemArena stage, string kind)
    {
        EnemyController enemy = stage.Enemy(new Vector3(-6f, 0f, 0f));
        if (kind == Corpse)
        {
            // Enemies here start with 10 health, so 100 damage is sure to kill.
            enemy.lifeSystem!.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);
            return (enemy, null);
        }
        // it burrows after two seconds and stays down three and a half
        stage.random.Next(0f, 1f);
        PigMiner pig = enemy.gameObject.AddComponent<PigMiner>();
        // The cap of 300 frames keeps a pig that never burrows from hanging the run; the assertion
        // after the loop then reports it.
        for (int frame = 0; frame < 300 && !pig.down; frame++) stage.arena.Step();
        Assert.True(pig.down);
        return (enemy, pig);
    }

    [Theory]
    [InlineData(UndergroundPig)]
    [InlineData(Corpse)]
    public void A_totem_strikes_only_an_enemy_it_can_hurt_and_stays_up_for_the_next(string kind)
    {
        using var stage = new TotemArena();
        Totem totem = stage.Totem();
        (EnemyController unhurtable, PigMiner? pig) = Unhurtable(stage, kind);
        float health = unhurtable.lifeSystem!.currentHealth;

        // Moved onto the totem only once it cannot be hurt, since a pig still above ground would
        // be struck during the setup. The two waits of 1.1 seconds that follow fit into the three
        // and a half seconds it stays down.
        unhurtable.transform.position = stage.TotemAt();
        stage.Seconds(1.1f);
        Assert.False(totem.isDestroyed);
        Assert.Equal(0, stage.arena.log.Count("Destruiu!"));

        // Proves that the quiet spell before was a choice of target and not a totem out of action:
        // with a living enemy beside the unhurtable one, the strike must pass over the latter and
        // land on this one.
        EnemyController living = stage.Enemy(stage.TotemAt() + new Vector3(0.1f, 0f, 0f));
        stage.Seconds(1.1f);
        Assert.Equal(0f, living.lifeSystem!.currentHealth);
        Assert.True(totem.isDestroyed);
        Assert.Equal(health, unhurtable.lifeSystem.currentHealth);
        if (pig is not null) Assert.True(pig.down);
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void A_totem_enabled_with_an_enemy_in_its_kill_circle_kills_it_and_is_destroyed_in_the_same_frame()
    {
        using var stage = new TotemArena();
        Totem totem = stage.Totem();
        // Gets the totem past its first enabling, when it is not yet ready. No time is advanced
        // after it is enabled again below, so the kill has to happen inside that assignment.
        stage.Seconds(0.5f);
        totem.enabled = false;
        EnemyController close = stage.Enemy(stage.TotemAt());
        totem.enabled = true;
        Assert.Equal(0f, close.lifeSystem!.currentHealth);
        Assert.True(totem.isDestroyed);
    }

    /// <summary>
    /// The strike takes one enemy, the blast hurts others nearby: with blast damage 3 the neighbour
    /// goes from 10 to 7, and with 0 it keeps its 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(3, 7f)]
    public void A_destroyed_totem_damages_the_enemies_right_around_it_by_its_blast_damage(int blast, float neighbourHealth)
    {
        using var stage = new TotemArena(killRadius: 0.35f, setup: t => t.UpgradeDamage(blast));
        // The distances separate three zones: 0.3 lies inside the kill radius of 0.35, 0.45 lies
        // outside it but within the blast, and 0.7 is beyond both. Changing either radius means
        // choosing these again.
        EnemyController victim = stage.Enemy(stage.TotemAt() + new Vector3(0.3f, 0f, 0f));
        EnemyController neighbour = stage.Enemy(stage.TotemAt() + new Vector3(-0.45f, 0f, 0f));
        EnemyController outside = stage.Enemy(stage.TotemAt() + new Vector3(0f, -0.7f, 0f));
        stage.Seconds(1.1f);
        Assert.Equal(0f, victim.lifeSystem!.currentHealth);
        Assert.Equal(neighbourHealth, neighbour.lifeSystem!.currentHealth);
        Assert.Equal(10f, outside.lifeSystem!.currentHealth);
    }

    [Fact]
    public void Unlocking_brings_in_the_slots_after_the_first_in_order_and_then_does_nothing()
    {
        using var stage = new TotemArena(slots: 3);
        // Switched off by hand so that the result shows unlocking starts at the second slot: were
        // the first one included, it would be active again. The third call finds no slot left, and
        // the count stays at 3.
        stage.manager.totemSlots[0].totem!.gameObject.SetActive(false);
        stage.manager.AddTotemSlot();
        stage.manager.AddTotemSlot();
        stage.manager.AddTotemSlot();
        Assert.Equal(3, stage.manager.availableTotems);
        Assert.Equal([false, true, true], stage.manager.totemSlots.Select(s => s.totem!.gameObject.activeSelf));
        Assert.All(stage.manager.totemSlots, s => Assert.Same(stage.manager, s.totemManager));
    }

    /// <summary>
    /// Three cuts of 10 leave 15, so the delay starts at 45. A further cut of 20 gives 15 - 20 =
    /// -5, which pins down that the value is not clamped at zero.
    /// </summary>
    [Fact]
    public void The_respawn_delay_drops_without_a_floor()
    {
        using var stage = new TotemArena();
        for (int i = 0; i < 3; i++) stage.manager.UpgradeRespawnDelay(10);
        Assert.Equal(15f, stage.manager.respawnDelay);
        stage.manager.UpgradeRespawnDelay(20);
        Assert.Equal(-5f, stage.manager.respawnDelay);
    }

    /// <summary>
    /// With delays this short the totem is back while the switch-off from its fall is still
    /// pending. That leftover must not turn the revived totem off.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    public void A_totem_back_before_its_old_switch_off_fell_due_stays_on(float delay)
    {
        using var stage = new TotemArena();
        Totem totem = stage.Totem();
        stage.manager.respawnDelay = delay;
        EnemyController close = stage.Enemy(stage.TotemAt());
        stage.Seconds(1.1f);
        Assert.True(totem.isDestroyed);
        // Clears the kill circle, so the returning totem has nothing to strike and its state
        // depends on the timers alone.
        SceneObject.Destroy(close.gameObject);

        stage.Seconds(Totem.DisableDelay + 3f);
        Assert.True(totem.gameObject.activeSelf);
        Assert.True(totem.enabled);
        Assert.False(totem.isDestroyed);
    }

    [Fact]
    public void A_stunned_enemy_dying_after_its_totem_went_down_no_longer_reaches_the_marker()
    {
        using var stage = new TotemArena();
        EnemyController stunned = stage.Enemy(stage.StunPoint(), target: stage.tower);
        stage.Seconds(5.2f);
        stage.Enemy(stage.TotemAt());
        stage.Seconds(1.1f);
        Assert.True(stage.Totem().isDestroyed);
        // The totem listens for the death of an enemy it has stunned so that it can hide the
        // marker. Its fall must remove that listener, because the marker goes with the totem while
        // the enemy lives on.
        Assert.Equal(0, stunned.lifeSystem!.isDie.listenerCount);
        stage.Seconds(0.5f);

        stunned.lifeSystem!.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);
        stage.Seconds(0.5f);
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void A_marker_is_hidden_when_its_enemy_dies()
    {
        using var stage = new TotemArena();
        EnemyController stunned = stage.Enemy(stage.StunPoint(), target: stage.tower);
        stage.Seconds(5.2f);
        TextMesh marker = stage.Totem().targetTexts[0];
        stunned.lifeSystem!.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);
        // No frame is stepped after the damage, so the marker must be hidden by the death event
        // itself and not by a later update.
        Assert.False(marker.gameObject.activeSelf);
    }

    [Fact]
    public void Totem_life_upgrades_raise_the_health_a_totem_comes_back_with_once_not_at_every_respawn()
    {
        using var stage = new TotemArena(slots: 3);
        stage.manager.respawnDelay = 2f;
        stage.manager.UpgradeAmountLife();
        stage.manager.UpgradeDamage(2);
        Assert.Equal(3 + 3 * 2, stage.manager.life);
        Totem totem = stage.Totem();
        float expected = TotemArena.TotemHealth + stage.manager.life;

        // Both upgrades together make life 9. Two rounds are needed to tell a bonus applied once
        // from one applied at every return: the second would come back with TotemHealth + 18.
        for (int life = 0; life < 2; life++)
        {
            EnemyController close = stage.Enemy(stage.TotemAt());
            stage.Seconds(1.1f);
            Assert.True(totem.isDestroyed);
            SceneObject.Destroy(close.gameObject);
            stage.Seconds(2f + TotemSlot.EnableDelay + 0.1f);
            Assert.False(totem.isDestroyed);
            Assert.Equal(expected, totem.GetlifeSystem()!.currentHealth);
            Assert.Equal(expected, totem.GetlifeSystem()!.maxHealth);
        }
    }

    [Fact]
    public void A_totem_whose_health_runs_out_is_destroyed_once()
    {
        using var stage = new TotemArena();
        stage.Seconds(0.2f);
        LifeSystem health = stage.Totem().GetlifeSystem()!;
        health.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);
        // The second hit lands on a totem already out of health; the single log line shows that
        // the destruction does not run again.
        health.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);
        Assert.True(stage.Totem().isDestroyed);
        Assert.Equal(1, stage.arena.log.Count("Destruiu!"));
    }

    [Fact]
    public void Totems_stand_idle_once_the_run_has_ended()
    {
        using var stage = new TotemArena();
        stage.clock.endGame = true;
        EnemyController close = stage.Enemy(stage.TotemAt());
        EnemyController nearPoint = stage.Enemy(stage.StunPoint());
        // Six seconds cover both the strike and the first stun, so either would have shown if the
        // ended run did not hold them back.
        stage.Seconds(6f);
        Assert.Equal(10f, close.lifeSystem!.currentHealth);
        Assert.False(nearPoint.isStaggered);
        Assert.False(stage.Totem().isDestroyed);
    }

    [Fact]
    public void Totems_do_nothing_while_the_run_is_paused()
    {
        using var stage = new TotemArena();
        EnemyController close = stage.Enemy(stage.TotemAt());
        stage.clock.PauseGame();
        stage.Seconds(3f);
        Assert.Equal(10f, close.lifeSystem!.currentHealth);
        stage.clock.ResumeGame();
        // The same enemy dies within the usual wait after resuming, so the pause held the strike
        // back without cancelling it.
        stage.Seconds(1.1f);
        Assert.Equal(0f, close.lifeSystem!.currentHealth);
    }
}
