/*
 * Plays barrel blasts through simulated frames and checks whom they reach, when and how hard.
 * Apart from the damage formula, which needs no stage, each test sets foes, a tower or a follow
 * anchor around barrels on its own SummerArena, sets the barrel going, then advances the arena's
 * clock, because the radius grows and the blows fall only as time runs. Most blasts start by a
 * direct StartExplosion; one goes through a bullet's contact and the animation instead. Results
 * are read from health, the log, the barrel's affectedObjects and hit lists, which have to be
 * attached before the blast to catch its first hit.
 */
namespace Spireguard.Logic.Tests.Summer;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Summer.Barrel;
using Spireguard.Logic.Tests.Elements;
using Spireguard.Logic.Tests.Fire;

public class BarrelTests
{
    /// <summary>
    /// The blow falls off in a straight line from 10 at the centre to 0 at 7 units: 10 × (1 − 3.5 /
    /// 7) = 5. It is not clamped, so 8.4 units gives 10 × (1 − 1.2) = −2, and whoever deals the
    /// blow must cope with a negative amount.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(3.5f, 5f)]
    [InlineData(7f, 0f)]
    [InlineData(8.4f, -2f)]
    public void The_blow_weakens_with_distance_to_nothing_at_the_full_radius(float distance, float damage)
    {
        Assert.Equal(damage, new BarrelController().BlowDamage(distance), 4);
    }

    /// <summary>
    /// The far foe's centre lies at 7.2, just past the full radius of 7, yet the blast still
    /// touches it. That makes it the case where the formula goes below zero.
    /// </summary>
    [Fact]
    public void Enemies_in_the_blast_get_a_hit_reaction_at_once_and_the_blow_for_their_distance_after_a_moment()
    {
        using var stage = new SummerArena();
        LifeSystem near = stage.Foe(new Vector3(3.5f, 0f, 0f), health: 20f);
        LifeSystem far = stage.Foe(new Vector3(-7.2f, 0f, 0f), health: 20f);
        var nearHits = ElementArena.Hits(near);
        var farHits = ElementArena.Hits(far);
        BarrelController barrel = stage.Barrel(Vector3.zero);

        // At 22.5 units per second the edge passes 3.5 units after about 0.13 seconds, so 0.4
        // seconds is late enough for the reaction and still too early for the blow.
        barrel.StartExplosion();
        stage.arena.RunSeconds(0.4f);

        Assert.Equal(20f, near.currentHealth);
        // The reaction is a hit of amount 0: listeners hear of it, but health stays at 20.
        Assert.Equal([0f], nearHits.Select(h => h.amount));
        Assert.True(stage.arena.log.Contains("Explosão atingiu o inimigo a 3.5 unidades de distância, causando 5 de dano."));
        Assert.Contains(stage.arena.log.Messages(LogLevel.Info), m => m.StartsWith("Explosão atingiu o inimigo a 7.2", StringComparison.Ordinal));

        stage.arena.RunSeconds(0.35f);
        // At half the full radius the blow is 5, so 20 − 5 = 15.
        Assert.Equal(15f, near.currentHealth);
        Assert.Equal([0f, 5f], nearHits.Select(h => h.amount));
        // For 7.2 units the formula gives about −0.29. The foe must record that as a second hit of
        // 0 and must not be healed by it.
        Assert.Equal(20f, far.currentHealth);
        Assert.Equal([0f, 0f], farHits.Select(h => h.amount));
    }

    /// <summary>
    /// Growth is counted in frames here, so a radius advanced twice in one frame, or skipped in
    /// one, shows up as a wrong value.
    /// </summary>
    [Fact]
    public void The_radius_grows_once_per_frame_through_both_phases_and_then_holds()
    {
        using var stage = new SummerArena();
        BarrelController barrel = stage.Barrel(Vector3.zero);
        // The first phase goes from 0.5 to 5, which is 4.5 units; at 22.5 units per second that
        // takes 0.2 seconds.
        Assert.Equal(22.5f, barrel.expansionSpeed, 4);

        barrel.StartExplosion();
        stage.arena.Step();
        Assert.Equal(0.5f + 22.5f * Arena.Frame, barrel.currentRadius, 3);

        // With the step above this makes twelve frames, the end of the first phase. Nine more must
        // bring the radius to 7, and thirty further ones must leave it there while the barrel
        // still counts as exploding.
        stage.arena.Step(11);
        Assert.Equal(5f, barrel.currentRadius, 1);
        stage.arena.Step(9);
        Assert.Equal(7f, barrel.currentRadius, 3);
        stage.arena.Step(30);
        Assert.Equal(7f, barrel.currentRadius);
        Assert.True(barrel.isExploding);
    }

