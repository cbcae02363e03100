/*
 * Exercises the fire, ice, poison and lightning bullets through direct trigger calls on enemies
 * placed in an ElementArena. A test sets the run's chances, builds a bullet template, flies a
 * bullet from it and passes enemy colliders to OnTriggerEnter2D, then reads health, status effects
 * and the areas left in the scene. Chances have to be set before the bullet is flown, because its
 * effects are drawn at creation and kept for later hits. The lightning tests also advance the
 * arena's time to follow chain steps and shaking.
 */
namespace Spireguard.Logic.Tests.Elements;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy.Boss;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Fire;

public class ElementalBulletTests
{
    /// <summary>
    /// Enemies stand on the bullet's line of flight, but the tests call the trigger themselves, so
    /// a hit does not wait for the bullet to arrive.
    /// </summary>
    private static readonly Vector3 Right = new(1f, 0f, 0f);
    private static readonly Vector3 Ahead = new(4f, 0f, 0f);

    /// <summary>
    /// Both area templates are filled in so that a successful pool or explosion draw has something
    /// to lay; the burn needs no template.
    /// </summary>
    private static BulletFire FireTemplate()
    {
        BulletFire bullet = Gunnery.BulletTemplate<BulletFire>();
        bullet.pool = ElementArena.Template<LavaPool>();
        bullet.fireExplosion = ElementArena.Template<FireExplosion>();
        return bullet;
    }

    private static BulletIce IceTemplate()
    {
        BulletIce bullet = Gunnery.BulletTemplate<BulletIce>();
        bullet.iceSpike = ElementArena.Template<IceSpike>();
        bullet.iceRiver = ElementArena.Template<IceRiver>();
        return bullet;
    }

    private static BulletPoison PoisonTemplate()
    {
        BulletPoison bullet = Gunnery.BulletTemplate<BulletPoison>();
        bullet.pool = ElementArena.Template<PoisonPool>();
        return bullet;
    }

    /// <summary>What a hit left behind on and around the enemy.</summary>
    private static List<string> Effects(LifeSystem enemy)
    {
        // The checks run in a fixed order, and the draw test compares the list as a sequence.
        // Expected effects must therefore be listed in this order: burn, lava, explosion, freeze,
        // spike, river, poison, poison pool.
        var seen = new List<string>();
        if (enemy.Burns() > 0) seen.Add("burn");
        if (SceneObject.FindObjectsOfType<LavaPool>().Length > 0) seen.Add("lava");
        if (SceneObject.FindObjectsOfType<FireExplosion>().Length > 0) seen.Add("explosion");
        if (enemy.Controller().isFrozen) seen.Add("freeze");
        if (SceneObject.FindObjectsOfType<IceSpike>().Length > 0) seen.Add("spike");
        if (SceneObject.FindObjectsOfType<IceRiver>().Length > 0) seen.Add("river");
        if (enemy.Poisons() > 0) seen.Add("poison");
        if (SceneObject.FindObjectsOfType<PoisonPool>().Length > 0) seen.Add("poison pool");
        return seen;
    }

    /// <summary>
    /// A draw succeeds when it is at or below its chance: 0.5 against 0.5 succeeds, 0.6 against 0.5
    /// fails, and 0 succeeds even against a chance of 0. The mixed rows give neighbouring draws
    /// different outcomes, so swapping two draws would change the effects. Poison has only two
    /// draws.
    /// </summary>
    public static TheoryData<string, string, float[], float[], string[]> DrawCases => new()
    {
        // name, element, chances in draw order, the bullet's draws, effects of one hit
        { "fire, every draw at its chance", "fire", [0.5f, 0.5f, 0.5f], [0.5f, 0.5f, 0.5f], ["burn", "lava", "explosion"] },
        { "fire, only the pool's draw succeeds", "fire", [0.5f, 0.5f, 0.5f], [0.6f, 0.5f, 0.6f], ["lava"] },
        { "a sure chance always succeeds", "fire", [1f, 0f, 0f], [1f, 0.01f, 0.01f], ["burn"] },
        { "a zero chance succeeds only on a zero draw", "fire", [0f, 0f, 0f], [0f, 0.01f, 0.01f], ["burn"] },
        { "ice, freeze and river", "ice", [0.5f, 0.5f, 0.5f], [0.4f, 0.6f, 0.4f], ["freeze", "river"] },
        { "ice, the spike alone", "ice", [0.5f, 0.5f, 0.5f], [0.9f, 0.1f, 0.9f], ["spike"] },
        { "poison without a pool", "poison", [0.5f, 0.5f], [0.2f, 0.9f], ["poison"] },
        { "a pool without poison", "poison", [0.5f, 0.5f], [0.9f, 0.2f], ["poison pool"] },
    };

