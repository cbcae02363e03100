/*
 * Checks what the summer event adds to the game scene, and that the menu button switches it. Run
 * writes the event preference first and then loads the scene, so the preference is in place when
 * the scene is built. The tests step the returned runtime through a HeadlessHost and find the
 * built objects through SceneObject. The menu test works on a SceneStage and clicks the button
 * instead of writing the preference.
 */
using Spireguard.Content.Game.Summer;
using Spireguard.Content.Menu;
using Spireguard.Content.Tests.Hud;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Summer;
using Spireguard.Logic.Summer.Barrel;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Summer;

public class SummerEventSceneTests
{
    /// <summary>
    /// The caller owns the returned runtime and disposes it with using. The log sink is attached
    /// before the scene loads, so warnings raised while it is built reach the later checks too.
    /// </summary>
    private static GameRuntime Run(bool eventOn, LogCapture log)
    {
        var runtime = new GameRuntime(seed: 9);
        runtime.Logger.AddSink(log);
        runtime.InputBackend = new ScriptedInputBackend();
        PlayerPrefs.SetInt(SummerEvent.PreferenceKey, eventOn ? 1 : 0);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        return runtime;
    }

    /// <summary>
    /// Reads the ids off the Upgrade components found in the scene, so the answer depends on the
    /// moment of the call.
    /// </summary>
    private static string[] PoolIds() => SceneObject.FindObjectsOfType<Upgrade>().Select(u => u.abilityID).ToArray();

