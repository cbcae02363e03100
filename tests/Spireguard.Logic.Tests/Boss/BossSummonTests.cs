/*
 * Checks two things that appear in the boss fight: an obelisk that summons enemies in bursts, and
 * a boulder that falls, lands, rolls and strikes the tower. The Obelisk and Boulder helpers
 * instantiate a template in a BossArena and run one step, so a test starts with the object one
 * frame old. From there the tests advance time in steps of 1/60 second and compare summon counts,
 * positions and flags with worked-out values. Killing an obelisk at different moments shows that
 * its spawn loop stops with it.
 */
namespace Spireguard.Logic.Tests.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss.Ability;
using Spireguard.Logic.GameManager;

public class BossSummonTests
{
    private static ObeliskController Obelisk(BossArena stage, Vector3 position)
    {
        // The pool must be in place before the obelisk starts, since the obelisk fills its own
        // list of enemy types from the wave manager.
        stage.waves.enemySpawnInfoType2 = stage.pool;
        ObeliskController obelisk = stage.arena.Build(() => SceneObject.Instantiate(BossArena.ObeliskTemplate().gameObject, position).GetComponent<ObeliskController>()!);
        stage.arena.Step();
        return obelisk;
    }

    private static RockBoulderController Boulder(BossArena stage, Vector3 position)
    {
        RockBoulderController boulder = stage.arena.Build(() => SceneObject.Instantiate(BossArena.BoulderTemplate().gameObject, position).GetComponent<RockBoulderController>()!);
        // The target is set before the first step, because that step already moves the boulder and
        // may even land it.
        boulder.target = stage.tower.GetComponent<CharacterSystem>();
        stage.arena.Step();
        return boulder;
    }

    [Fact]
    public void An_obelisk_summons_three_enemies_a_second_apart_from_one_second_on_then_rests_six_seconds()
    {
        using var stage = new BossArena(seed: 3);
        ObeliskController obelisk = Obelisk(stage, new Vector3(4f, 4f, 0f));
        Assert.Contains(obelisk.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);

        // Times are absolute, counted from the obelisk's creation. Summons come at 1, 2 and 3
        // seconds; six seconds of rest put the next burst at 9, 10 and 11, and the one after that
        // begins at 17.
        var counts = new List<(float at, int expected)>
        {
            (0.95f, 0), (1.05f, 1), (1.95f, 1), (2.05f, 2), (3.05f, 3), (8.95f, 3), (9.05f, 4), (11.05f, 6), (17.05f, 7),
        };
        // The helper has already run one frame, so the first wait is shortened by that much.
        float elapsed = 1f / 60f;
        foreach ((float at, int expected) in counts)
        {
            // Only the difference from the last sample is run, which keeps the table's times
            // absolute.
            stage.arena.RunSeconds(at - elapsed);
            elapsed = at;
            Assert.Equal(expected, stage.Summoned().Length);
        }
        Assert.Equal(new List<EnemySpawnInfo> { stage.pool }, obelisk.enemiesTypes);
        CharacterSystem towerMark = stage.tower.GetComponent<CharacterSystem>()!;
        Assert.All(stage.Summoned(), e =>
        {
            Assert.Same(towerMark, e.target);
            Assert.Contains(e.GetComponent<CharacterSystem>()!, stage.waves.activeEnemies);
        });
    }

    [Fact]
    public void Summons_appear_within_the_radius_and_the_loop_ends_with_the_obelisk()
    {
        using var stage = new BossArena(seed: 4);
        ObeliskController obelisk = Obelisk(stage, new Vector3(4f, 4f, 0f));
        // The radius is changed after the start but before the first summon, so it must be read at
        // the moment of spawning. Around (4, 4) a radius of 1 allows 3 to 5 on each axis.
        obelisk.spawnRadius = 1f;
        // The loop stops in the very frame of the first summon, before the enemy can walk out of
        // the checked area. The limit of 90 frames is 1.5 seconds.
        for (int frame = 0; frame < 90 && stage.Summoned().Length == 0; frame++) stage.arena.Step();
        EnemyController first = Assert.Single(stage.Summoned());
        Assert.InRange(first.transform.position.x, 3f, 5f);
        Assert.InRange(first.transform.position.y, 3f, 5f);
        Assert.True(BossArena.Triggered(obelisk, ObeliskController.AttackTrigger));

        obelisk.lifeSystem!.TakeDamage(1000f, Color.white, TYPEDAMAGE.normal, true);
        Assert.True(BossArena.Triggered(obelisk, ObeliskController.DieTrigger));
        Assert.Equal(1f, stage.data.monsterDefeat);
        // Twelve seconds cover the rest of this burst, the six-second pause and the whole next
        // burst, so a loop that outlived the obelisk would show up.
        stage.arena.RunSeconds(12f);

        Assert.Single(stage.Summoned());
        Assert.False(obelisk.isSpawning);
    }

