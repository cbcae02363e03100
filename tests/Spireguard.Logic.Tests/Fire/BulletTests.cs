/*
 * Checks what a Bullet does when it touches something and when it runs out of range. The tests
 * that fly one open an Arena, call arena.Data(), place enemies with Target and launch a copy of a
 * template with Fly. Most then call OnTriggerEnter2D themselves, so a single contact is judged
 * without physics timing; the range tests move the bullet by hand and step the arena, and one test
 * lets a whole flight run. Ricochets choose among the enemies in the WaveManager list, so targets
 * left out of it can be hit but are not turned towards.
 */
namespace Spireguard.Logic.Tests.Fire;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;

public class BulletTests
{
    private static readonly Vector3 Right = new(1f, 0f, 0f);

    private static WorldTextItem[] Labels() => Spireguard.Logic.Tests.Enemy.ShownLabels.All();

    /// <summary>Gives a target a number label template, so the colour of its hits can be read.</summary>
    private static void ShowNumbers(GameObject body)
    {
        GameObject label = GameObject.CreateTemplate("Label");
        label.AddComponent<TextMesh>();
        DamageFeedback feedback = body.AddComponent<DamageFeedback>();
        feedback.damageTextPrefab = label.GetComponent<TextMesh>();
        // The LifeSystem must already be on the body. Target guarantees that by running its setup
        // callback after adding it, so this method can be passed there directly.
        body.GetComponent<LifeSystem>()!.damageText = feedback;
    }

    /// <summary>
    /// The surplus is the bullet's damage minus the health the enemy had before the hit, and armour
    /// plays no part in it. With damage 10, health 4 and armour 8 the enemy loses only 10 - 8 = 2
    /// and keeps 2, yet the bullet still pays the full 4 and flies on with 6. A surplus of zero or
    /// less leaves damage at 0 and ends the bullet, which is why an exact kill uses it up.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> PassThroughCases => new()
    {
        // name, bullet damage, enemy health, armour, then enemy health after, bullet damage after, bullet lives
        { "kills and keeps the surplus", 10f, 4f, 0f, 0f, 6f, true },
        { "stops in a tougher enemy", 3f, 4f, 0f, 1f, 0f, false },
        { "an exact kill uses the bullet up", 4f, 4f, 0f, 0f, 0f, false },
        { "armour lowers the hit but not the surplus", 10f, 4f, 2f, 0f, 6f, true },
        { "armour may keep the enemy alive, the bullet flies on", 10f, 4f, 8f, 2f, 6f, true },
    };

    [Theory]
    [MemberData(nameof(PassThroughCases))]
    public void A_hit_passes_through_with_the_surplus_damage(string name, float damage, float health, float armor,
        float healthAfter, float damageAfter, bool lives)
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        LifeSystem enemy = arena.Target(new Vector3(1f, 0f, 0f), health, setup: b => b.GetComponent<LifeSystem>()!.armorReduction = armor);
        Bullet bullet = arena.Fly(Vector3.zero, damage, Right);

        bullet.OnTriggerEnter2D(enemy.Collider());

