/*
 * Each test loads the real run scene on a SceneStage, puts one or two enemies into it through
 * Spawn, then steps the stage and reads the outcome from transforms, flags, the log and the damage
 * ledger. Template picks an enemy by a component it carries, so the tests follow the scene's own
 * wave lists instead of building enemies. Kill ends a life where a death has to set something off.
 * A test closes by requiring that the log holds no warning or worse.
 */
using Spireguard.Content.Game.Drops;
using Spireguard.Content.Tests.Localization;
using Spireguard.Logic.Character;
using Spireguard.Logic.Drop;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>The run scene's balloons, pig miners and barrels, spawned from the scene's own templates.</summary>
public class SpecialEnemySceneTests
{
    /// <summary>
    /// Searches the five wave lists in type order and takes the first prefab that the predicate
    /// accepts. First throws when none matches, so taking an enemy kind out of the waves fails its
    /// test here.
    /// </summary>
    private static GameObject Template(WaveManager waves, Func<GameObject, bool> kind) =>
        new[] { waves.enemySpawnInfoType1, waves.enemySpawnInfoType2, waves.enemySpawnInfoType3, waves.enemySpawnInfoType4, waves.enemySpawnInfoType5 }
            .SelectMany(t => t!.enemyPrefabs).Select(e => e.enemyPrefab!).First(kind);

    /// <summary>
    /// The target and the activeEnemies entry are set before the step, so the enemy already has a
    /// tower to head for when the scene first advances with it. Callers therefore read a state just
    /// after the spawn, not the spawn itself.
    /// </summary>
    private static EnemyController Spawn(SceneStage stage, GameObject template, Vector3 at)
    {
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        EnemyController enemy = SceneObject.Instantiate(template, at).GetComponent<EnemyController>()!;
        enemy.target = CombatantRoles.FindTower();
        waves.activeEnemies.Add(enemy.GetComponent<CharacterSystem>()!);
        stage.Step();
        return enemy;
    }

    /// <summary>
    /// Hits for the current health plus 10,000: a life of 50 takes 10,050, so a moderate cut in
    /// damage still leaves the blow lethal.
    /// </summary>
    private static void Kill(LifeSystem life) => life.TakeDamage(life.currentHealth + 1e4f, Color.white, TYPEDAMAGE.normal, true);

    /// <summary>
    /// Unlike RunLog.Faults, this leaves nothing out, so a line the game writes at error level by
    /// design would fail a test too.
    /// </summary>
    private static IEnumerable<string> Warnings(SceneStage stage) => stage.log.AtLeast(LogLevel.Warning).Select(e => e.message);

    [Fact]
    public void A_balloon_floats_in_with_a_rider_that_drops_lands_and_walks_on_when_it_pops()
    {
        using var stage = new SceneStage(GameScenes.Game, SystemLanguage.English);
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        var balloon = (BalloonEnemyController)Spawn(stage, Template(waves, t => t.GetComponent<BalloonEnemyController>() is not null), new Vector3(4f, 8f, 0f));
        EnemyController rider = balloon.enemySpawnPoint!.enemyController!;
        Assert.False(rider.enabled);
        Assert.Equal("Ballon", rider.spriteRenderer!.sortingLayerName);
        Assert.Equal(1f, balloon.animator!.GetFloat(BalloonEnemyController.IdleStateParameter));

        // The spawn point (4, 8) lies about 8.94 from the origin. Only a shrinking distance is
        // asked for, so the speed can be retuned freely.
        float distance = Vector3.Distance(balloon.transform.position, Vector3.zero);
        stage.Step(60);
        Assert.True(Vector3.Distance(balloon.transform.position, Vector3.zero) < distance, "the balloon floats in");

        Kill(balloon.lifeSystem!);
        stage.Step(60);
        Assert.True(rider.enabled);
        Assert.Null(rider.transform.parent);
        Assert.Equal("Enemy Runner", rider.spriteRenderer.sortingLayerName);
        Assert.True(rider.transform.GetChild(0).gameObject.activeSelf, "the rider has its own shadow back");
        distance = Vector3.Distance(rider.transform.position, Vector3.zero);
        stage.Step(60);
        Assert.True(Vector3.Distance(rider.transform.position, Vector3.zero) < distance, "the rider walks on");
        Assert.Empty(Warnings(stage));
    }

