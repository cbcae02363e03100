/*
 * Checks the zone around the tower that slows, damages and halts the enemies inside it. Most tests
 * call the trigger methods directly with an enemy parked far away, so physics adds no contacts of
 * its own; one lets an enemy really walk through. The entry and exit calls maintain slowedEnemies,
 * and the timed damage and repel passes work from that list. By default a pass deals 10 damage on
 * the zone's first frame and then about once a second, which explains the tick counts; tests about
 * speed or repel set the damage to zero.
 */
namespace Spireguard.Logic.Tests.Upgrade;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Tests.Fire;
using Spireguard.Logic.Upgrade;

public class TowerRangeDetectorTests
{
    /// <summary>
    /// The setup callback runs inside the build, before the zone has had a frame. Values that
    /// matter from the first tick, such as the damage or its interval, have to be set there.
    /// </summary>
    private static TowerRangeDetector Zone(Arena arena, Action<TowerRangeDetector>? setup = null) => arena.Build(() =>
    {
        var body = new GameObject("Zone");
        body.AddComponent<CircleCollider2D>().isTrigger = true;
        TowerRangeDetector zone = body.AddComponent<TowerRangeDetector>();
        setup?.Invoke(zone);
        return zone;
    });

    /// <summary>
    /// A walking enemy standing still (it has no target) with a box collider, far from the zone's
    /// own collider, so only the contacts a test reports itself reach the zone.
    /// </summary>
    private static EnemyController Walker(Arena arena, float health = 100f, float speed = 2f, Action<GameObject>? setup = null)
    {
        // The collider and any extras go on the template before spawning, so the spawned enemy has
        // them from its first frame.
        GameObject template = arena.EnemyTemplate(speed, health, t =>
        {
            t.AddComponent<BoxCollider2D>();
            setup?.Invoke(t);
        });
        EnemyController enemy = arena.Spawn(template, new Vector3(20f, 0f, 0f), null);
        enemy.GetComponent<LifeSystem>()!.maxHealth = health;
        return enemy;
    }

    private static Collider2D Body(Behaviour enemy) => enemy.GetComponent<Collider2D>()!;

    /// <summary>
    /// Counts hits through the log, over all enemies together, so the number equals the zone's
    /// passes only while a single enemy is inside.
    /// </summary>
    private static int Ticks(Arena arena) => arena.log.Count("Dano: normal");