    /// <summary>
    /// Together with the helper's own step the obelisk lives 1, 31 or 60 frames. The last case
    /// places the kill at about the one-second mark, right where the first summon is due.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(59)]
    public void An_obelisk_felled_before_its_first_burst_summons_nothing(int framesAlive)
    {
        using var stage = new BossArena(seed: 5);
        ObeliskController obelisk = Obelisk(stage, new Vector3(4f, 4f, 0f));
        stage.arena.Step(framesAlive);

        obelisk.lifeSystem!.TakeDamage(1000f, Color.white, TYPEDAMAGE.normal, true);
        stage.arena.RunSeconds(12f);

        Assert.Empty(stage.Summoned());
        Assert.False(obelisk.isSpawning);
        Assert.Equal(1f, stage.data.monsterDefeat);
        // The pending spawn loop has to end quietly; an error logged from a dead obelisk would
        // fail here.
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void An_obelisk_without_pools_summons_nothing_and_never_moves()
    {
        using var stage = new BossArena();
        stage.waves.enemySpawnInfoType2 = null;
        // The obelisk is built without the helper, which would have assigned a pool.
        ObeliskController obelisk = stage.arena.Build(() => SceneObject.Instantiate(BossArena.ObeliskTemplate().gameObject, new Vector3(2f, 2f, 0f)).GetComponent<ObeliskController>()!);
        // With a target set, an enemy that could walk would head for the tower, so the unchanged
        // position shows that the obelisk stays put.
        obelisk.target = stage.tower.GetComponent<CharacterSystem>();
        stage.arena.RunSeconds(5f);

        Assert.Empty(stage.Summoned());
        Assert.Equal(new Vector3(2f, 2f, 0f), obelisk.transform.position);
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void A_boulder_falls_at_its_speed_shrinking_back_with_its_controls_off()
    {
        using var stage = new BossArena();
        RockBoulderController boulder = Boulder(stage, new Vector3(6f, 5f, 0f));
        // While it falls, both the controller and its life system are off, so neither its enemy
        // behaviour nor its health is active before landing.
        Assert.False(boulder.enabled);
        Assert.False(boulder.GetComponent<LifeSystem>()!.enabled);
        Assert.Equal(Vector3.one, boulder.originalScale);

        // seven steps of 1/60 s (the first ran with its start): the size (1.5 on all three axes) shrinks at half the fall speed as a vector
        stage.arena.RunSeconds(0.1f);
        // Moving the scale vector by 2.5/60 per step spreads the change over three equal axes,
        // hence the division by the root of 3. Seven steps take about 0.168 off each axis, leaving
        // 1.332.
        Assert.Equal(1.5f - 7f * (2.5f / 60f) / MathF.Sqrt(3f), boulder.transform.localScale.x, 3);
        Assert.Equal(5f - 7f * 5f / 60f, boulder.transform.position.y, 3);
        stage.arena.RunSeconds(0.4f);
        // From 1.5 to 1 on three axes is a length of about 0.866, covered at 2.5 per second in
        // some 0.35 seconds. The size is therefore back to normal well before the landing.
        Assert.Equal(Vector3.one, boulder.transform.localScale);
        Assert.Equal(5f - 31f * 5f / 60f, boulder.transform.position.y, 3);
        Assert.False(boulder.hasLanded);

        // The fall of 5 units at speed 5 takes 60 steps. This wait brings the total to 64, and the
        // height must be exactly 0, not slightly below.
        stage.arena.RunSeconds(0.55f);
        Assert.True(boulder.hasLanded);
        Assert.Equal(0f, boulder.transform.position.y);
        Assert.True(boulder.enabled);
        Assert.True(boulder.GetComponent<LifeSystem>()!.enabled);
        Assert.Equal(Vector3.one, boulder.transform.localScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_boulder_thrown_at_or_below_the_ground_line_lands_on_its_first_step_and_is_switched_on(float y)
    {
        using var stage = new BossArena();
        RockBoulderController boulder = Boulder(stage, new Vector3(6f, y, 0f));

        Assert.True(boulder.hasLanded);
        // A boulder that starts at -1 is lifted to the ground line, so both rows end at exactly 0.
        Assert.Equal(0f, boulder.transform.position.y);
        Assert.True(boulder.enabled);
        Assert.True(boulder.GetComponent<LifeSystem>()!.enabled);
    }

    [Fact]
    public void A_landed_boulder_rolls_at_twice_its_speed_then_strikes_the_tower()
    {
        using var stage = new BossArena();
        RockBoulderController boulder = Boulder(stage, new Vector3(8f, 0f, 0f));
        // The helper's step only lands the boulder and switches it on; the roll begins in the next
        // step.
        stage.arena.Step();
        Assert.True(BossArena.Triggered(boulder, RockBoulderController.RollTrigger));
        float start = boulder.transform.position.x;

        stage.arena.RunSeconds(0.5f);
        // One decimal of tolerance absorbs the frame or so by which the half second may differ.
        Assert.Equal(2f * boulder.rollSpeed * 0.5f, start - boulder.transform.position.x, 1);

        stage.arena.RunSeconds(2f);
        Assert.True(boulder.isAttacking);
        stage.arena.RunSeconds(0.3f);
        // One strike takes 3 health. The tower's 1e6 is still small enough for a float to hold
        // that difference exactly.
        Assert.Equal(1e6f - 3f, stage.tower.currentHealth);
    }

    [Fact]
    public void A_boulder_takes_damage_without_any_reaction_of_its_own()
    {
        using var stage = new BossArena();
        RockBoulderController boulder = Boulder(stage, new Vector3(8f, 0f, 0f));

        boulder.lifeSystem!.TakeDamage(5f, Color.white, TYPEDAMAGE.normal, true);

        // The boulder starts with 40 health. It loses the 5, but unlike an ordinary enemy it
        // neither plays a hit animation nor staggers.
        Assert.Equal(35f, boulder.lifeSystem.currentHealth);
        Assert.False(BossArena.Triggered(boulder, EnemyController.HitTrigger));
        Assert.False(boulder.isStaggered);
    }
}