    [Fact]
    public void With_the_event_on_the_run_has_barrels_closed_swords_golem_spawns_and_the_sword_upgrades()
    {
        var log = new LogCapture();
        using GameRuntime runtime = Run(eventOn: true, log);
        new HeadlessHost(runtime).RunFrames(3);

        BarrelController[] barrels = SceneObject.FindObjectsOfType<BarrelController>();
        Assert.Equal(EventBarrels.Spots.Length, barrels.Length);
        Assert.All(barrels, b => Assert.Equal("BulletCollision", b.tag));
        // Measured from the origin: if MaxRadius were 2, a barrel would have to stand more than
        // 2.9 units out.
        Assert.All(barrels, b => Assert.True(b.transform.position.magnitude - EventBarrels.MaxRadius > 0.9f, "a blast would reach the tower"));
        CircularManager manager = SceneObject.FindObjectOfType<CircularManager>()!;
        Assert.Equal(CirclingSwords.Count, manager.swords.Count);
        Assert.All(manager.swords, s => Assert.False(s!.gameObject.activeInHierarchy));
        GolemSpawner spawner = SceneObject.FindObjectOfType<GolemSpawner>()!;
        Assert.NotEmpty(spawner.spawnPoints);
        Assert.Equal(30f, spawner.spawnInterval);
        Assert.Contains("swords", PoolIds());
        Assert.Contains("sword_bleed", PoolIds());
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void With_the_event_off_none_of_it_is_built_and_no_sword_upgrade_can_be_drawn()
    {
        var log = new LogCapture();
        using GameRuntime runtime = Run(eventOn: false, log);
        // Thirty-five seconds outlast the 30-second spawn interval that the event-on test expects,
        // so a leftover spawner would have had time to act.
        new HeadlessHost(runtime).RunSeconds(35);

        Assert.Empty(SceneObject.FindObjectsOfType<BarrelController>());
        Assert.Null(SceneObject.FindObjectOfType<CircularManager>());
        Assert.Null(SceneObject.FindObjectOfType<GolemSpawner>());
        Assert.Empty(SceneObject.FindObjectsOfType<Golem>());
        Assert.DoesNotContain(PoolIds(), id => id.StartsWith("sword", StringComparison.Ordinal));
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Opened_swords_circle_the_tower_and_cut_an_enemy_in_their_path()
    {
        var log = new LogCapture();
        using GameRuntime runtime = Run(eventOn: true, log);
        var host = new HeadlessHost(runtime);
        host.RunFrames(2);
        CircularManager manager = SceneObject.FindObjectOfType<CircularManager>()!;
        manager.OpenSwords();
        CircularSword sword = manager.swords[0]!;
        Vector3 before = sword.transform.position;
        // A quarter turn moves a sword by the radius times 1.41 in a straight line, about 2.8
        // units at a radius of 2, while its distance from the centre stays the same.
        host.RunSeconds(CirclingSwords.TurnTime / 4f);
        Vector3 after = sword.transform.position;

        Assert.Equal(CirclingSwords.Radius, before.magnitude, 1);
        Assert.Equal(CirclingSwords.Radius, after.magnitude, 1);
        Assert.True(Vector3.Distance(before, after) > 1.5f, $"{before} -> {after}");

        EnemyController enemy = SceneObject.FindObjectsOfType<EnemyController>().FirstOrDefault()
            ?? throw new InvalidOperationException("no enemy yet");
        // With its controller off the enemy does not walk out of the swords' path; its LifeSystem
        // is a separate component and still takes the cuts.
        enemy.enabled = false;
        LifeSystem life = enemy.lifeSystem!;
        life.currentHealth = life.maxHealth = 1000f;
        enemy.transform.position = new Vector3(0f, -CirclingSwords.Radius, 0f);
        // Slightly more than a full turn brings even a single sword past the enemy, wherever that
        // sword started.
        host.RunSeconds(CirclingSwords.TurnTime * 1.1f);
        Assert.True(life.currentHealth < 1000f);
    }

    [Fact]
    public void A_shot_barrel_throws_the_enemy_beside_it_and_is_gone_after_its_blast()
    {
        var log = new LogCapture();
        using GameRuntime runtime = Run(eventOn: true, log);
        var host = new HeadlessHost(runtime);
        host.RunFrames(2);
        BarrelController barrel = SceneObject.FindObjectsOfType<BarrelController>()[0];
        EnemyController enemy = SceneObject.FindObjectsOfType<EnemyController>().First();
        enemy.enabled = false;
        enemy.transform.position = barrel.transform.position + new Vector3(0.5f, 0f, 0f);
        float ground = enemy.transform.position.y;
        host.RunFrames(1);

        // Noted before the blast, so the later equality shows that the barrel's damage was booked
        // under Barrel and did not also raise Other.
        float untagged = RunLedger.current!.DamageBy(DamageSource.Other);
        barrel.Boom();
        // Stops half a second after the fuse, while the enemy should still be in the air; the
        // further second below gives it time to land.
        host.RunSeconds(EventBarrels.FuseTime + 0.5f);
        Assert.True(RunLedger.current.DamageBy(DamageSource.Barrel) > 0f);
        Assert.Equal(untagged, RunLedger.current.DamageBy(DamageSource.Other));
        PigController pig = enemy.GetComponent<PigController>()!;
        Assert.NotNull(pig);
        Assert.True(enemy.transform.position.y > ground + 0.3f, "not in the air");

        host.RunSeconds(1f);
        Assert.True(barrel.destroyed);
        Assert.False(pig.isLaunched);
        Assert.Equal(ground, enemy.transform.position.y, 3);
    }

    [Fact]
    public void The_menu_switch_turns_the_event_off_and_on_and_keeps_the_choice()
    {
        using var stage = new SceneStage(GameScenes.Menu);
        Assert.True(SummerEvent.IsOn);
        Text caption = SceneObject.FindObjectsOfType<Button>().Single(b => b.name == EventSwitch.ButtonName).GetComponentInChildren<Text>()!;
        Assert.Equal("Summer: on", caption.text);

        stage.Click(EventSwitch.ButtonName);
        Assert.False(SummerEvent.IsOn);
        // The fallback of 1 is the opposite of the expected value, so a missing key fails the
        // check and only a stored 0 passes.
        Assert.Equal(0, PlayerPrefs.GetInt(SummerEvent.PreferenceKey, 1));
        Assert.Equal("Summer: off", caption.text);

        stage.Click(EventSwitch.ButtonName);
        Assert.True(SummerEvent.IsOn);
        Assert.Equal("Summer: on", caption.text);
    }
}
