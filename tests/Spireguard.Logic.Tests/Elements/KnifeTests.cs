/*
 * Tests the knife thrower, the knives it throws and the activator that fires it on a beat. Thrower
 * builds a weapon around a knife template, Fire puts knives into the scene, and the tests then
 * either call a knife's trigger directly or let arena time run to watch it turn, fly and vanish.
 * Damage comes from the run's playerFireDamage, while the number of knives and the bleed chance
 * belong to the weapon.
 */
namespace Spireguard.Logic.Tests.Elements;

using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Fire;

public class KnifeTests
{
    private static Knife KnifeTemplate()
    {
        GameObject template = GameObject.CreateTemplate("Knife");
        Knife knife = template.AddComponent<Knife>();
        knife.rb = template.AddComponent<Rigidbody2D>();
        template.AddComponent<CircleCollider2D>().isTrigger = true;
        return knife;
    }

    /// <summary>
    /// The fields are set inside the Build callback, so the weapon comes back already armed. It
    /// throws from its own transform at the scene's origin, which the enemy positions in the tests
    /// are measured from. A caller may pass another template to replace the knife.
    /// </summary>
    private static KnifeWeapon Thrower(ElementArena stage, int knives = 1, float bleedChance = 0f, GameObject? template = null) =>
        stage.arena.Build(() =>
        {
            var body = new GameObject("KnifeWeapon");
            KnifeWeapon weapon = body.AddComponent<KnifeWeapon>();
            weapon.knifePrefab = template ?? KnifeTemplate().gameObject;
            weapon.throwPoint = body.transform;
            weapon.numberOfProjectiles = knives;
            weapon.bleedChance = bleedChance;
            return weapon;
        });

    /// <summary>
    /// The volley test compares this list in sequence, so it relies on the knives being found in
    /// the order they were thrown.
    /// </summary>
    private static Vector2[] Flights() => SceneObject.FindObjectsOfType<Knife>().Select(k => k.rb!.velocity).ToArray();

    /// <summary>
    /// Velocities are flattened into x, y pairs at speed 5, so 0, 5 is up and -5, 0 is left. Four
    /// and six knives expect the same list because a volley stops at four directions; zero knives
    /// expect an empty one.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f, 5f })]
    [InlineData(2, new[] { 0f, 5f, 0f, -5f })]
    [InlineData(3, new[] { 0f, 5f, 0f, -5f, 5f, 0f })]
    [InlineData(4, new[] { 0f, 5f, 0f, -5f, 5f, 0f, -5f, 0f })]
    [InlineData(6, new[] { 0f, 5f, 0f, -5f, 5f, 0f, -5f, 0f })]
    public void A_volley_throws_up_down_right_then_left_and_never_a_fifth(int knives, float[] velocities)
    {
        using var stage = new ElementArena();
        KnifeWeapon weapon = Thrower(stage, knives);

        weapon.Fire();

        Assert.Equal(velocities, Flights().SelectMany(v => new[] { v.x, v.y }));
    }

    [Fact]
    public void A_knife_hits_for_the_run_damage_and_bleeds_a_point_a_second_at_least_for_three_ticks()
    {
        using var stage = new ElementArena(d => d.playerFireDamage = 2f);
        KnifeWeapon weapon = Thrower(stage, bleedChance: 1f);
        LifeSystem enemy = stage.Foe(new Vector3(0f, 3f, 0f), health: 100f);
        var hits = ElementArena.Hits(enemy);
        weapon.Fire();
        Knife knife = Assert.Single(SceneObject.FindObjectsOfType<Knife>());

        knife.OnTriggerEnter2D(enemy.Collider());
        stage.arena.RunSeconds(4f);

        Assert.False(knife);
        // The direct hit takes 2, then the bleed ticks three times. The logged bleed amount is
        // only 0.6, yet each tick takes a full point, which shows the minimum at work. Four
        // seconds is long enough for the bleed to end, so none is left.
        Assert.Equal([2f, 1f, 1f, 1f], hits.Select(h => h.amount));
        Assert.Equal(["Aplicar sangramento!0.6"], stage.arena.log.Messages(LogLevel.Error));
        Assert.Equal(0, enemy.Bleeds());
    }