    [Theory]
    [MemberData(nameof(DrawCases))]
    public void A_bullet_draws_its_effects_once_in_order_at_creation(string name, string element, float[] chances, float[] draws, string[] effects)
    {
        using var stage = new ElementArena(d =>
        {
            // Chances are assigned by position, so a row's array must follow the order in which
            // its bullet draws: burn, pool, explosion for fire; freeze, spike, river for ice;
            // poison, pool for poison.
            if (element == "fire") (d.burningChance, d.lavaPoolChance, d.explosionChance) = (chances[0], chances[1], chances[2]);
            if (element == "ice") (d.freezeChance, d.spikeChance, d.riverChance) = (chances[0], chances[1], chances[2]);
            if (element == "poison") (d.poisoningChance, d.poisonPoolChance) = (chances[0], chances[1]);
        });
        LifeSystem enemy = stage.Foe(Ahead, health: 100f);
        Bullet template = element switch { "fire" => FireTemplate(), "ice" => IceTemplate(), _ => PoisonTemplate() };
        // The script has to be in place before Fly, since creating the bullet consumes these
        // draws.
        stage.arena.Script(draws);
        Bullet bullet = stage.arena.Fly(Vector3.zero, 5f, Right, template: template);
        // From here on draws are 0.5. If the hit drew its effects again, 0.5 against a chance of
        // 0.5 would succeed, and a row such as the pool-only one would also show a burn and an
        // explosion.
        stage.Steady(0.5f);

        bullet.OnTriggerEnter2D(enemy.Collider());

        Assert.True(effects.SequenceEqual(Effects(enemy)), name + ": " + string.Join(", ", Effects(enemy)));
    }

    /// <summary>
    /// Separates effects tied to the hit from those tied to a survivor: each of the three hits lays
    /// a pool and a blast, while a burn is expected only on the enemy left standing.
    /// </summary>
    [Fact]
    public void A_fire_bullet_that_kills_two_and_stops_in_a_third_leaves_three_pools_and_blasts_and_burns_only_the_third()
    {
        using var stage = new ElementArena(d => (d.burningChance, d.lavaPoolChance, d.explosionChance) = (1f, 1f, 1f));
        // two units apart: each stands off the others' pool spots, so each hit lays a pool of its own
        LifeSystem first = stage.Foe(Ahead, health: 2f);
        // Ten damage meets health 2, 2 and 100, so the bullet has a surplus after the first two
        // enemies and is used up by the third.
        LifeSystem second = stage.Foe(Ahead + 2f * Right, health: 2f);
        LifeSystem third = stage.Foe(Ahead + 4f * Right, health: 100f);
        Bullet bullet = stage.arena.Fly(Vector3.zero, 10f, Right, template: FireTemplate());

        foreach (LifeSystem enemy in new[] { first, second, third }) bullet.OnTriggerEnter2D(enemy.Collider());

        // A scene object converts to bool, and false here means the bullet is gone.
        Assert.False(bullet);
        Assert.Equal(3, SceneObject.FindObjectsOfType<LavaPool>().Length);
        Assert.Equal(3, SceneObject.FindObjectsOfType<FireExplosion>().Length);
        Assert.Equal(0, first.Burns());
        Assert.Equal(0, second.Burns());
        Assert.NotEqual(0, third.Burns());
    }

    [Fact]
    public void The_effects_drawn_at_creation_run_on_every_later_hit_whatever_the_chances_become()
    {
        using var stage = new ElementArena(d => d.burningChance = 1f);
        // armour keeps them standing, and the bullet's surplus does not depend on it
        LifeSystem first = stage.Foe(Ahead, health: 1f, armor: 50f);
        LifeSystem second = stage.Foe(Ahead + Right, health: 1f, armor: 50f);
        Bullet bullet = stage.arena.Fly(Vector3.zero, 20f, Right, template: FireTemplate());
        // Lowered only after the bullet exists. A bullet that drew again on each hit would now
        // burn only on a draw of exactly zero.
        stage.data.burningChance = 0f;

        bullet.OnTriggerEnter2D(first.Collider());
        bullet.OnTriggerEnter2D(second.Collider());
        // The same enemy is hit twice to show that every hit adds a burn of its own, hence one
        // burn on the first enemy and two on the second.
        bullet.OnTriggerEnter2D(second.Collider());

        Assert.Equal(1, first.Burns());
        Assert.Equal(2, second.Burns());
    }