    /// <summary>
    /// A PigController on a foe is the sign that the blast has handled it as an ordinary enemy. The
    /// three foes overlap the starting radius or come close to it, and the order they are built in
    /// matters: the boss has to come before the foe that waits.
    /// </summary>
    [Fact]
    public void Balloon_borne_enemies_and_bosses_are_left_alone_and_what_follows_a_boss_waits_a_frame()
    {
        using var stage = new SummerArena();
        LifeSystem carried = stage.Foe(new Vector3(1f, 0f, 0f), layer: "Ballon");
        LifeSystem boss = stage.Foe(new Vector3(0f, 0.2f, 0f));
        Arena.MarkBoss(boss.gameObject);
        LifeSystem after = stage.Foe(new Vector3(-0.2f, 0f, 0f));
        BarrelController barrel = stage.Barrel(Vector3.zero);

        barrel.StartExplosion();
        stage.arena.Step();
        // The boss ends the first frame's pass: it is noted in affectedObjects, and the foe behind
        // it is not reached until the next frame, when the boss is already known.
        Assert.Null(after.GetComponent<PigController>());
        Assert.Contains(boss.Collider(), barrel.affectedObjects);

        stage.arena.Step();
        Assert.NotNull(after.GetComponent<PigController>());
        // A second is ample for a delayed blow, so unchanged health on the carried foe and the
        // boss means that none was dealt to them.
        stage.arena.RunSeconds(1f);
        Assert.Null(carried.GetComponent<PigController>());
        Assert.Null(boss.GetComponent<PigController>());
        Assert.Equal(10f, carried.currentHealth);
        Assert.Equal(10f, boss.currentHealth);
        Assert.True(after.currentHealth < 10f);
    }