    /// <summary>
    /// No draws are set here, so the test depends on the stage's default draw lying above 0.4. The
    /// enemy loses just the direct 2 damage.
    /// </summary>
    [Fact]
    public void A_knife_whose_bleed_draw_misses_only_hits()
    {
        using var stage = new ElementArena(d => d.playerFireDamage = 2f);
        KnifeWeapon weapon = Thrower(stage, bleedChance: 0.4f);
        LifeSystem enemy = stage.Foe(new Vector3(0f, 3f, 0f), health: 100f);
        weapon.Fire();

        SceneObject.FindObjectsOfType<Knife>()[0].OnTriggerEnter2D(enemy.Collider());

        Assert.Equal(0, enemy.Bleeds());
        Assert.Equal(98f, enemy.currentHealth);
    }

    [Fact]
    public void A_knife_that_touches_a_corpse_still_strikes_it_and_is_gone()
    {
        using var stage = new ElementArena(d => d.playerFireDamage = 2f);
        KnifeWeapon weapon = Thrower(stage);
        LifeSystem corpse = stage.Foe(new Vector3(0f, 3f, 0f));
        // Health is set to zero directly, so the enemy is dead by its numbers while its object and
        // collider remain available to be hit.
        corpse.currentHealth = 0f;
        var hits = ElementArena.Hits(corpse);
        weapon.Fire();
        Knife knife = SceneObject.FindObjectsOfType<Knife>()[0];

        knife.OnTriggerEnter2D(corpse.Collider());

        Assert.Equal([2f], hits.Select(h => h.amount));
        Assert.False(knife);
    }

    /// <summary>
    /// The upgrade multiplies the chance by 1.2 and then applies a floor of 0.05: 0.5 becomes 0.6
    /// and 0.05 becomes 0.06, while 0 would stay 0 and is lifted to the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.05f, 0.06f)]
    [InlineData(0.5f, 0.6f)]
    public void A_bleed_chance_upgrade_never_leaves_the_chance_below_five_percent(float before, float after)
    {
        using var stage = new ElementArena();
        KnifeWeapon weapon = Thrower(stage, bleedChance: before);

        weapon.UpgradeBleedChance(0.2f);

        Assert.Equal(after, weapon.bleedChance, 5);
    }

    [Fact]
    public void A_knife_turns_once_towards_the_closest_enemy_open_to_damage()
    {
        using var stage = new ElementArena();
        // This enemy is closer to the knife than the target, so a choice by distance alone would
        // turn the wrong way. The enemy at -6 is open to damage but farther off than the target.
        LifeSystem invincible = stage.Foe(new Vector3(1.5f, 1.2f, 0f));
        invincible.SetTemporaryInvincibility(true);
        LifeSystem target = stage.Foe(new Vector3(3f, 1f, 0f));
        stage.Foe(new Vector3(-6f, 1f, 0f));
        KnifeWeapon weapon = Thrower(stage);
        // Shrunk on the template before firing so the thrown knife gets it; a small collider keeps
        // the knife from touching an enemy while its course is watched.
        weapon.knifePrefab!.GetComponent<CircleCollider2D>()!.radius = 0.05f;
        stage.Steady(0f);
        weapon.Fire();
        Knife knife = SceneObject.FindObjectsOfType<Knife>()[0];

        // The turn comes between 0.18 s and 0.22 s after the throw. Until then the knife keeps
        // flying straight up.
        stage.arena.RunSeconds(0.18f);
        Assert.Equal(new Vector2(0f, 5f), knife.rb!.velocity);
        stage.arena.RunSeconds(0.04f);
        Vector2 turned = knife.rb.velocity;
        Vector3 towards = (target.transform.position - knife.transform.position).normalized;
        stage.arena.RunSeconds(0.3f);

        Assert.Equal(5f, turned.magnitude, 4);
        // The dot product of two unit vectors is 1 when they point the same way. The margin allows
        // for the knife having moved a little between the turn and this measurement.
        Assert.True(Vector2.Dot(turned.normalized, new Vector2(towards.x, towards.y)) > 0.99f, turned.ToString());
        // Another 0.3 s leaves the velocity exactly as it was: the knife picks its direction once
        // and does not keep homing.
        Assert.Equal(turned, knife.rb.velocity);
    }