    [Fact]
    public void The_walking_boss_resists_the_freeze_but_still_gets_its_spike_and_river()
    {
        using var stage = new ElementArena(d => (d.freezeChance, d.spikeChance, d.riverChance) = (1f, 1f, 1f));
        LifeSystem boss = stage.Foe(Ahead, health: 100f);
        // The boss component is added to an ordinary foe, which keeps the controller whose frozen
        // flag is checked below.
        boss.gameObject.AddComponent<BossController>();
        Bullet bullet = stage.arena.Fly(Vector3.zero, 5f, Right, template: IceTemplate());

        bullet.OnTriggerEnter2D(boss.Collider());

        Assert.False(boss.Controller().isFrozen);
        Assert.Contains(BulletIce.BossResistsLine, stage.arena.log.Messages(LogLevel.Info));
        Assert.Single(SceneObject.FindObjectsOfType<IceSpike>());
        Assert.Single(SceneObject.FindObjectsOfType<IceRiver>());
    }

    /// <summary>
    /// With riverSlowTime at 1 the freeze lasts 1 + 1 = 2 seconds, so the enemy is still frozen at
    /// 1.9 s and free at 2.1 s. The bare template carries no spike or river, which leaves the
    /// bullet's own freeze as the only one measured.
    /// </summary>
    [Fact]
    public void An_ice_bullet_freezes_for_the_river_time_plus_one_second()
    {
        using var stage = new ElementArena(d => (d.freezeChance, d.riverSlowTime) = (1f, 1f));
        LifeSystem enemy = stage.Foe(Ahead, health: 100f);
        Bullet bullet = stage.arena.Fly(Vector3.zero, 5f, Right, template: Gunnery.BulletTemplate<BulletIce>());

        bullet.OnTriggerEnter2D(enemy.Collider());
        stage.arena.RunSeconds(1.9f);
        Assert.True(enemy.Controller().isFrozen);
        stage.arena.RunSeconds(0.2f);

        Assert.False(enemy.Controller().isFrozen);
    }

    /// <summary>
    /// The 100 damage far exceeds the first enemy's health of 1, so the bullet stops because of its
    /// kind and not for lack of surplus. The second enemy keeps its full 10 health and its place
    /// among the active enemies.
    /// </summary>
    [Fact]
    public void A_poison_bullet_never_reaches_a_second_enemy()
    {
        using var stage = new ElementArena();
        WaveManager waves = stage.waves;
        LifeSystem first = stage.Foe(Ahead, health: 1f);
        LifeSystem second = stage.Foe(Ahead + Right, health: 10f);
        Bullet bullet = stage.arena.Fly(Vector3.zero, 100f, Right, template: PoisonTemplate());

        bullet.OnTriggerEnter2D(first.Collider());
        bullet.OnTriggerEnter2D(second.Collider());

        Assert.False(bullet);
        Assert.Equal(10f, second.currentHealth);
        Assert.Contains(waves.activeEnemies, c => c.gameObject == second.gameObject);
    }

    /// <summary>
    /// Rows cover fewer neighbours than wanted (2 of 3), more than wanted (4, only 3 struck), a
    /// step that wants none, and a step with nobody around. The number struck is the smaller of the
    /// two inputs.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(4, 3, 3)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 2, 0)]
    public void A_chain_step_strikes_as_many_as_it_wants_and_there_are_none_twice(int neighbours, int wanted, int struck)
    {
        using var stage = new ElementArena(d => d.lightningDamage = 1f);
        LifeSystem origin = stage.Foe(Ahead, health: 100f);
        // Neighbours stand at most about 0.8 units from the origin, while the far enemy is 3 units
        // away and must stay out of the step.
        var around = Enumerable.Range(0, neighbours).Select(i => stage.Foe(Ahead + new Vector3(0.2f * (i + 1), 0.1f, 0f), health: 10f)).ToList();
        LifeSystem far = stage.Foe(Ahead + new Vector3(0f, 3f, 0f), health: 10f);
        var bullet = (BulletLight)stage.arena.Fly(Vector3.zero, 5f, Right, template: Gunnery.BulletTemplate<BulletLight>());

        bullet.Strike(origin, origin.transform.position, wanted);

        // One strike takes 2 here, so 8 means struck once and 10 means spared. A second strike on
        // the same enemy would leave 6 and fail the next assertion.
        Assert.Equal(struck, around.Count(e => e.currentHealth == 8f));
        Assert.All(around, e => Assert.True(e.currentHealth is 8f or 10f));
        Assert.Equal(100f, origin.currentHealth);
        Assert.Equal(10f, far.currentHealth);
    }

