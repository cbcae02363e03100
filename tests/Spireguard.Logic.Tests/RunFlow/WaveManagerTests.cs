/*
 * Checks how waves of enemies are sized, chosen, placed and timed, and when bosses wake. Each test
 * builds a WaveArena and a spawner, then either calls one calculation directly or steps the run
 * and counts the spawned copies. Scripted random values are consumed in a fixed order: tier,
 * template, burst size if it can vary, then for each slot the point, angle and radius, and the
 * next template after a placement. A change in that order breaks the scripts. Within a burst
 * enemies come 0.1 s apart, a pause follows the burst, and one second separates waves.
 */
namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class WaveManagerTests
{
    /// <summary>
    /// Used where the position does not matter; nothing is ever placed at this point.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 50f, 0f);

    /// <summary>
    /// The pause is 2 - t / 600, so 300 s gives 1.5. The burst cap is an exclusive upper bound, so
    /// the largest burst is the cap minus one, but never less than the minimum: at 0 s that leaves
    /// exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1, 1, 2.0f)]
    [InlineData(60f, 1, 1, 2, 1.9f)]
    [InlineData(120f, 2, 2, 5, 1.8f)]
    [InlineData(180f, 12, 2, 7, 1.7f)]
    [InlineData(300f, 47, 3, 13, 1.5f)]
    [InlineData(420f, 106, 4, 18, 1.3f)]
    [InlineData(600f, 151, 6, 26, 1.0f)]
    [InlineData(900f, 226, 9, 39, 0.5f)]
    public void Wave_figures_follow_the_table(float t, int maxEnemies, int minBurst, int maxBurst, float spawnDelay)
    {
        using var run = new WaveArena();
        WaveManager waves = run.Spawner([Far]);
        float strength = run.clock.StrengthAt(t);
        Assert.Equal(maxEnemies, waves.CalculateMaxEnemies(t));
        Assert.Equal(spawnDelay, WaveManager.CalculateSpawnDelay(t), 5);
        Assert.Equal(minBurst, WaveManager.CalculateMinBurst(strength));
        Assert.Equal(maxBurst, Math.Max(WaveManager.CalculateMinBurst(strength), WaveManager.CalculateBurstCap(strength) - 1));
    }

    /// <summary>
    /// At 5000 s the formula 2 - t / 600 is negative, so the floor applies. The burst cap stops at
    /// 40 because strength itself is capped at 1.
    /// </summary>
    [Fact]
    public void The_pause_after_a_burst_never_drops_below_a_hundredth_of_a_second()
    {
        using var run = new WaveArena();
        Assert.Equal(0.01f, WaveManager.CalculateSpawnDelay(5000f));
        Assert.Equal(40, WaveManager.CalculateBurstCap(run.clock.StrengthAt(5000f)));
    }

    /// <summary>
    /// A draw picks a position along the summed weights of the open tiers. At 300 s the first two
    /// have faded until together they weigh about as much as the third, so the border lies just
    /// past 0.5. At 600 s they weigh nothing and the other three share equally: 0.66 falls in the
    /// second third, tier 4. A draw of 0 must then skip the weightless tiers.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(59.9f, 0f, 1)]
    [InlineData(60f, 0.5f, 1)]
    [InlineData(60f, 0.51f, 2)]
    [InlineData(300f, 0.5f, 2)]
    [InlineData(300f, 0.51f, 3)]
    [InlineData(479f, 1f, 3)]
    [InlineData(480f, 0.5f, 3)]
    [InlineData(480f, 0.9f, 4)]
    [InlineData(600f, 0f, 3)]
    [InlineData(600f, 0.000001f, 3)]
    [InlineData(600f, 0.66f, 4)]
    [InlineData(600f, 1f, 5)]
    [InlineData(900f, 0.0001f, 3)]
    public void Tiers_join_on_time_and_the_first_two_fade_out(float t, float draw, int expectedTier)
    {
        using var run = new WaveArena(clockAt: t);
        WaveManager waves = run.Spawner([Far]);
        // No frame runs in this test, so the clock is handed to the spawner directly.
        waves.gameManager = run.clock;
        EnemySpawnInfo?[] tiers = [waves.enemySpawnInfoType1, waves.enemySpawnInfoType2, waves.enemySpawnInfoType3, waves.enemySpawnInfoType4, waves.enemySpawnInfoType5];
        ScriptedRandomSource source = run.arena.Script(draw);

        EnemySpawnInfo? tier = waves.GetRandomEnemyInfo();

        Assert.Same(tiers[expectedTier - 1], tier);
        // Choosing a tier costs exactly one draw, which the longer scripts in this class depend
        // on.
        Assert.Equal(0, source.remaining);
    }

    /// <summary>
    /// The opening time is inclusive: at 9.9 s tier 2 is still shut, at exactly 10 s it is open.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 1)]
    [InlineData(10f, 2)]
    [InlineData(24.9f, 2)]
    [InlineData(25f, 3)]
    public void Each_tier_opens_at_the_time_it_is_given(float t, int expectedTier)
    {
        using var run = new WaveArena(clockAt: t);
        WaveManager waves = run.Spawner([Far], tiers: 3);
        waves.gameManager = run.clock;
        waves.enemySpawnInfoType2!.opensAt = 10f;
        waves.enemySpawnInfoType3!.opensAt = 25f;
        // tier 1 weighs 1, tier 2 almost 1 at these times: the highest draw lands in the last tier open
        run.arena.Script(0.99999f);

        Assert.Same(new[] { waves.enemySpawnInfoType1, waves.enemySpawnInfoType2, waves.enemySpawnInfoType3 }[expectedTier - 1], waves.GetRandomEnemyInfo());
    }

    [Fact]
    public void With_no_reachable_tier_the_draw_warns_and_yields_nothing()
    {
        using var run = new WaveArena(clockAt: 100f);
        WaveManager waves = run.Spawner([Far], tiers: 0);
        waves.gameManager = run.clock;
        // With an empty script a draw would fail the test, so this also shows that nothing is
        // drawn when there is no tier to choose.
        run.arena.Script();
        Assert.Null(waves.GetRandomEnemyInfo());
        Assert.Equal(["Nenhum inimigo disponível para spawn!"], run.arena.log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The weights 1 and 3 sum to 4. A draw of 0.25 lands on 1, which still belongs to A, and 0.26
    /// lands on 1.04, which is B.
    /// </summary>
    [Theory]
    [InlineData(0f, "A")]
    [InlineData(0.25f, "A")]
    [InlineData(0.26f, "B")]
    [InlineData(1f, "B")]
    public void Templates_are_drawn_by_weight(float draw, string expected)
    {
        using var run = new WaveArena();
        WaveManager waves = run.Spawner([Far]);
        List<EnemySpawnInfo.EnemyPrefabWeight> list =
        [
            new(GameObject.CreateTemplate("A"), 1f),
            new(GameObject.CreateTemplate("B"), 3f),
        ];
        run.arena.Script(draw);
        Assert.Equal(expected, waves.SelectEnemyPrefab(list)!.name);
    }

    /// <summary>
    /// Both null and an empty list must return before any random value is used, since the script
    /// holds none.
    /// </summary>
    [Fact]
    public void A_missing_or_empty_template_list_yields_nothing_without_drawing()
    {
        using var run = new WaveArena();
        WaveManager waves = run.Spawner([Far]);
        run.arena.Script();
        Assert.Null(waves.SelectEnemyPrefab(null));
        Assert.Null(waves.SelectEnemyPrefab([]));
    }

    /// <summary>
    /// The second enemy is due after 0.1 s of spacing, a 2 s pause and the 1 s gap, about 3.1 s in
    /// all. The checks at 3.06 and 3.16 s sit on either side of it.
    /// </summary>
    [Fact]
    public void The_first_wave_has_one_tier_one_enemy_then_a_two_second_pause_and_the_one_second_gap()
    {
        using var run = new WaveArena(seed: 5);
        WaveManager waves = run.Spawner([new Vector3(0f, 9f, 0f)]);
        run.arena.Step();
        CharacterSystem first = Assert.Single(waves.activeEnemies);
        Assert.Equal("T1", first.name);
        Assert.Same(run.tower.GetComponent<CharacterSystem>(), first.GetComponent<EnemyController>()!.target);
        Assert.Same(run.tower.GetComponent<CharacterSystem>(), waves.tower);

        run.arena.RunSeconds(0.11f);
        Assert.Equal(["Tempo de swpan: 2"], run.arena.log.Messages(LogLevel.Info).Where(m => m.StartsWith("Tempo")));
        run.arena.RunSeconds(2.95f);
        Assert.Single(waves.activeEnemies);
        run.arena.RunSeconds(0.1f);
        Assert.Equal(2, waves.activeEnemies.Count);
        Assert.All(waves.activeEnemies, e => Assert.Equal("T1", e.name));
    }

    /// <summary>
    /// The limit is strict: 0.99 is too close, exactly 1 is allowed. A placed enemy uses one angle
    /// and radius pair, while a rejected one uses all ten tries, 20 values.
    /// </summary>
    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    public void A_place_closer_than_one_to_a_living_enemy_is_rejected(float distance, bool placed)
    {
        using var run = new WaveArena();
        Vector3 point = new(0f, 9f, 0f);
        WaveManager waves = run.Spawner([point]);
        LifeSystem blocker = run.arena.Ally("Blocker", 10f, point + new Vector3(distance, 0f, 0f));
        // The blocker is an ally added to the living list by hand, since distances are checked
        // against that list.
        waves.activeEnemies.Add(blocker.GetComponent<CharacterSystem>()!);
        // tier, template (a one-enemy burst draws nothing), the point, then up to ten (angle, radius) pairs at the point itself
        ScriptedRandomSource source = run.arena.Script([0f, 0f, 0f, .. Enumerable.Repeat(0f, placed ? 2 : 20)]);
        if (placed) source.Enqueue(0f); // the next template

        run.arena.Step();

        Assert.Equal(0, source.remaining);
        Assert.Equal(placed ? 1 : 0, run.Spawned().Length);
        Assert.Equal(placed ? 2 : 1, waves.activeEnemies.Count);
        // Puts a seeded source in place of the exhausted script, so that later draws have values.
        Random.InitState(3);
        waves.activeEnemies.Remove(blocker.GetComponent<CharacterSystem>()!);
        // In the rejected case the enemy now finds its place within 2.2 s. In the accepted case
        // the next wave is not due until about 3.1 s, so both end with one spawned copy.
        run.arena.RunSeconds(2.2f);
        Assert.Single(run.Spawned());
        Assert.Empty(run.arena.log.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// At 120 s the smallest burst is two. The point draw 0 picks the blocked point and 1 the open
    /// one. The skipped slot draws no new template, so the values for the second slot follow
    /// directly after the twenty for the rejections.
    /// </summary>
    [Fact]
    public void After_ten_rejections_the_slot_is_skipped_and_the_burst_goes_on()
    {
        using var run = new WaveArena(clockAt: 120f);
        Vector3 blocked = new(0f, 9f, 0f);
        Vector3 open = new(5f, 0f, 0f);
        WaveManager waves = run.Spawner([blocked, open], tiers: 1);
        LifeSystem blocker = run.arena.Ally("Blocker", 10f, blocked);
        waves.activeEnemies.Add(blocker.GetComponent<CharacterSystem>()!);
        // tier, template, burst of 2; slot 1 at the blocked point with ten rejections; slot 2 at the open point
        ScriptedRandomSource source = run.arena.Script([0f, 0f, 0f, 0f, .. Enumerable.Repeat(0.5f, 20), 1f, 0f, 0f, 0f]);

        run.arena.Step();
        // The first frame handles only the first slot; the second comes 0.1 s later.
        Assert.Empty(run.Spawned());
        run.arena.RunSeconds(0.1f);

        Assert.Equal(0, source.remaining);
        GameObject enemy = Assert.Single(run.Spawned());
        Assert.Equal(open, enemy.transform.position);
    }

    /// <summary>
    /// Covers an entry that is null and one whose object was destroyed. Either way the slot costs
    /// only its point draw, with no angle, radius or template after it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_spawn_point_skips_its_slot_and_the_burst_goes_on(bool destroyed)
    {
        using var run = new WaveArena(clockAt: 120f);
        Transform gone = run.arena.Build(() => new GameObject("Gone").transform);
        SceneObject.Destroy(gone.gameObject);
        // A frame has to pass for the destruction to take effect before the spawner uses the
        // reference.
        run.arena.Step();
        Vector3 open = new(5f, 0f, 0f);
        WaveManager waves = run.Spawner([new Vector3(0f, 9f, 0f), open], tiers: 1);
        waves.spawnPoints[0] = destroyed ? gone : null!;
        // tier, template, burst of 2; slot 1 draws the missing point; slot 2 the open point, angle, radius, next template
        ScriptedRandomSource source = run.arena.Script(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f);

        run.arena.Step();
        Assert.Empty(run.Spawned());
        run.arena.RunSeconds(0.1f);

        Assert.Equal(0, source.remaining);
        Assert.Equal(open, Assert.Single(run.Spawned()).transform.position);
        Assert.Empty(run.arena.log.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// The table gives two enemies for a wave at 120 s, yet a burst of five is placed in full,
    /// because the limit does not interrupt a burst.
    /// </summary>
    [Fact]
    public void A_burst_is_never_cut_short_so_a_wave_at_120_s_places_all_five_of_a_five_burst()
    {
        using var run = new WaveArena(clockAt: 120f);
        Vector3[] points = [new(-4f, 9f, 0f), new(-2f, 9f, 0f), new(0f, 9f, 0f), new(2f, 9f, 0f), new(4f, 9f, 0f)];
        WaveManager waves = run.Spawner(points, plain: true);
        var draws = new List<float> { 0f, 0f, 0.99f }; // tier, template, burst 2 + floor(0.99 * 4) = 5
        for (int i = 0; i < 5; i++) draws.AddRange([i / 5f + 0.01f, 0f, 0f, 0f]); // point i, angle, radius, next template
        ScriptedRandomSource source = run.arena.Script(draws.ToArray());

        // Five enemies 0.1 s apart finish at 0.4 s, so this covers the whole burst and stops
        // before anything else is drawn.
        run.arena.RunSeconds(0.45f);

        Assert.Equal(0, source.remaining);
        Assert.Equal(points, run.Spawned().Select(o => o.transform.position));
        // Plain templates have no controller, so the copies exist in the scene but do not join the
        // living list.
        Assert.Empty(waves.activeEnemies);
        Random.InitState(4);
        run.arena.RunSeconds(1.8f);
        Assert.Equal(5, run.Spawned().Length);
    }

    /// <summary>
    /// A wave that can place nothing must give up. It then retries after the one-second gap, so 2.5
    /// s see warnings at about 0, 1 and 2 s.
    /// </summary>
    [Fact]
    public void A_tier_without_a_template_ends_the_wave_with_a_warning_instead_of_hanging()
    {
        using var run = new WaveArena();
        WaveManager waves = run.Spawner([Far], tiers: 1);
        waves.enemySpawnInfoType1!.enemyPrefabs[0].enemyPrefab = null;
        run.arena.RunSeconds(2.5f);
        Assert.Empty(run.Spawned());
        Assert.InRange(run.arena.log.Messages(LogLevel.Warning).Count(m => m.Contains("no enemy template")), 2, 3);
        Assert.Empty(run.arena.log.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// Builds a sleeping boss with 10 health. It is switched off within the same build, so only the
    /// spawner can wake it.
    /// </summary>
    private static GameObject InactiveBoss(Arena arena, string name) => arena.Build(() =>
    {
        var boss = new GameObject(name);
        boss.AddComponent<CharacterSystem>();
        LifeSystem life = boss.AddComponent<LifeSystem>();
        life.startHealth = 10f;
        boss.SetActive(false);
        return boss;
    });

    [Fact]
    public void A_boss_wakes_with_the_first_wave_at_or_after_its_time_and_the_next_waits_for_its_death()
    {
        using var run = new WaveArena(clockAt: 299.9f);
        // Freezes the run time so that the test can set it by hand, while the spawner's own pauses
        // go on with normal frames.
        run.clock.enabled = false;
        GameObject[] bosses = [InactiveBoss(run.arena, "Boss0"), InactiveBoss(run.arena, "Boss1"), InactiveBoss(run.arena, "Boss2")];
        WaveManager waves = run.Spawner([new(-5f, 9f, 0f), new(5f, 9f, 0f)], plain: true, bosses: bosses);
        // The first wave begins at 299.9 s, just too early for the first boss. Moving the clock
        // past 300 wakes it only when a later wave begins.
        run.arena.Step();
        Assert.False(bosses[0].activeSelf);

        run.clock.elapsedTime = 301f;
        run.RunUntil(() => bosses[0].activeSelf, 60f);
        Assert.True(waves.onBoss);
        Assert.Equal([true, false, false], waves.bossActivated);

        // a wave begun at 600 s pauses 1 s after each burst
        run.clock.elapsedTime = 600f;
        // The log line proves that a wave really began at 600 s, so the second boss stays asleep
        // because the first is alive and not for lack of a wave.
        run.RunUntil(() => run.arena.log.Contains("Tempo de swpan: 1"), 60f);
        Assert.False(bosses[1].activeSelf);
        Assert.Equal(0, waves.currentBossIndex);

        // A hit of 100 against 10 health kills the boss. onBoss clears within the call, but the
        // index moves on only in the next frame.
        bosses[0].GetComponent<LifeSystem>()!.TakeDamage(100f, Color.white, TYPEDAMAGE.normal, true);
        Assert.False(waves.onBoss);
        run.arena.Step();
        Assert.Equal(1, waves.currentBossIndex);
        run.RunUntil(() => bosses[1].activeSelf, 120f);
        Assert.True(waves.onBoss);
        Assert.False(bosses[2].activeSelf);
    }

    /// <summary>
    /// The clock starts at 15 s of a 20 s run. After 4.9 s the end is not yet reached; three
    /// seconds later it is, and the last boss wakes directly, passing over the first.
    /// </summary>
    [Fact]
    public void When_the_run_time_is_up_no_regular_wave_starts_and_the_last_boss_wakes_with_one_final_wave()
    {
        using var run = new WaveArena(clockAt: 15f, duration: 20f);
        GameObject[] bosses = [InactiveBoss(run.arena, "Boss0"), InactiveBoss(run.arena, "Last")];
        WaveManager waves = run.Spawner([new(-5f, 9f, 0f), new(5f, 9f, 0f), new(0f, -9f, 0f)], plain: true, bosses: bosses);
        run.arena.RunSeconds(4.9f);
        Assert.False(bosses[1].activeSelf);
        int regular = run.Spawned().Length;
        Assert.True(regular >= 2);

        run.arena.RunSeconds(3f);
        Assert.True(bosses[1].activeSelf);
        Assert.False(bosses[0].activeSelf);
        int withFinal = run.Spawned().Length;
        // The final wave adds a single enemy, since a wave this early in the run still has a size
        // of one.
        Assert.Equal(regular + 1, withFinal);

        run.arena.RunSeconds(30f);
        Assert.Equal(withFinal, run.Spawned().Length);
        // That message belongs to the full-strength time, which this short run never reaches.
        Assert.DoesNotContain("Tempo limite atingido, parando de instanciar inimigos.", run.arena.log.Messages(LogLevel.Info));
    }

    // Without a full-strength time of its own a run has 900 s; a run given one stops there.
    [Theory]
    [InlineData(900f, null)]
    [InlineData(300f, 300f)]
    public void Regular_waves_stop_at_the_full_strength_time_with_their_log_line(float clockAt, float? fullStrengthAt)
    {
        // The duration of 1000 s lies beyond both cases, so the stop can only come from the
        // full-strength time.
        using var run = new WaveArena(clockAt: clockAt, duration: 1000f);
        if (fullStrengthAt is float given) run.clock.fullStrengthAt = given;
        GameObject[] bosses = [InactiveBoss(run.arena, "Last")];
        WaveManager waves = run.Spawner([new(-5f, 9f, 0f)], plain: true, bosses: bosses);
        run.arena.Step();
        Assert.Equal(1, run.arena.log.Count("Tempo limite atingido, parando de instanciar inimigos."));
        Assert.True(bosses[0].activeSelf);
        Assert.True(waves.onBoss);
    }

    [Fact]
    public void Waking_a_boss_outside_the_list_or_a_missing_entry_does_nothing()
    {
        using var run = new WaveArena();
        WaveManager waves = run.Spawner([Far], bosses: [null]);
        // No frame runs here, so the flags are created by hand, one for the single boss slot.
        waves.bossActivated = new bool[1];
        // The indices cover below the list, a null entry inside it, and past its end.
        waves.ActivateBoss(-1);
        waves.ActivateBoss(0);
        waves.ActivateBoss(3);
        Assert.False(waves.onBoss);
        Assert.Equal([false], waves.bossActivated);
    }
}