    /// <summary>
    /// The only enemy stands 15 units to the side, out of reach, so the upward course never
    /// changes. At speed 5 the knife has covered at most 21 units by 4.2 s, and by then it must be
    /// gone.
    /// </summary>
    [Fact]
    public void A_knife_with_nobody_within_reach_flies_straight_on_and_vanishes_at_its_range()
    {
        using var stage = new ElementArena();
        stage.Foe(new Vector3(15f, 0f, 0f));
        KnifeWeapon weapon = Thrower(stage);
        weapon.Fire();
        Knife knife = SceneObject.FindObjectsOfType<Knife>()[0];

        stage.arena.RunSeconds(1f);
        Assert.Equal(new Vector2(0f, 5f), knife.rb!.velocity);
        stage.arena.RunSeconds(3.2f);

        Assert.False(knife);
    }

    /// <summary>
    /// The thrower has no aimed shot: Shoot logs one warning and leaves the scene without knives.
    /// </summary>
    [Fact]
    public void Asking_the_knife_thrower_to_shoot_at_a_target_only_warns()
    {
        using var stage = new ElementArena();
        KnifeWeapon weapon = Thrower(stage);
        LifeSystem enemy = stage.Foe(new Vector3(0f, 3f, 0f));

        weapon.Shoot(enemy.transform.position, enemy.GetComponent<CharacterSystem>());

        Assert.Single(stage.arena.log.Messages(LogLevel.Warning));
        Assert.Empty(SceneObject.FindObjectsOfType<Knife>());
    }

    [Fact]
    public void A_knife_template_without_its_projectile_throws_an_inert_object_and_warns()
    {
        using var stage = new ElementArena();
        KnifeWeapon weapon = Thrower(stage, knives: 2, template: GameObject.CreateTemplate("Stick"));

        weapon.Fire();

        // One warning for each of the two throws, so the missing component neither throws an
        // exception nor ends the volley early.
        Assert.Equal(2, stage.arena.log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_beat_throws_a_second_after_waking_then_every_interval_until_the_run_ends()
    {
        using var stage = new ElementArena();
        GameManager clock = stage.arena.Clock();
        // With the game manager disabled, its own update does not run, and endGame changes only
        // when the test sets it.
        clock.enabled = false;
        KnifeWeapon weapon = Thrower(stage);
        var volleys = new List<float>();
        stage.arena.Build(() =>
        {
            WeaponActivator beat = new GameObject("Beat").AddComponent<WeaponActivator>();
            beat.weapon = weapon;
            beat.shotInterval = 0.5f;
            return beat;
        });
        // One frame lets the activator wake before the start time is taken, so volleys are
        // measured from its waking.
        stage.arena.Step();
        float start = Time.time;
        int thrown = 0;

        for (int frame = 0; frame < 120; frame++)
        {
            stage.arena.Step();
            // A volley shows up as a rise in the number of live knives. This works only while
            // thrown knives outlast the loop; one vanishing would hide the next throw.
            if (SceneObject.FindObjectsOfType<Knife>().Length > thrown)
            {
                // Rounded to tenths of a second, so the frame on which a volley lands does not
                // matter.
                volleys.Add(MathF.Round((Time.time - start) * 10f) / 10f);
                thrown = SceneObject.FindObjectsOfType<Knife>().Length;
            }
            // The run ends after the volley at 1.5 s and before the one due at 2 s, so a third
            // entry would mean the beat ignored the end of the run.
            if (frame == 100) clock.endGame = true;
        }

        Assert.Equal([1f, 1.5f], volleys);
    }
}