    [Fact]
    public void An_entering_enemy_is_logged_remembered_once_and_slowed_without_a_tint()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 0f);
        EnemyController enemy = Walker(arena);
        arena.Step();
        Color colour = enemy.spriteRenderer!.color;

        zone.OnTriggerEnter2D(Body(enemy));
        // The repeated entry must neither list the enemy twice nor slow it twice: one slow of a
        // tenth gives 2 x 0.9 = 1.8, whereas a second on top would give 1.62. The log line is
        // still written for both calls.
        zone.OnTriggerEnter2D(Body(enemy));

        Assert.Equal([enemy.GetComponent<CharacterSystem>()!], zone.slowedEnemies);
        Assert.Equal(1.8f, enemy.moveSpeed, 5);
        Assert.True(enemy.isSlowed);
        Assert.Equal(colour, enemy.spriteRenderer.color);
        Assert.Equal(2, arena.log.Count("Deixar o inimigo mais lento"));
    }

    [Fact]
    public void Leaving_restores_the_speed_and_forgets_the_enemy()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 0f);
        EnemyController enemy = Walker(arena);
        arena.Step();
        zone.OnTriggerEnter2D(Body(enemy));

        zone.OnTriggerExit2D(Body(enemy));

        Assert.Empty(zone.slowedEnemies);
        // Compared without a tolerance, unlike the slowed speed, so leaving must bring back the
        // exact starting value.
        Assert.Equal(2f, enemy.moveSpeed);
        Assert.False(enemy.isSlowed);
    }

    [Fact]
    public void An_enemy_walking_across_the_zone_is_slowed_from_its_entry_to_its_exit()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 0f);
        zone.GetComponent<CircleCollider2D>()!.radius = 1f;
        LifeSystem goal = arena.Ally("Goal", 100f, new Vector3(4f, 0f, 0f));
        // Half the box, 0.25, plus the zone's radius of 1 puts first and last contact at x = -1.25
        // and 1.25. The checks use 1.2 and 1.3 so that the frames right at the edge do not matter.
        GameObject template = arena.EnemyTemplate(speed: 2f, setup: t => t.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f));
        EnemyController enemy = arena.Spawn(template, new Vector3(-3f, 0f, 0f), goal);
        var speeds = new List<(float x, float speed, bool inside)>();

        // At 60 frames a second this is 2.5 seconds. The way in takes about 0.9 seconds at speed 2
        // and the crossing about 1.4 at 1.8, which leaves roughly 0.2 seconds to be seen outside
        // again.
        for (int frame = 0; frame < 150; frame++)
        {
            arena.Step();
            speeds.Add((enemy.transform.position.x, enemy.moveSpeed, zone.slowedEnemies.Count == 1));
        }

        Assert.All(speeds.Where(s => s.x < -1.3f), s => Assert.Equal((2f, false), (s.speed, s.inside)));
        Assert.All(speeds.Where(s => s.x > -1.2f && s.x < 1.2f), s => Assert.Equal((1.8f, true), (MathF.Round(s.speed, 4), s.inside)));
        Assert.All(speeds.Where(s => s.x > 1.3f), s => Assert.Equal((2f, false), (s.speed, s.inside)));
        // Assert.All passes on an empty sequence, so this makes sure the enemy really got out on
        // the far side and the check above had something to test.
        Assert.Contains(speeds, s => s.x > 1.3f);
        Assert.Equal(1, arena.log.Count("Deixar o inimigo mais lento"));
    }

    [Fact]
    public void Colliders_without_the_enemy_tag_are_ignored_both_ways()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena);
        // The only difference from an ordinary walker is the tag, so the tag alone decides whether
        // the zone reacts. The empty log shows that the entry is turned away before its message is
        // written.
        EnemyController enemy = Walker(arena, setup: t => t.tag = "Untagged");
        arena.Step();

        zone.OnTriggerEnter2D(Body(enemy));
        zone.OnTriggerExit2D(Body(enemy));

        Assert.Empty(zone.slowedEnemies);
        Assert.Equal(2f, enemy.moveSpeed);
        Assert.Empty(arena.log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_slow_upgrade_applies_to_later_entries_only()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 0f);
        EnemyController early = Walker(arena);
        EnemyController late = Walker(arena);
        arena.Step();
        zone.OnTriggerEnter2D(Body(early));

        // The upgrade adds to the slow: 0.1 + 0.4 = 0.5, so the late enemy drops from 2 to 1. The
        // one already inside keeps the 1.8 worked out at its entry, since the upgrade does not go
        // back over the list.
        zone.UpgradeEnemySlow(0.4f);
        zone.OnTriggerEnter2D(Body(late));

        Assert.Equal(1.8f, early.moveSpeed, 5);
        Assert.Equal(1f, late.moveSpeed, 5);
    }

    [Fact]
    public void The_first_tick_comes_on_the_zones_first_frame_then_one_per_interval()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageInterval = 0.5f);
        EnemyController enemy = Walker(arena, health: 1000f);
        // Entered before any frame is stepped, so that it is already listed when the first pass
        // runs.
        zone.OnTriggerEnter2D(Body(enemy));

        arena.Step();
        Assert.Equal(1, Ticks(arena));
        Assert.Equal(990f, enemy.GetComponent<LifeSystem>()!.currentHealth);

        // Passes fall due 0.5 and 1.0 seconds after the first, and the next at 1.5 lies outside
        // the 1.2 seconds, hence three ticks in all.
        arena.RunSeconds(1.2f);
        Assert.Equal(3, Ticks(arena));
    }

    [Fact]
    public void Once_the_run_has_ended_the_zone_deals_no_more_damage()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        Logic.GameManager.GameManager clock = arena.Clock();
        TowerRangeDetector zone = Zone(arena, z => z.damageInterval = 0.5f);
        EnemyController enemy = Walker(arena, health: 1000f);
        zone.OnTriggerEnter2D(Body(enemy));
        arena.Step();
        Assert.Equal(990f, enemy.GetComponent<LifeSystem>()!.currentHealth);

        clock.endGame = true;
        // Four more passes would fall due in this time at an interval of 0.5, so unchanged health
        // means they were held back.
        arena.RunSeconds(2f);
        Assert.Equal(990f, enemy.GetComponent<LifeSystem>()!.currentHealth);
    }

    [Fact]
    public void Zone_damage_ignores_armour_and_shield_and_is_shown_in_white()
    {
        using var arena = new Arena(seed: 6);
        // With the chance to ignore defence at zero, the hit cannot get past the armour by luck.
        // The full 7 must come from the way the zone deals its damage; any reduction would leave
        // more than 93.
        arena.Data(d => d.ignoreDefenseChance = 0f);
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 7f);
        EnemyController enemy = Walker(arena, health: 100f, setup: t =>
        {
            LifeSystem life = t.GetComponent<LifeSystem>()!;
            life.armorReduction = 3f;
            GameObject label = GameObject.CreateTemplate("Label");
            label.AddComponent<TextMesh>();
            DamageFeedback feedback = t.AddComponent<DamageFeedback>();
            feedback.damageTextPrefab = label.GetComponent<TextMesh>();
            life.damageText = feedback;
        });
        zone.OnTriggerEnter2D(Body(enemy));

        arena.Step();

        Assert.Equal(93f, enemy.GetComponent<LifeSystem>()!.currentHealth);
        WorldTextItem number = Assert.Single(Spireguard.Logic.Tests.Enemy.ShownLabels.All());
        Assert.Equal("7", number.text);
        Assert.Equal(Color.white, number.color);
    }

    [Fact]
    public void Once_the_run_has_ended_the_ring_hurts_no_one_so_no_kill_pays_after_the_result()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        Logic.GameManager.GameManager clock = arena.Clock();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 7f);
        EnemyController enemy = Walker(arena, health: 100f);
        zone.OnTriggerEnter2D(Body(enemy));
        arena.Step();
        Assert.Equal(93f, enemy.GetComponent<LifeSystem>()!.currentHealth);

        clock.endGame = true;
        // Uses the default interval and a different damage, so the stop at the end of the run
        // depends on neither. About three passes would have been due.
        arena.RunSeconds(3.1f);
        Assert.Equal(93f, enemy.GetComponent<LifeSystem>()!.currentHealth);
    }

    [Fact]
    public void With_no_damage_the_task_runs_but_deals_nothing()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 0f);
        EnemyController enemy = Walker(arena, health: 50f);
        zone.OnTriggerEnter2D(Body(enemy));

        // A zero-damage pass must not even log a hit, yet the timer has to keep running, or the
        // upgrade below would have nothing to act through.
        arena.RunSeconds(2.5f);
        Assert.Equal(0, Ticks(arena));
        Assert.Equal(50f, enemy.GetComponent<LifeSystem>()!.currentHealth);

        zone.UpgradeDamage(4f);
        // Passes keep to their rhythm of whole seconds, so between 2.5 and 3.5 only the one at 3
        // falls. It deals 0 + 4 and leaves 50 - 4 = 46.
        arena.RunSeconds(1f);
        Assert.Equal(1, Ticks(arena));
        Assert.Equal(46f, enemy.GetComponent<LifeSystem>()!.currentHealth);
    }

    [Fact]
    public void An_enemy_that_dies_inside_takes_no_further_ticks()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena);
        EnemyController enemy = Walker(arena, health: 15f);
        zone.OnTriggerEnter2D(Body(enemy));

        // Time for five passes, but 15 health lasts for two: 15, 5, then dead. The test never
        // reports an exit, so the zone itself must pass over the dead enemy.
        arena.RunSeconds(4.5f);

        Assert.Equal(2, Ticks(arena));
        Assert.True(enemy.isDie);
    }

    [Fact]
    public void A_pass_works_on_the_enemies_inside_when_it_began()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 1f);
        EnemyController first = Walker(arena);
        EnemyController leaving = Walker(arena);
        EnemyController arriving = Walker(arena);
        zone.OnTriggerEnter2D(Body(first));
        zone.OnTriggerEnter2D(Body(leaving));
        // The handler changes the list while a pass is going through it, but only once; it fires
        // again on the second pass, where another exit and entry would blur the result.
        bool once = false;
        first.GetComponent<LifeSystem>()!.OnDamageTaken += _ =>
        {
            if (once) return;
            once = true;
            zone.OnTriggerExit2D(Body(leaving));
            zone.OnTriggerEnter2D(Body(arriving));
        };

        arena.Step();
        // The pass runs on a snapshot. The leaving enemy is still hit although it was taken off
        // the list before its turn, and the arriving one waits for the next pass, where the two
        // swap roles.
        Assert.Equal(99f, leaving.GetComponent<LifeSystem>()!.currentHealth);
        Assert.Equal(100f, arriving.GetComponent<LifeSystem>()!.currentHealth);

        arena.RunSeconds(1f);
        Assert.Equal(99f, leaving.GetComponent<LifeSystem>()!.currentHealth);
        Assert.Equal(99f, arriving.GetComponent<LifeSystem>()!.currentHealth);
    }

    [Fact]
    public void A_destroyed_enemy_left_inside_is_skipped_and_dropped()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        // Repel is switched on so that both the damage pass and the repel pass meet the destroyed
        // enemy. The survivor takes the ticks at 0 and 1 second: 100 - 20 = 80.
        TowerRangeDetector zone = Zone(arena, z => z.repelForce = 1f);
        EnemyController gone = Walker(arena);
        EnemyController stays = Walker(arena);
        zone.OnTriggerEnter2D(Body(gone));
        zone.OnTriggerEnter2D(Body(stays));
        SceneObject.Destroy(gone.gameObject);

        arena.RunSeconds(1.1f);

        Assert.Equal([stays.GetComponent<CharacterSystem>()!], zone.slowedEnemies);
        Assert.Empty(arena.log.AtLeast(LogLevel.Error));
        Assert.Equal(80f, stays.GetComponent<LifeSystem>()!.currentHealth);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void Enemies_inside_are_halted_twice_a_second_from_a_fifth_of_a_second_once_repel_is_taken(float force, bool halts)
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        TowerRangeDetector zone = Zone(arena, z => z.damageAmount = 0f);
        EnemyController enemy = Walker(arena);
        zone.OnTriggerEnter2D(Body(enemy));
        zone.UpgradeRepelForce(force);
        var halted = new List<int>();
        // Frames are counted from 1, so 0.2 seconds, or 12 frames, after the first is frame 13,
        // and 30 frames more give 43 and 73. Stopping at 75 cuts the third halt to three frames.
        for (int frame = 1; frame <= 75; frame++)
        {
            arena.Step();
            if (enemy.isRepelling) halted.Add(frame);
        }

        // the first push falls at 0.2 s after the zone's first frame (frame 13), then every 0.5 s,
        // and each halt lasts 0.15 s (9 frames)
        int[] expected = halts
            ? [.. Enumerable.Range(13, 9), .. Enumerable.Range(43, 9), .. Enumerable.Range(73, 3)]
            : [];
        Assert.Equal(expected, halted);
    }

    [Fact]
    public void Radius_upgrades_grow_the_scale_by_the_whole_accumulated_increment_and_light_rings_one_to_five()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        var rings = new List<GameObject>();
        TowerRangeDetector zone = Zone(arena, z =>
        {
            for (int i = 0; i < 7; i++)
            {
                GameObject ring = z.gameObject.CreateChild("Ring " + i);
                ring.SetActive(i == 0);
                rings.Add(ring);
            }
            z.auras.AddRange(rings);
        });
        arena.Step();

        // The range starts at 5 and the scale at 1. The first call makes the range 5.5 and the
        // scale 1 + 5.5 = 6.5; the second makes the range 6 and the scale 6.5 + 6 = 12.5. The
        // depth ends at 0.
        zone.UpgradeSlowRadius(0.5f);
        Assert.Equal(new Vector3(6.5f, 6.5f, 0f), zone.transform.localScale);
        zone.UpgradeSlowRadius(0.5f);
        Assert.Equal(new Vector3(12.5f, 12.5f, 0f), zone.transform.localScale);

        // In the first message 50.5 is the old range 5 followed directly by the increment 0.5,
        // printed side by side and not summed; 5.50.5 comes about the same way.
        Assert.Equal(
            ["Aumentar radius: 0.5 50.5", "Range 5.5", "(6.50, 6.50, 0.00)", "Aumentar radius: 0.5 5.50.5", "Range 6", "(12.50, 12.50, 0.00)"],
            arena.log.Messages(LogLevel.Info));
        for (int i = 0; i < 4; i++) zone.UpgradeSlowRadius(1f);

        // Six upgrades reach level 6, but the lit rings stop at index 5. Ring 0 was on from the
        // start, and the last ring stays dark although the list holds it.
        Assert.Equal(6, zone.currentLevel);
        Assert.Equal([true, true, true, true, true, true, false], rings.Select(r => r.activeSelf));
    }

    [Fact]
    public void Radius_upgrades_with_fewer_rings_than_levels_light_what_there_is()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        GameObject? only = null;
        TowerRangeDetector zone = Zone(arena, z =>
        {
            only = z.gameObject.CreateChild("Base");
            z.auras.Add(only);
        });
        arena.Step();

        // The only ring is the base one, so level 1 has no ring to light. The growth must go ahead
        // all the same: 1 + (5 + 1) = 7.
        zone.UpgradeSlowRadius(1f);

        Assert.Equal(7f, zone.transform.localScale.x);
        Assert.Empty(arena.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_damage_upgrade_tints_the_first_three_red_auras()
    {
        using var arena = new Arena(seed: 6);
        arena.Data();
        var auras = new List<SpriteRenderer>();
        TowerRangeDetector zone = Zone(arena, z =>
        {
            for (int i = 0; i < 4; i++) auras.Add(z.gameObject.CreateChild("Red " + i).AddComponent<SpriteRenderer>());
            z.redAuras.AddRange(auras);
        });

        // The fourth aura is there to show the limit: it keeps the white it started with. The
        // damage grows from 10 to 12.5 in the same call.
        zone.UpgradeDamage(2.5f);

        Assert.Equal(12.5f, zone.damageAmount);
        Assert.Equal(
            [TowerRangeDetector.UpgradedAuraColor, TowerRangeDetector.UpgradedAuraColor, TowerRangeDetector.UpgradedAuraColor, Color.white],
            auras.Select(a => a.color));
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), TowerRangeDetector.UpgradedAuraColor);
    }
}