    /// <summary>
    /// The size of the step hangs on one draw when no extra amount is set: 0.4 gives no strike and
    /// 0.6 gives one.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(0.6f, 1)]
    public void With_no_extra_amount_a_chain_step_strikes_none_or_one(float draw, int struck)
    {
        using var stage = new ElementArena(d => d.lightningChance = 1f);
        LifeSystem origin = stage.Foe(Ahead, health: 100f);
        LifeSystem neighbour = stage.Foe(Ahead + new Vector3(0.4f, 0f, 0f), health: 10f);
        LifeSystem other = stage.Foe(Ahead + new Vector3(-0.4f, 0f, 0f), health: 10f);
        // Covers the draw made at creation; a draw of 1 still succeeds against the chance of 1.
        stage.arena.Script(1f);
        Bullet bullet = stage.arena.Fly(Vector3.zero, 1f, Right, template: Gunnery.BulletTemplate<BulletLight>());
        // the hit's defence and critical draws, the origin's first jolt, then the size of the step
        ScriptedRandomSource draws = stage.arena.Script(0.5f, 0.5f, 0.5f, 0.5f, draw);
        // Spare draws for whatever the strike itself asks for after the size is known. The value
        // under test must stay fifth: one draw more or less before it would make the step read a
        // 0.5 instead.
        draws.Enqueue(Enumerable.Repeat(0.5f, 20).ToArray());

        bullet.OnTriggerEnter2D(origin.Collider());

        // Both enemies stand 0.4 units from the origin, so the count does not depend on which of
        // them is picked.
        Assert.Equal(struck, new[] { neighbour, other }.Count(e => e.currentHealth < 10f));
    }

    /// <summary>
    /// One damage against 100 health uses the bullet up. The neighbour loses a single point over
    /// 3.5 seconds, so no later chain step follows, and the origin stays where the first jolt put
    /// it instead of being set back.
    /// </summary>
    [Fact]
    public void A_lightning_bullet_used_up_by_its_hit_shakes_and_chains_once_and_both_stop_with_it()
    {
        using var stage = new ElementArena(d => (d.lightningChance, d.lightningAmount) = (1f, 1));
        LifeSystem origin = stage.Foe(Ahead, health: 100f);
        LifeSystem neighbour = stage.Foe(Ahead + new Vector3(0.4f, 0f, 0f), health: 10f);
        stage.Steady(0.8f);
        Bullet bullet = stage.arena.Fly(Vector3.zero, 1f, Right, template: Gunnery.BulletTemplate<BulletLight>());

        bullet.OnTriggerEnter2D(origin.Collider());
        Vector3 jolted = origin.transform.position;
        stage.arena.RunSeconds(3.5f);

        Assert.False(bullet);
        Assert.Equal(9f, neighbour.currentHealth);
        Assert.NotEqual(Ahead, jolted);
        Assert.Equal(jolted, origin.transform.position);
    }

    [Fact]
    public void A_lightning_bullet_that_flies_on_chains_at_once_and_a_second_and_two_later_then_sets_everyone_back()
    {
        using var stage = new ElementArena(d => (d.lightningChance, d.lightningAmount, d.lightningDamage, d.lightningBurningChance) = (1f, 1, 1f, 1f));
        LifeSystem origin = stage.Foe(Ahead, health: 1f);
        LifeSystem neighbour = stage.Foe(Ahead + new Vector3(0.4f, 0f, 0f), health: 100f);
        var hits = ElementArena.Hits(neighbour);
        // Speed 0 keeps the bullet in place while time runs, and 50 damage against health 1 leaves
        // it a surplus, so it outlives the hit and can go on chaining.
        Bullet bullet = stage.arena.Fly(Vector3.zero, 50f, Right, speed: 0f, template: Gunnery.BulletTemplate<BulletLight>());
        float start = Time.time;

        bullet.OnTriggerEnter2D(origin.Collider());
        Assert.NotEqual(0, neighbour.Burns());
        stage.arena.RunSeconds(3.5f);

        Assert.True(bullet);
        // Only amounts of 2 are chain strikes; the filter drops the burn's own ticks. Rounding to
        // whole seconds absorbs the frame length, and running to 3.5 s would reveal a fourth
        // strike at 3 s.
        Assert.Equal([0f, 1f, 2f], hits.Where(h => h.amount == 2f).Select(h => MathF.Round(h.time - start)));
        // Exact equality: after the last step the neighbour must be back on its starting position,
        // with no leftover offset from the shaking.
        Assert.Equal(Ahead + new Vector3(0.4f, 0f, 0f), neighbour.transform.position);
    }
}
