/*
 * Checks what a barrel's blast does to enemies, bosses and the tower, and how the barrel itself
 * moves and disappears. Each test builds its own BlastYard, places combatants around a site, sets
 * off Explosion by hand and then runs game time forward in chosen slices. Effects that happen
 * inside the Explosion call are asserted straight after it, while throws, burns and the barrel's
 * removal are read only once enough simulated time has passed. A throw lasts about one second, and
 * most of the waiting times are picked around that figure.
 */
namespace Spireguard.Logic.Tests.Drop;

using Spireguard.Logic.Character;
using Spireguard.Logic.Drop;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.GameManager;

public class BarrelTests
{
    private static readonly Vector3 Site = new(10f, 10f, 0f);

    /// <summary>
    /// The expected push is linear: force times (1 - distance / 5), with the force set to 2. At
    /// distance 1 that gives 2 * 0.8 = 1.6, at 2.5 it gives 1, and at 4.9 only 0.04. A change to
    /// the barrel's reach or to the shape of the falloff breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1.98f)]
    [InlineData(1f, 1.6f)]
    [InlineData(2.5f, 1f)]
    [InlineData(4.9f, 0.04f)]
    public void The_push_falls_off_from_the_full_force_at_the_centre_to_nothing_at_the_rim(float distance, float push)
    {
        using var yard = new BlastYard();
        // The enemy has speed 0, so its whole change in x comes from the push and none from
        // walking.
        EnemyController enemy = yard.Enemy(Site + new Vector3(distance, 0f, 0f), stunnable: false);
        Barrel barrel = yard.Barrel(Site, b => b.explosionForce = 2f);
        barrel.Explosion();
        // The run goes just past the one-second throw, because y returns to the ground value only
        // on landing.
        yard.arena.RunSeconds(1.1f);
        Assert.Equal(distance + push, enemy.transform.position.x - Site.x, 2);
        Assert.Equal(Site.y, enemy.transform.position.y, 3);
    }

    [Fact]
    public void Each_thrown_enemy_gets_its_own_speed_back_when_it_lands_even_after_the_barrel_is_gone()
    {
        using var yard = new BlastYard();
        // The two speeds differ so that a restore from one shared value, or from the other enemy's
        // value, would show up.
        EnemyController slow = yard.Enemy(Site + new Vector3(1f, 0f, 0f), speed: 0.5f, stunnable: false);
        EnemyController fast = yard.Enemy(Site + new Vector3(-1f, 0f, 0f), speed: 2f, stunnable: false);
        Barrel barrel = yard.Barrel(Site, b => b.explosionForce = 0.5f);
        barrel.Explosion();
        // One frame into the throw both speeds must already be 0, otherwise an enemy would walk
        // while it is in the air.
        yard.arena.Step();
        Assert.Equal(0f, slow.moveSpeed);
        Assert.Equal(0f, fast.moveSpeed);
        yard.arena.RunSeconds(0.6f);
        Assert.True(slow.transform.position.y > Site.y + 1f, "thrown up");
        yard.arena.RunSeconds(0.5f);
        // At about 1.1 s the barrel converts to false because it has been destroyed, yet both
        // speeds are back. The restore therefore must not depend on the barrel outliving the
        // throw.
        Assert.False(barrel);
        Assert.Equal(0.5f, slow.moveSpeed);
        Assert.Equal(2f, fast.moveSpeed);
    }

