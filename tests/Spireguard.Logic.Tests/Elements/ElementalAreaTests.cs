/*
 * Exercises the area effects of the four elements: fire explosions, lava and poison pools, ice
 * spikes and rivers, the lightning area and the poison ray. Each test opens an ElementArena,
 * places standing enemies around a centre, spawns or calls the area and steps time to the moments
 * that matter. The arena's random source gives a constant answer, so waits and picks repeat
 * exactly from run to run. Placed areas act from the next frame, which is why many tests step once
 * before they read results or note a start time.
 */
namespace Spireguard.Logic.Tests.Elements;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.Tests.Fire;

public class ElementalAreaTests
{
    /// <summary>
    /// Sits away from the origin, so an area that ignored its own position would miss the enemies.
    /// </summary>
    private static readonly Vector3 Centre = new(2f, 2f, 0f);

    /// <summary>
    /// With force 60 and radius 2 the push works out as 1 - distance / 2 units: 0.5 at distance 1,
    /// 0.75 at distance 0.5 and 0 at the rim. The enemies have no target, so they do not walk and
    /// the push is all that moves them.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(2f, 0f)]
    public void An_explosion_pushes_harder_the_nearer_the_centre_and_not_at_all_at_the_rim(float distance, float pushed)
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Centre + new Vector3(distance, 0f, 0f), health: 100f);
        ElementArena.Place<FireExplosion>(Centre, e => { e.explosionRadius = 2f; e.explosionForce = 60f; });

        stage.arena.RunSeconds(0.5f);

        Assert.Equal(distance + pushed, enemy.transform.position.x - Centre.x, 3);
        Assert.Equal(Centre.y, enemy.transform.position.y, 4);
    }

    [Fact]
    public void An_explosion_burns_the_living_before_its_blow_so_the_blow_it_kills_with_still_sets_alight()
    {
        using var stage = new ElementArena(d => d.burningDamage = 2f);
        LifeSystem sturdy = stage.Foe(Centre + new Vector3(0.5f, 0f, 0f), health: 10f);
        // With 2 health this enemy dies from the 2.5 blow. It can only end up alight if the burn
        // is laid while it is still alive, so swapping the burn and the blow would fail here.
        LifeSystem frail = stage.Foe(Centre + new Vector3(-0.5f, 0f, 0f), health: 2f);
        LifeSystem corpse = stage.Foe(Centre + new Vector3(0f, 0.5f, 0f), health: 10f);
        corpse.currentHealth = 0f;
        // The corpse's health is already 0 and cannot show a hit, so its damage events are
        // recorded instead.
        var corpseHits = ElementArena.Hits(corpse);
        ElementArena.Place<FireExplosion>(Centre, e => e.explosionRadius = 2f);

        stage.arena.Step();

        // The blow is 2.5 with the burning damage at 2, leaving 10 - 2.5 = 7.5. No burn tick has
        // been taken off yet after this first frame.
        Assert.Equal(7.5f, sturdy.currentHealth);
        Assert.Equal(0f, frail.currentHealth);
        Assert.NotEqual(0, sturdy.Burns());
        Assert.NotEqual(0, frail.Burns());
        Assert.Equal(0, corpse.Burns());
        // The dead enemy still takes the same blow but is not set alight.
        Assert.Equal([2.5f], corpseHits.Select(h => h.amount));
        stage.arena.RunSeconds(1.1f);
        Assert.Empty(SceneObject.FindObjectsOfType<FireExplosion>());
    }

    [Fact]
    public void Explosions_leave_one_flame_on_each_burning_enemy_and_one_at_their_centre()
    {
        using var stage = new ElementArena();
        LifeSystem[] crowd = Enumerable.Range(0, 4).Select(i => stage.Foe(Centre + new Vector3(0.3f * i, 0f, 0f), health: 100f)).ToArray();
        ParticleSystem flames = GameObject.CreateTemplate("Flames").AddComponent<ParticleSystem>();
        ElementArena.Place<FireExplosion>(Centre, e => { e.explosionRadius = 2f; e.fireParticles = flames; });
        // The second explosion hits enemies that already carry a flame, and it must not add
        // another to them.
        ElementArena.Place<FireExplosion>(Centre, e => { e.explosionRadius = 2f; e.fireParticles = flames; });

        stage.arena.Step();

        ParticleSystem[] lit = SceneObject.FindObjectsOfType<ParticleSystem>();
        Assert.All(crowd, enemy => Assert.Single(lit, f => f.transform.parent == enemy.transform));
        // Four enemies with one flame each, plus one for each of the two explosions at the centre,
        // make 6. A flame per hit would give 10.
        Assert.Equal(crowd.Length + 2, lit.Length);
        stage.arena.RunSeconds(FireExplosion.FlameLifetime + 0.1f);
        Assert.Empty(SceneObject.FindObjectsOfType<ParticleSystem>());
        Assert.Empty(stage.arena.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Armour is subtracted from poison ticks, so 2 - 0.5 = 1.5, while lava takes its full 1 even
    /// against armour of 5.
    /// </summary>
    public static TheoryData<string, bool, Action<DataSystem>, float, float> PoolCases => new()
    {
        // name, lava (else poison), run record, armour, damage taken per tick
        { "lava ignores armour", true, d => { }, 5f, 1f },
        { "lava keeps its own rate whatever the burning damage", true, d => d.burningDamage = 4f, 0f, 1f },
        { "a poison pool hits for the run's poison damage", false, d => d.poisoningDamage = 2f, 0f, 2f },
        { "a poison pool meets armour", false, d => d.poisoningDamage = 2f, 0.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(PoolCases))]
    public void A_pool_ticks_six_times_in_its_three_seconds_then_fades(string name, bool lava, Action<DataSystem> setup, float armor, float perTick)
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Centre, health: 100f, armor: armor);
        var hits = ElementArena.Hits(enemy);
        // The record is changed after the enemy has spawned but before the pool is placed, so the
        // pool works with the new values.
        setup(stage.data);
        if (lava) ElementArena.Place<LavaPool>(Centre);
        else ElementArena.Place<PoisonPool>(Centre);
        stage.arena.Step();
        // The start is noted after the first step, so the first tick counts as time 0.
        float start = Time.time;

        stage.arena.RunSeconds(5f);

        // Six ticks half a second apart cover the three seconds, the last at 2.5. Times rounds to
        // a twentieth of a second, which absorbs drift of a frame or so. The 5 s run also leaves
        // room for the fade, so the pool must be gone as well.
        Assert.True(new[] { 0f, 0.5f, 1f, 1.5f, 2f, 2.5f }.SequenceEqual(ElementArena.Times(hits, start)), name);
        Assert.All(hits, h => Assert.Equal(perTick, h.amount));
        Assert.Empty(SceneObject.FindObjectsOfType<LavaPool>());
        Assert.Empty(SceneObject.FindObjectsOfType<PoisonPool>());
    }

    [Fact]
    public void A_pool_keeps_hitting_a_corpse_standing_in_it()
    {
        using var stage = new ElementArena();
        // a death switches off a box collider; a corpse standing on a round one stays in reach
        LifeSystem corpse = stage.arena.Target(Centre, 10f, setup: b =>
        {
            // The box is switched off and a circle added, so that the circle alone keeps the body
            // within the pool's reach.
            b.GetComponent<BoxCollider2D>()!.enabled = false;
            b.AddComponent<CircleCollider2D>().radius = 0.3f;
        });
        corpse.currentHealth = 0f;
        var hits = ElementArena.Hits(corpse);
        ElementArena.Place<LavaPool>(Centre);

        stage.arena.RunSeconds(1.2f);

        // In 1.2 s the ticks fall at 0, 0.5 and 1, which makes three.
        Assert.Equal(3, hits.Count);
    }

    /// <summary>
    /// The freeze lasts 2 s plus the river slow time from the run record: 2 + 0 = 2 and 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 3f)]
    public void An_ice_spike_freezes_for_its_time_plus_the_river_time_and_is_gone_after_three_seconds(float slowTime, float frozenFor)
    {
        using var stage = new ElementArena(d => { d.riverSlowTime = slowTime; d.spikeDamage = 3f; });
        LifeSystem enemy = stage.Foe(Centre, health: 10f);
        LifeSystem corpse = stage.Foe(Centre + new Vector3(0.5f, 0f, 0f), health: 10f);
        corpse.currentHealth = 0f;
        ElementArena.Place<IceSpike>(Centre);

        stage.arena.Step();
        Assert.Equal(7f, enemy.currentHealth);
        Assert.True(enemy.Controller().isFrozen);
        Assert.False(corpse.Controller().isFrozen);
        // For a 2 s freeze the readings fall at 1.9 s (still frozen), 2.1 s (free) and 3.1 s, when
        // the spike itself must be gone. For a 3 s freeze the last two readings fall together at
        // 3.1 s.
        stage.arena.RunSeconds(frozenFor - 0.1f);
        Assert.True(enemy.Controller().isFrozen);
        stage.arena.RunSeconds(0.2f);
        Assert.False(enemy.Controller().isFrozen);
        stage.arena.RunSeconds(3f - frozenFor);
        Assert.Empty(SceneObject.FindObjectsOfType<IceSpike>());
    }

    [Fact]
    public void An_ice_river_slows_at_once_then_on_its_slow_beat_and_goes_after_its_time()
    {
        using var stage = new ElementArena(d => d.riverSlowTime = 1f);
        LifeSystem enemy = stage.Foe(Centre, health: 10f);
        EnemyController controller = enemy.Controller();
        var passes = new List<float>();
        IceRiver river = ElementArena.Place<IceRiver>(Centre);
        stage.arena.Step();
        float start = Time.time;

        for (int frame = 0; frame < 7 * 60; frame++)
        {
            if (controller.isSlowed)
            {
                passes.Add(MathF.Round(Time.time - start));
                // The slow is taken off as soon as it is seen, naming the river as its source. If
                // it were left on, isSlowed would stay true and the later passes could not be told
                // apart.
                controller.RemoveSlow(river);
            }
            stage.arena.Step();
        }

        // The first pass comes at once, the second after 1 s and the rest 2 s apart. Times are
        // rounded to whole seconds, so shifts of a few frames do not matter.
        Assert.Equal([0f, 1f, 3f, 5f], passes);
        Assert.Empty(SceneObject.FindObjectsOfType<IceRiver>());
    }

    [Fact]
    public void A_river_slow_ends_when_the_enemy_leaves_the_ice_and_lets_another_slow_take_hold()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Centre, health: 10f);
        EnemyController controller = enemy.Controller();
        ElementArena.Place<IceRiver>(Centre);
        stage.arena.Step();
        Assert.True(controller.isSlowed);
        // The river halves the template's speed of 2.
        Assert.Equal(1f, controller.moveSpeed, 4);
        Assert.Equal(EnemyController.SlowColor, controller.spriteRenderer!.color);

        enemy.transform.position = Centre + new Vector3(3f, 0f, 0f);
        // One frame off the ice is enough to end the slow; it does not wait for the river's next
        // pass.
        stage.arena.Step();

        Assert.False(controller.isSlowed);
        Assert.Equal(2f, controller.moveSpeed, 4);
        Assert.Equal(ElementArena.Skin, controller.spriteRenderer.color);
        // A new slow of a quarter gives 2 * 0.75 = 1.5. It takes hold only if the river's slow was
        // fully released, not just hidden.
        controller.ApplySlow(0.25f, false);
        Assert.Equal(1.5f, controller.moveSpeed, 4);
    }

    [Fact]
    public void A_river_slow_ends_with_the_river_and_a_slow_it_did_not_lay_is_left_alone()
    {
        using var stage = new ElementArena();
        LifeSystem onIce = stage.Foe(Centre, health: 10f);
        LifeSystem zoneSlowed = stage.Foe(Centre + new Vector3(0.3f, 0f, 0f), health: 10f);
        // This slow is laid before the river exists, so the enemy already carries a slow when the
        // ice reaches it. The river must neither replace it nor remove it when it goes.
        zoneSlowed.Controller().ApplySlow(0.25f, false);
        ElementArena.Place<IceRiver>(Centre);
        stage.arena.RunSeconds(1f);
        Assert.True(onIce.Controller().isSlowed);

        // The total of 5.5 s outlasts the river, so this covers release by its removal, with the
        // enemy still standing in place.
        stage.arena.RunSeconds(4.5f);

        Assert.Empty(SceneObject.FindObjectsOfType<IceRiver>());
        Assert.False(onIce.Controller().isSlowed);
        Assert.Equal(ElementArena.Skin, onIce.Controller().spriteRenderer!.color);
        Assert.True(zoneSlowed.Controller().isSlowed);
        // Still 2 * 0.75, so the river neither stacked its own half on top nor reset the speed to
        // 2.
        Assert.Equal(1.5f, zoneSlowed.Controller().moveSpeed, 4);
    }

    [Fact]
    public void The_lightning_area_strikes_the_first_to_enter_and_rests_before_the_next()
    {
        using var stage = new ElementArena(d => d.lightningDamage = 2f);
        LightningProtectionArea area = stage.arena.Build(() => new GameObject("Guard").AddComponent<LightningProtectionArea>());
        LifeSystem first = stage.Foe(Centre, health: 10f, armor: 5f);
        LifeSystem second = stage.Foe(Centre, health: 10f);
        LifeSystem third = stage.Foe(Centre, health: 10f);

        // The trigger callback is called by hand, so the order and time of each entry are exact: 0
        // s, 0.5 s and 1.1 s. The area rests for longer than 0.5 s but is ready again by 1.1 s.
        area.OnTriggerEnter2D(first.Collider());
        stage.arena.RunSeconds(0.5f);
        area.OnTriggerEnter2D(second.Collider());
        stage.arena.RunSeconds(0.6f);
        area.OnTriggerEnter2D(third.Collider());

        // With lightning damage at 2 a strike takes 3. The first enemy has armour 5 and the third
        // has none, yet both lose 3, so armour does not count.
        Assert.Equal(7f, first.currentHealth);
        Assert.Equal(10f, second.currentHealth);
        Assert.Equal(7f, third.currentHealth);
        // The third strike has just started another rest.
        Assert.False(area.canShoot);
    }

    [Fact]
    public void A_ray_pulse_poisons_three_of_the_ground_enemies_and_never_the_flying_or_carried_ones()
    {
        using var stage = new ElementArena();
        var ground = Enumerable.Range(0, 5).Select(i => stage.Foe(Centre + new Vector3(i * 0.4f, 0f, 0f))).ToList();
        LifeSystem flyer = stage.Foe(Centre + new Vector3(0f, 1f, 0f), layer: PoisonRay.FlyLayer);
        LifeSystem carried = stage.Foe(Centre + new Vector3(0f, -1f, 0f), layer: PoisonRay.BalloonLayer);
        LifeSystem corpse = stage.Foe(Centre + new Vector3(0.2f, 0.2f, 0f));
        corpse.currentHealth = 0f;
        // a flyer whose draw layer a layer changer moved to "Above" still moves as a flyer
        LifeSystem redrawnFlyer = stage.Foe(Centre + new Vector3(0.3f, 1f, 0f), layer: "Above");
        redrawnFlyer.gameObject.AddComponent<Locomotion>().movementClass = MovementClass.fly;
        PoisonRay ray = ElementArena.Place<PoisonRay>(Centre);

        // The pulse is called in the frame the ray is placed, before the ray's own timer has
        // acted, so exactly one pulse is counted.
        ray.Pulse();

        Assert.Equal(3, ground.Count(e => e.Poisons() > 0));
        Assert.Equal(0, flyer.Poisons());
        Assert.Equal(0, redrawnFlyer.Poisons());
        Assert.Equal(0, carried.Poisons());
        Assert.Equal(0, corpse.Poisons());
        // Of nine enemies in reach only the five living ground ones become candidates, and three
        // of those are poisoned. Filtering after the pick instead could spend picks on enemies
        // that cannot be poisoned.
        Assert.Equal(5, ray.enemiesToPoison.Count);
    }

    [Fact]
    public void A_ray_pulse_waits_between_half_a_second_and_its_interval()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Centre);
        // A draw of 1 selects the longest wait, the full interval, which falls between the
        // readings at 1.9 s and 2.1 s. It is set before the ray is placed so that the first wait
        // already uses it.
        stage.Steady(1f);
        ElementArena.Place<PoisonRay>(Centre);

        stage.arena.RunSeconds(1.9f);
        Assert.Equal(0, enemy.Poisons());
        stage.arena.RunSeconds(0.2f);
        Assert.NotEqual(0, enemy.Poisons());
    }

    [Fact]
    public void Two_range_upgrades_of_one_widen_the_ray_to_nine_and_its_cloud_by_two()
    {
        using var stage = new ElementArena(d => d.poisonPoolRange = 1f);
        PoisonRay ray = ElementArena.Place<PoisonRay>(Centre);

        ray.UpdateRange();
        ray.UpdateRange();

        Assert.Equal(9f, ray.rayRadius);
        Assert.Equal(new Vector3(3f, 3f, 0f), ray.transform.localScale);
        // Each call logs the range first and then the new scale. The scale grows by 1 on x and y
        // per upgrade, from 1 to 2 to 3, and z is 0.
        Assert.Equal(["Range 1", "Scale (2.00, 2.00, 0.00)", "Range 1", "Scale (3.00, 3.00, 0.00)"], stage.arena.log.Messages(LogLevel.Info));
    }
}