    /// <summary>
    /// The bullet sits one unit away, as near as the foe and the tower, so distance cannot be what
    /// keeps it out of the set.
    /// </summary>
    [Fact]
    public void The_blast_keeps_the_enemies_and_the_tower_it_struck_and_no_passer_by()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f));
        LifeSystem tower = stage.Tower(new Vector3(-1f, 0f, 0f));
        Collider2D bullet = stage.arena.Build(() =>
        {
            var body = new GameObject("Bullet");
            body.tag = "Bullet";
            body.transform.position = new Vector3(0f, 1f, 0f);
            return body.AddComponent<CircleCollider2D>();
        });
        BarrelController barrel = stage.Barrel(Vector3.zero);

        barrel.StartExplosion();
        stage.arena.Step(3);

        // The names of the colliders found are passed as the failure message, to show which one
        // was extra or missing.
        Assert.True(barrel.affectedObjects.SetEquals([foe.Collider(), tower.GetComponent<BoxCollider2D>()!]), string.Join(", ", barrel.affectedObjects.Select(c => c.name)));
        Assert.DoesNotContain(bullet, barrel.affectedObjects);
    }

    /// <summary>
    /// Both barrels reach the tower at different distances, yet each costs it exactly 1, so the
    /// falloff used for enemies does not apply: 10 − 2 = 8.
    /// </summary>
    [Fact]
    public void The_tower_in_the_blast_loses_one_health_per_barrel()
    {
        using var stage = new SummerArena();
        LifeSystem tower = stage.Tower(new Vector3(2f, 0f, 0f));
        BarrelController first = stage.Barrel(Vector3.zero);
        BarrelController second = stage.Barrel(new Vector3(0f, 1f, 0f));

        first.StartExplosion();
        second.StartExplosion();
        stage.arena.RunSeconds(0.5f);

        Assert.Equal(8f, tower.currentHealth);
        Assert.Equal(2, stage.arena.log.Count("Colidiu com a torre!"));
    }

    /// <summary>
    /// Guards against copies sharing the template's set of struck colliders. If they did, the
    /// second barrel would find the foe and the tower already listed and pass them over.
    /// </summary>
    [Fact]
    public void Barrels_copied_from_one_template_each_blow_up_the_enemies_and_the_tower_they_reach()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f), health: 100f);
        LifeSystem tower = stage.Tower(new Vector3(-1f, 0f, 0f));
        GameObject template = stage.BarrelTemplate();
        var hits = ElementArena.Hits(foe);

        foreach (Vector3 at in new[] { Vector3.zero, new Vector3(0f, 0.5f, 0f) })
        {
            BarrelController barrel = SceneObject.Instantiate(template, at).GetComponent<BarrelController>()!;
            // A frame runs between making the copy and setting it off, so the new barrel has had
            // its start-up.
            stage.arena.Step();
            barrel.StartExplosion();
            stage.arena.RunSeconds(1f);
            barrel.EndExplosion();
        }

        Assert.Equal(2, stage.arena.log.Count("Colidiu com a torre!"));
        Assert.Equal(8f, tower.currentHealth);
        // Reactions of amount 0 are left out, which leaves one real blow per barrel.
        Assert.Equal(2, hits.Count(h => h.amount > 0f));
        Assert.Empty(template.GetComponent<BarrelController>()!.affectedObjects);
    }

    /// <summary>
    /// EndExplosion comes one frame after the start, when the foe at 1 unit can have been touched
    /// but its blow is still pending.
    /// </summary>
    [Fact]
    public void A_blow_still_waiting_when_the_barrel_goes_is_never_dealt()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f));
        BarrelController barrel = stage.Barrel(Vector3.zero);

        barrel.StartExplosion();
        stage.arena.Step();
        barrel.EndExplosion();
        stage.arena.RunSeconds(1f);

        Assert.Equal(10f, foe.currentHealth);
    }

    [Fact]
    public void A_bullet_sets_the_barrel_off_at_the_contact_and_the_animation_runs_the_blast_to_its_end()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(2f, 0f, 0f));
        BarrelController barrel = stage.Barrel(Vector3.zero);
        Bullet bullet = stage.arena.Fly(new Vector3(-1f, 0f, 0f), 10f, Vector3.right);

        // The contact is made by calling the bullet's handler directly. It only sets the
        // animator's trigger; the blast itself starts later, from the animation.
        bullet.OnTriggerEnter2D(barrel.GetComponent<Collider2D>()!);
        Assert.True(barrel.GetComponent<Animator>()!.IsTriggerSet(BarrelController.KaboomTrigger));
        Assert.Equal(10f, bullet.damage);

        stage.arena.RunSeconds(SummerArena.KaboomStart + 0.05f);
        Assert.True(barrel.isExploding);
        // The collider is off once the blast runs, so nothing more can strike the barrel.
        Assert.False(barrel.GetComponent<Collider2D>()!.enabled);

        stage.arena.RunSeconds(SummerArena.KaboomLength);
        Assert.True(barrel.destroyed);
        Assert.True(foe.currentHealth < 10f);
    }

    [Fact]
    public void Each_collider_is_handled_once_however_long_the_blast_lasts()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f), health: 100f);
        var hits = ElementArena.Hits(foe);
        BarrelController barrel = stage.Barrel(Vector3.zero);

        barrel.StartExplosion();
        stage.arena.RunSeconds(3f);

        Assert.Single(foe.GetComponents<PigController>());
        // One hit is the reaction of amount 0 and the other the blow, even though the foe stays
        // inside the radius for the full three seconds.
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void A_barrel_told_to_follow_an_object_glides_to_it_for_a_quarter_second()
    {
        using var stage = new SummerArena();
        BarrelController barrel = stage.Barrel(Vector3.zero);
        var anchor = new GameObject("Anchor");
        anchor.transform.position = new Vector3(10f, 0f, 0f);

        barrel.DisableParent(anchor);
        stage.arena.RunSeconds(1f);

        // The glide ends by dropping its target. The barrel is then only about 0.75 of the way
        // along 10 units, although a whole second has run.
        Assert.Null(barrel.target);
        Assert.InRange(barrel.transform.position.x, 0.7f, 0.8f);
    }
}