    [Theory]
    [InlineData(0.55f, 1f, 1)]
    [InlineData(1f, 1f, 1)]
    [InlineData(2.2f, 1f, 1)]
    [InlineData(0.55f, -1f, 1)]
    [InlineData(0.55f, 1f, 2)]
    [InlineData(0.55f, -1f, 2)]
    public void A_thrown_enemy_lands_at_its_own_size_and_facing_and_walks_once_every_throw_is_over(float scale, float facing, int barrels)
    {
        using var yard = new BlastYard();
        EnemyController enemy = yard.Enemy(Site + new Vector3(1f, 0f, 0f), speed: 1f, stunnable: false, scale: scale);
        // A facing of -1 mirrors the enemy through a negative x scale, so a scale of 0.55 becomes
        // (-0.55, 0.55, 1). The throw has to scale from this vector and keep its sign.
        var own = new Vector3(facing * scale, scale, 1f);
        enemy.transform.localScale = own;
        yard.Barrel(Site, b => b.explosionForce = 0.5f).Explosion();
        yard.arena.RunSeconds(0.3f);
        // The second blast hits at about 0.3 s, while the enemy is still in the air and enlarged.
        // If that throw took the current scale or the current speed of 0 as the enemy's own, the
        // final assertions would fail.
        if (barrels == 2) yard.Barrel(enemy.transform.position + new Vector3(-0.5f, 0f, 0f), b => b.explosionForce = 0.5f).Explosion();
        else
        {
            yard.arena.RunSeconds(0.2f);
            // Half a second in, the enemy is at 1.5 times its own size on both axes: 0.55 grows to
            // 0.825, and a mirrored x goes to -0.825.
            Assert.Equal(1.5f * own.x, enemy.transform.localScale.x, 2);
            Assert.Equal(1.5f * own.y, enemy.transform.localScale.y, 2);
        }

        // the first throw is over after a second; a second throw still holds the enemy up
        yard.arena.RunSeconds(barrels == 2 ? 0.8f : 0.6f);
        // Both cases are read at about 1.1 s. A single throw has ended and the speed is 1, but a
        // second one begun at 0.3 s runs until about 1.3 s, so the end of the first must not give
        // the speed back.
        Assert.Equal(barrels == 2 ? 0f : 1f, enemy.moveSpeed);
        yard.arena.RunSeconds(0.4f);

        Assert.False(enemy.isThrown);
        Assert.Equal(1f, enemy.moveSpeed);
        Assert.True(Vector3.Distance(own, enemy.transform.localScale) < 1e-4f, enemy.transform.localScale.ToString());
    }

    [Fact]
    public void The_blow_staggers_and_once_the_throw_and_the_burn_are_over_the_enemy_walks_at_its_base_speed()
    {
        using var yard = new BlastYard();
        // The enemy stays stunnable here, so the stagger and the throw both hold its speed at 0,
        // and neither may leave it there when it ends.
        EnemyController enemy = yard.Enemy(Site + new Vector3(1f, 0f, 0f), speed: 1f);
        yard.Barrel(Site, b => b.explosionForce = 0.5f).Explosion();
        Assert.True(enemy.isStaggered);
        Assert.Equal(0f, enemy.moveSpeed);
        // The wait outlasts the stagger, the throw and the burn together.
        yard.arena.RunSeconds(2.6f);
        Assert.False(enemy.isStaggered);
        Assert.Equal(1f, enemy.moveSpeed);
        Assert.Equal(0, enemy.Burns());
    }

    /// <summary>
    /// Distances 1 and 4.5 cost the tower the same single point, so its damage does not follow the
    /// falloff of the push. At 8 it is out of reach and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(1f, 99f)]
    [InlineData(4.5f, 99f)]
    [InlineData(8f, 100f)]
    public void The_tower_within_reach_loses_exactly_one_point(float distance, float health)
    {
        using var yard = new BlastYard();
        yard.Barrel(new Vector3(distance, 0f, 0f)).Explosion();
        Assert.Equal(health, yard.tower.currentHealth);
        Assert.Equal(health < 100f ? 1 : 0, yard.arena.log.Count("Colidiu com a torre!"));
    }

    [Fact]
    public void A_fuse_still_burning_when_the_run_ends_goes_out_without_a_blast()
    {
        using var yard = new BlastYard();
        EnemyController enemy = yard.Enemy(new Vector3(1.5f, 0f, 0f), stunnable: false);
        float health = enemy.lifeSystem!.currentHealth;
        // The run is ended before the barrel exists. Tower and enemy both stand close enough to be
        // hit, so their untouched health comes from the ended run and not from the distance.
        GameManager.instance!.GameComplete();
        Barrel barrel = yard.Barrel(new Vector3(1f, 0f, 0f), b => b.explosionForce = 0.5f);
        barrel.Explosion();
        Assert.Equal(100f, yard.tower.currentHealth);
        Assert.Equal(health, enemy.lifeSystem.currentHealth);
        Assert.Equal(0, enemy.Burns());
        Assert.Equal(0, yard.arena.log.Count("Explodir inimigos"));
        // The blast is skipped but the removal is not: the barrel still has to disappear.
        yard.arena.RunSeconds(1.1f);
        Assert.False(barrel);
    }