        Assert.True(healthAfter == enemy.currentHealth, name + ": health " + enemy.currentHealth);
        Assert.Equal(damageAfter, bullet.damage);
        // The cast asks whether the scene object still exists. The C# object stays readable after
        // the bullet is destroyed, so its damage can be checked in the line before either way.
        Assert.Equal(lives, (bool)bullet);
    }

    [Fact]
    public void A_bullet_used_up_by_a_hit_still_lets_the_hit_callbacks_see_it()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        LifeSystem enemy = arena.Target(new Vector3(1f, 0f, 0f), 4f);
        Bullet bullet = arena.Fly(Vector3.zero, 3f, Right);
        var seen = new List<(LifeSystem life, float health)>();
        // Health is recorded inside the callback, not afterwards, because the order is what
        // matters: 1 is 4 - 3, so OnHit has to run once the damage has been applied.
        bullet.OnHit += life => seen.Add((life, life.currentHealth));
        var damageEvents = new List<float>();
        enemy.OnDamageTaken += damageEvents.Add;

        bullet.OnTriggerEnter2D(enemy.Collider());

        Assert.Equal([(enemy, 1f)], seen);
        Assert.Equal([3f], damageEvents);
        Assert.False(bullet);
    }

    [Fact]
    public void A_contact_with_a_dead_enemy_neither_hurts_nor_slows_nor_turns_the_bullet()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        WaveManager waves = arena.EnemyList();
        LifeSystem corpse = arena.Target(new Vector3(1f, 0f, 0f), 4f, waves);
        arena.Target(new Vector3(0f, 5f, 0f), 4f, waves);
        // Setting the health directly leaves the body, its collider and its place in the list
        // untouched, so the contact meets a dead enemy that is still present. The other enemy,
        // five units up, is within ricochet reach and would draw the bullet off course if this
        // contact counted as a hit.
        corpse.currentHealth = 0f;
        Bullet bullet = arena.Fly(Vector3.zero, 10f, Right);
        int hits = 0;
        bullet.OnHit += _ => hits++;

        bullet.OnTriggerEnter2D(corpse.Collider());

        Assert.Equal(10f, bullet.damage);
        Assert.Equal(0, hits);
        Assert.Equal(0, bullet.ricochetCount);
        // Fly's default speed of 5 along +x, unchanged.
        Assert.Equal(new Vector2(5f, 0f), bullet.rb!.velocity);
        // A real hit writes a "Dano: ..." line, so an empty log also shows that no damage was
        // attempted.
        Assert.Empty(arena.log.entries);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Untagged")]
    public void Contacts_with_anything_but_enemies_and_barrels_are_ignored(string tag)
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        // This target has the same LifeSystem and collider as an enemy and differs only in its
        // tag, so the tag alone must make the bullet ignore it.
        LifeSystem other = arena.Target(new Vector3(1f, 0f, 0f), 4f, tag: tag);
        Bullet bullet = arena.Fly(Vector3.zero, 10f, Right);

        bullet.OnTriggerEnter2D(other.Collider());

        Assert.Equal(4f, other.currentHealth);
        Assert.Equal(10f, bullet.damage);
    }

    /// <summary>
    /// Templates are given as factories because the rows are built outside the test body, while a
    /// template should be created only once the test has opened its arena. Fire and lightning share
    /// one yellow, so only the log line tells those two apart.
    /// </summary>
    public static TheoryData<string, Func<Bullet>, string, Color> KindCases => new()
    {
        { "plain", () => Gunnery.BulletTemplate<Bullet>(), "Dano: normal", Color.white },
        { "fire", () => Gunnery.BulletTemplate<BulletFire>(), "Dano: burning", new Color(1f, 235f / 255f, 4f / 255f, 1f) },
        { "ice", () => Gunnery.BulletTemplate<BulletIce>(), "Dano: freezing", Color.blue },
        { "lightning", () => Gunnery.BulletTemplate<BulletLight>(), "Dano: lightning", new Color(1f, 235f / 255f, 4f / 255f, 1f) },
        { "poison", () => Gunnery.BulletTemplate<BulletPoison>(), "Dano: poising", Color.red },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void Each_class_of_bullet_hits_with_its_own_kind_and_colour(string name, Func<Bullet> template, string logLine, Color colour)
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        LifeSystem enemy = arena.Target(new Vector3(1f, 0f, 0f), 100f, setup: ShowNumbers);
        Bullet bullet = arena.Fly(Vector3.zero, 5f, Right, template: template());

        bullet.OnTriggerEnter2D(enemy.Collider());

        // Comparing the whole list also rules out a second hit message, for instance one from the
        // plain bullet's kind in addition to the elemental one.
        Assert.Equal([logLine], arena.log.Messages(LogLevel.Info));
        WorldTextItem label = Assert.Single(Labels());
        Assert.True(DamageFeedback.SameColor(colour, label.color), name + ": " + label.color);
        Assert.Equal(95f, enemy.currentHealth);
    }

    [Fact]
    public void Elemental_bullets_keep_the_range_and_ricochet_defaults()
    {
        // The bullets are constructed without a GameObject, so these are the plain field defaults
        // before any zone range is added. Other tests here build on both numbers: 20 is the base
        // of the range limit and 3 the cap on course changes.
        Assert.All(new Bullet[] { new BulletFire(), new BulletIce(), new BulletLight(), new BulletPoison(), new Bullet() }, b =>
        {
            Assert.Equal(20f, b.maxDistance);
            Assert.Equal(3, b.maxRicochets);
        });
    }

    [Fact]
    public void A_surviving_bullet_turns_to_the_nearest_living_enemy_within_ten_at_unchanged_speed()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        WaveManager waves = arena.EnemyList();
        LifeSystem first = arena.Target(new Vector3(1f, 0f, 0f), 4f, waves);
        // At distance 1 this would be the nearest target, so the bullet turns elsewhere only if
        // health is checked as well as distance.
        LifeSystem dead = arena.Target(new Vector3(1f, 1f, 0f), 4f, waves);
        dead.currentHealth = 0f;
        arena.Target(new Vector3(1f, 10.5f, 0f), 4f, waves); // beyond the radius
        arena.Target(new Vector3(1f, -3f, 0f), 4f, waves);
        // Both this enemy and the one below are 3 units from the bullet. The tie goes to the one
        // listed first, so the expected heading is -90 and swapping these two lines would make it
        // 90.
        arena.Target(new Vector3(1f, 3f, 0f), 4f, waves); // as near as the one below, listed later
        Bullet bullet = arena.Fly(new Vector3(1f, 0f, 0f), 10f, Right, speed: 7f);

        bullet.OnTriggerEnter2D(first.Collider());

        Assert.Equal(6f, bullet.damage);
        Assert.Equal(1, bullet.ricochetCount);
        Assert.Equal(-90f, Gunnery.Degrees(bullet.rb!.velocity), 4);
        Assert.Equal(7f, bullet.rb.velocity.magnitude, 4);
        // The transform is turned along with the velocity, so the bullet points where it flies.
        Assert.Equal(-90f, bullet.transform.rotation, 4);
    }

    /// <summary>
    /// At exactly 10 the enemy straight above is still chosen, giving 90 degrees. At 10.01 nothing
    /// is in reach and the bullet bounces back off the box it hit, giving 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 90f)]
    [InlineData(10.01f, 180f)]
    public void The_ricochet_search_reaches_exactly_ten_units(float distance, float expectedDegrees)
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        WaveManager waves = arena.EnemyList();
        // The box is 1 wide, so its left face lies at x = 0.1 and the bullet at the origin stays
        // outside it. From inside the box the bounce would leave the course at 0 degrees.
        LifeSystem first = arena.Target(new Vector3(0.6f, 0f, 0f), 1f, waves);
        arena.Target(new Vector3(0f, distance, 0f), 4f, waves);
        Bullet bullet = arena.Fly(Vector3.zero, 10f, Right);

        bullet.OnTriggerEnter2D(first.Collider());

        Assert.Equal(expectedDegrees, Gunnery.Degrees(bullet.rb!.velocity), 3);
    }

    [Fact]
    public void The_enemy_just_hit_counts_as_a_ricochet_target_while_it_lives()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        WaveManager waves = arena.EnemyList();
        // Armour 8 lets only 2 of the 10 damage through, so the enemy survives with 2 while the
        // bullet keeps a surplus of 6 and needs a new course.
        LifeSystem shielded = arena.Target(new Vector3(0f, 2f, 0f), 4f, waves, b => b.GetComponent<LifeSystem>()!.armorReduction = 8f);
        // The alternative target is farther away, at 5 against 2, and lies straight ahead. A
        // heading of 0 would mean the enemy just hit had been passed over; 90 means it was chosen
        // again.
        arena.Target(new Vector3(5f, 0f, 0f), 4f, waves);
        Bullet bullet = arena.Fly(Vector3.zero, 10f, Right);

        bullet.OnTriggerEnter2D(shielded.Collider());

        Assert.Equal(2f, shielded.currentHealth);
        Assert.Equal(90f, Gunnery.Degrees(bullet.rb!.velocity), 4);
    }

    /// <summary>
    /// The expected angles follow from mirroring the flight about the line from the box's nearest
    /// point to the bullet. For the top face the box ends at y = 0.9 below a bullet at y = 1, so
    /// the normal points up and (1, -1) becomes (1, 1), or 45 degrees. At the corner the nearest
    /// point is (0.1, 0.1) and the flight reverses. Inside the box the nearest point is the bullet
    /// itself, which gives no normal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> ReflectionCases => new()
    {
        // bullet position, flight direction, box centre (1 x 1), expected new direction in degrees
        { "head-on off the left face", new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0.6f, 0f, 0f), 180f },
        { "diagonally off the top face", new Vector3(0f, 1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(0f, 0.4f, 0f), 45f },
        { "off a corner", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0.6f, 0.6f, 0f), -135f },
        { "inside the box the course stays", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0.2f, 0f, 0f), 45f },
    };

    [Theory]
    [MemberData(nameof(ReflectionCases))]
    public void With_no_enemy_in_reach_the_bullet_reflects_off_the_collider_it_hit(string name, Vector3 position, Vector3 direction,
        Vector3 boxCentre, float expectedDegrees)
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        arena.EnemyList();
        // The target is not added to the wave list, which stays empty, so no ricochet target
        // exists and the reflection has to decide.
        LifeSystem wall = arena.Target(boxCentre, 4f);
        Bullet bullet = arena.Fly(position, 10f, direction, speed: 3f);

        bullet.OnTriggerEnter2D(wall.Collider());

        Assert.True(Math.Abs(expectedDegrees - Gunnery.Degrees(bullet.rb!.velocity)) < 1e-3f, name + ": " + Gunnery.Degrees(bullet.rb.velocity));
        Assert.Equal(3f, bullet.rb.velocity.magnitude, 4);
    }

    [Fact]
    public void The_fourth_course_change_is_never_made()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        WaveManager waves = arena.EnemyList();
        // Five enemies for four hits: the fifth is still alive and near at the last hit, so a
        // missing turn there is due to the cap and not to a lack of targets.
        LifeSystem[] enemies = Enumerable.Range(0, 5).Select(i => arena.Target(new Vector3(i * 2f, 0f, 0f), 1f, waves)).ToArray();
        LifeSystem lure = arena.Target(new Vector3(0f, 8f, 0f), 100f, waves);
        Bullet bullet = arena.Fly(Vector3.zero, 50f, Right);
        var headings = new List<float>();

        foreach (LifeSystem enemy in enemies.Take(4))
        {
            // One unit above the row, the next enemy is 2 across and 1 down, so a turn gives about
            // -27 degrees. Level with the row the turn would give 0 and look like no turn at all.
            bullet.transform.position = enemy.transform.position + new Vector3(0f, 1f, 0f);
            // The flight is reset to +x before each contact, so a heading of 0 afterwards means
            // that this hit did not change the course.
            bullet.rb!.velocity = new Vector2(5f, 0f);
            bullet.OnTriggerEnter2D(enemy.Collider());
            headings.Add(MathF.Round(Gunnery.Degrees(bullet.rb.velocity)));
        }

        Assert.Equal(3, bullet.ricochetCount);
        // Four kills of health 1 each cost 4 of the 50 damage; the cap limits turns, not hits.
        Assert.Equal(46f, bullet.damage);
        Assert.Equal(0f, headings[^1]); // the fourth hit keeps the flight it had
        Assert.All(headings.Take(3), h => Assert.NotEqual(0f, h));
        Assert.Equal(100f, lure.currentHealth);
    }

    [Fact]
    public void In_flight_a_bullet_passes_through_what_it_kills_and_turns_towards_the_next_until_its_damage_is_spent()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        WaveManager waves = arena.EnemyList();
        Action<GameObject> small = b => b.GetComponent<BoxCollider2D>()!.size = new Vector2(0.5f, 0.5f);
        LifeSystem first = arena.Target(new Vector3(2f, 0f, 0f), 3f, waves, small);
        LifeSystem second = arena.Target(new Vector3(4f, 0f, 0f), 3f, waves, small);
        LifeSystem above = arena.Target(new Vector3(4f, 3f, 0f), 2f, waves, small);
        LifeSystem tough = arena.Target(new Vector3(7f, 3f, 0f), 10f, waves, small);
        Bullet template = Gunnery.BulletTemplate<Bullet>();
        template.GetComponent<CircleCollider2D>()!.radius = 0.1f;
        Bullet bullet = arena.Fly(Vector3.zero, 10f, Right, speed: 6f, template: template);
        var struck = new List<(LifeSystem life, float damageLeft)>();
        // The damage is read inside the callback and is already reduced there: the first entry is
        // 10 - 3 = 7.
        bullet.OnHit += life => struck.Add((life, bullet.damage));

        // Here the arena's physics raises the contacts. The damage falls 10, 7, 4, 2 over three
        // kills, and the last 2 go into the tough enemy, which keeps 8 of its 10.
        arena.RunSeconds(3f);

        Assert.Equal([(first, 7f), (second, 4f), (above, 2f), (tough, 0f)], struck);
        Assert.Equal([0f, 0f, 0f, 8f], new[] { first, second, above, tough }.Select(l => l.currentHealth));
        // Three turns for four hits, since the last hit uses the bullet up and nothing is left to
        // turn.
        Assert.Equal(3, bullet.ricochetCount);
        Assert.False(bullet);
    }

    /// <summary>
    /// The limit is 20 plus the zone range and is inclusive: with a zone range of 2 the bullet
    /// still flies at 21.99 and breaks at 22.
    /// </summary>
    [Theory]
    [InlineData(0f, 19.99f, false)]
    [InlineData(0f, 20f, true)]
    [InlineData(2f, 21.99f, false)]
    [InlineData(2f, 22f, true)]
    public void A_bullet_breaks_once_it_has_flown_its_range_plus_the_zone_range(float zoneRange, float flown, bool broken)
    {
        using var arena = new Arena(seed: 4);
        arena.Data(d => d.zoneRange = zoneRange);
        Bullet template = Gunnery.BulletTemplate<Bullet>();
        GameObject effect = GameObject.CreateTemplate("Puff");
        effect.AddComponent<BulletBreak>();
        template.breakBullet = effect;
        // Starting away from the origin shows that the range counts from the launch point. After
        // 19.99 units the bullet is about 21 from the origin and must still be whole.
        Bullet bullet = arena.Fly(new Vector3(1f, 1f, 0f), 10f, new Vector3(0f, 1f, 0f), template: template);

        bullet.transform.position = new Vector3(1f, 1f + flown, 0f);
        arena.Step();

        Assert.Equal(20f + zoneRange, bullet.maxDistance);
        Assert.Equal(broken, !bullet);
        Assert.Equal(broken ? 1 : 0, SceneObject.FindObjectsOfType<BulletBreak>().Length);
        // The zone range is added to the copy only. If the template's value grew too, each later
        // bullet would start from a longer range.
        Assert.Equal(20f, template.maxDistance);
    }

    [Fact]
    public void The_break_effect_turns_by_a_fraction_of_the_quaternion_z_and_vanishes_after_a_second()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        Bullet template = Gunnery.BulletTemplate<Bullet>();
        GameObject effect = GameObject.CreateTemplate("Puff");
        effect.AddComponent<BulletBreak>();
        template.breakBullet = effect;
        Bullet bullet = arena.Fly(Vector3.zero, 10f, new Vector3(0f, 1f, 0f), template: template);
        bullet.transform.position = new Vector3(0f, 25f, 0f);

        arena.Step();

        BulletBreak puff = Assert.Single(SceneObject.FindObjectsOfType<BulletBreak>());
        Assert.Equal(new Vector3(0f, 25f, 0f), puff.transform.position);
        // Flying straight up is a rotation of 90 degrees, whose quaternion z is sin(45°), about
        // 0.707. The effect is turned by 0.9 of that number taken as degrees, about 0.64, and not
        // by 90.
        Assert.Equal(0.9f * MathF.Sin(MathF.PI / 4f), puff.transform.rotation, 5);
        // The two waits bracket the one-second lifetime: the effect is present after 0.98 and gone
        // after 1.03.
        arena.RunSeconds(0.98f);
        Assert.True(puff);
        arena.RunSeconds(0.05f);
        Assert.False(puff);
    }

    [Fact]
    public void A_bullet_without_a_break_effect_just_disappears_at_its_range()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        // The default template leaves breakBullet unset, and this must neither stop the bullet
        // from vanishing at 30 units nor log a warning.
        Bullet bullet = arena.Fly(Vector3.zero, 10f, Right);
        bullet.transform.position = new Vector3(30f, 0f, 0f);

        arena.Step();

        Assert.False(bullet);
        Assert.Empty(arena.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_zero_direction_stops_the_bullet_instead_of_failing()
    {
        using var arena = new Arena(seed: 4);
        arena.Data();
        Bullet bullet = arena.Fly(Vector3.zero, 10f, Right);

        // A length of 0.000001 is treated as no direction, so the speed of 5 has nothing to act
        // along, and the velocity Fly had set is replaced by zero.
        bullet.SetDirectionAndSpeed(new Vector3(0f, 0.000001f, 0f), 5f);

        Assert.Equal(Vector2.zero, bullet.rb!.velocity);
    }
}