    [Fact]
    public void A_pig_miner_digs_out_of_sight_leaving_dirt_marks_and_comes_back_up()
    {
        using var stage = new SceneStage(GameScenes.Game, SystemLanguage.English);
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        PigMiner pig = Spawn(stage, Template(waves, t => t.GetComponent<PigMiner>() is not null), new Vector3(-4f, 9f, 0f)).GetComponent<PigMiner>()!;
        SpriteRenderer body = pig.enemy!.spriteRenderer!;
        bool wentDown = false, hidden = false;
        // Digging is a passing state, so it is sampled after each of 480 steps and remembered in
        // the flags. The pig must also be up again when the loop ends, as the checks below read
        // its final state.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            stage.Step();
            wentDown |= pig.down;
            // The three conditions must hold in the same frame; a faded body in one frame and a
            // flying trail in another would not count.
            hidden |= pig.down && body.color.a < 0.05f && pig.trail!.activeSelf;
        }
        Assert.True(wentDown);
        Assert.True(hidden, "underground the body is out of sight and the dirt flies");
        Assert.False(pig.down);
        Assert.True(body.color.a > 0.95f);
        Assert.NotEmpty(pig.trailsparents);
        Assert.All(pig.trailsparents, mark => Assert.Null(mark.transform.parent));
        Assert.NotNull(pig.GetComponent<SortingLayerChanger>());
        Assert.Equal(MovementClass.runner, CombatantRoles.MovementOf(pig.gameObject));
        Assert.Empty(Warnings(stage));
    }

    [Fact]
    public void A_barrel_left_by_a_tough_enemy_bursts_on_its_fuse_and_throws_the_enemies_around_it()
    {
        using var stage = new SceneStage(GameScenes.Game, SystemLanguage.English);
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        EnemyController carrier = Spawn(stage, Template(waves, t => t.GetComponent<DropSystem>() is not null), new Vector3(3f, 8f, 0f));
        EnemyController neighbour = Spawn(stage, waves.enemySpawnInfoType1!.enemyPrefabs[0].enemyPrefab!, new Vector3(3.6f, 8f, 0f));

        // no orb, so no level-up panel pauses the run during the fuse
        carrier.experienceOrbPrefab = null;
        Kill(carrier.lifeSystem!);
        Barrel barrel = Assert.Single(SceneObject.FindObjectsOfType<Barrel>());
        RunLedger ledger = RunLedger.current!;
        // Read after the carrier's death, so only the fuse, the blast and what follows lie between
        // this figure and the one compared at the end.
        float untagged = ledger.DamageBy(DamageSource.Other);
        // Counts one per step until the explosion is logged, so 90 would read as 1.5 seconds
        // below. The cap of 180 steps keeps a barrel that stays silent from hanging the test.
        int frames = 0;
        while (!stage.log.Contains("Explodir inimigos") && frames++ < 60 * 3) stage.Step();
        Assert.InRange(frames / 60f, BarrelTemplate.FuseTime - 0.1f, BarrelTemplate.FuseTime + 0.1f);
        Assert.Equal(1, stage.log.Count("Explodir e tirar dano"));
        // Keeps the peak height, because a thrown enemy may be back on the ground by the time the
        // loop ends.
        float ground = neighbour.transform.position.y, highest = ground;
        for (int frame = 0; frame < 60 * 2; frame++)
        {
            stage.Step();
            // The neighbour may be destroyed during these two seconds; the peak reached until then
            // still stands.
            if (neighbour) highest = MathF.Max(highest, neighbour.transform.position.y);
        }
        Assert.Equal(1, stage.log.Count("Explodir inimigos"));
        Assert.True(highest > ground + 1f, "the neighbour was thrown up");
        // Relies on the engine's conversion to bool, which is false for a destroyed object; the C#
        // reference itself is still not null.
        Assert.False(barrel);
        // the run's figures name the blast and its burn as the barrel's
        Assert.True(ledger.DamageBy(DamageSource.Barrel) > 0f);
        Assert.Equal(untagged, ledger.DamageBy(DamageSource.Other));
        Assert.Empty(Warnings(stage));
    }
}