    [Fact]
    public void The_living_burn_and_take_the_blow_while_the_dead_only_take_the_fire()
    {
        using var yard = new BlastYard();
        yard.data.burningDamage = 1.5f;
        EnemyController living = yard.Enemy(Site + new Vector3(1f, 0f, 0f), health: 50f);
        EnemyController dead = yard.Enemy(Site + new Vector3(-1f, 0f, 0f), health: 50f);
        // Health is zeroed only after the spawn, because the helper gives each enemy its starting
        // health and steps a frame.
        dead.lifeSystem!.currentHealth = 0f;
        Vector3 deadAt = dead.transform.position;

        yard.Barrel(Site, b => b.explosionForce = 0.5f).Explosion();

        // 3 from the blow, then one second of 0.5 + 1.5 per second of fire
        Assert.Equal(45f, living.lifeSystem!.currentHealth, 3);
        Assert.NotEqual(0, living.Burns());
        Assert.Equal(0, dead.Burns());
        Assert.Equal(0f, dead.moveSpeed);
        Assert.Equal(1, yard.arena.log.Count("Explodir e tirar dano"));
        Assert.Equal(1, yard.arena.log.Count("Explodir inimigos"));
        yard.arena.RunSeconds(1f);
        Assert.Equal(deadAt, dead.transform.position);
    }

    /// <summary>
    /// Names are passed instead of types, and the test turns each name into the matching generic
    /// Boss call.
    /// </summary>
    public static TheoryData<string> Bosses => new() { nameof(BossBalloonController), nameof(BossController) };

    [Theory]
    [MemberData(nameof(Bosses))]
    public void A_blast_leaves_a_boss_alone_while_it_throws_and_burns_the_enemy_beside_it(string kind)
    {
        using var yard = new BlastYard();
        Vector3 at = Site + new Vector3(1f, 0f, 0f);
        LifeSystem boss = kind == nameof(BossController) ? yard.Boss<BossController>(at) : yard.Boss<BossBalloonController>(at);
        // A boss without an EnemyController reads as 0 both here and after the blast, so one
        // comparison serves both kinds.
        float speed = boss.GetComponent<EnemyController>()?.moveSpeed ?? 0f;
        EnemyController enemy = yard.Enemy(Site + new Vector3(-1f, 0f, 0f), stunnable: false);

        yard.Barrel(Site, b => b.explosionForce = 0.5f).Explosion();

        Assert.Equal(300f, boss.currentHealth);
        Assert.Equal(0, boss.Burns());
        Assert.Equal(speed, boss.GetComponent<EnemyController>()?.moveSpeed ?? 0f);
        // Throws run as tweens on the transform, so a missing tween shows that the boss was never
        // thrown, without waiting for any movement.
        Assert.False(DOTween.IsTweening(boss.transform));
        Assert.NotEqual(0, enemy.Burns());
        Assert.True(DOTween.IsTweening(enemy.transform));
        Assert.Equal(1, yard.arena.log.Count("Explodir e tirar dano"));
        yard.arena.RunSeconds(2.5f);
        Assert.Equal(300f, boss.currentHealth);
        Assert.Empty(yard.arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void The_barrel_follows_an_object_for_a_quarter_second_at_three_units_a_second()
    {
        using var yard = new BlastYard();
        Barrel barrel = yard.Barrel(Site);
        GameObject mark = yard.arena.Build(() => new GameObject("Mark"));
        mark.transform.position = Site + new Vector3(5f, 0f, 0f);
        barrel.DisableParent(mark);
        yard.arena.RunSeconds(1f);
        Assert.Null(barrel.target);
        // Three units a second for 0.25 s is 0.75, far short of the mark 5 units away. The barrel
        // stops because the time is up, not because it arrives, and it drops its target then.
        Assert.Equal(0.75f, barrel.transform.position.x - Site.x, 1);
        Assert.Equal(Site.y, barrel.transform.position.y);
    }

    [Fact]
    public void The_barrel_goes_its_effect_duration_after_the_blast()
    {
        using var yard = new BlastYard();
        Barrel barrel = yard.Barrel(Site, b => b.effectDuration = 2f);
        barrel.Explosion();
        // The two readings, at 1.9 s and 2.1 s, bracket the configured 2 s.
        yard.arena.RunSeconds(1.9f);
        Assert.True(barrel);
        yard.arena.RunSeconds(0.2f);
        Assert.False(barrel);
    }
}
