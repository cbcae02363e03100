/*
 * Loads the real run scene headless and checks how it is put together: player data, camera, tower,
 * enemy templates, spawn points, bosses and the first seconds of play. Apart from the test that
 * needs saved preferences and builds its own runtime, the tests get a runtime from one shared
 * helper. They then find scene objects by type or through static accessors, so the scene has to be
 * loaded before any lookup. Expected values come partly from the default tuning and partly from
 * numbers written here, so a change to the scene or the tuning can call for a change in these
 * checks.
 */
using Spireguard.Content.Game.Enemies;
using Spireguard.Content.Game.Tuning;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;

namespace Spireguard.Content.Tests.Scenes;

using Spireguard.Logic.GameManager;

public class GameSceneTests
{
    /// <summary>
    /// The sink is attached before the scene loads, so a warning raised while loading reaches the
    /// caller's log too. The caller owns the returned runtime and disposes it. The fixed seed keeps
    /// random choices the same from run to run.
    /// </summary>
    private static GameRuntime LoadGame(LogCapture log)
    {
        var runtime = new GameRuntime(seed: 3);
        runtime.Logger.AddSink(log);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        return runtime;
    }

    /// <summary>
    /// A run started straight in the run scene (the command line's --scene Game) fights with the
    /// bought items, as one started from the menu does; a saved amount without a bought level stays off.
    /// </summary>
    [Fact]
    public void A_run_started_without_the_menu_starts_with_the_bought_items()
    {
        var log = new LogCapture();
        var runtime = new GameRuntime(seed: 3);
        // The saved values go in before the scene loads, because the run takes them up as it
        // starts. The two pairs differ in one point: fire rate has level 1, hearts has an amount
        // but level 0.
        runtime.Preferences = new PreferenceStore(new MemoryPreferenceStorage(new Dictionary<string, PreferenceValue>
        {
            ["Level_fire_rate"] = PreferenceValue.Of(1),
            ["FireRate"] = PreferenceValue.Of(0.3f),
            ["Level_hearts"] = PreferenceValue.Of(0),
            ["HeartAmount"] = PreferenceValue.Of(35f),
        }));
        runtime.Logger.AddSink(log);
        GameScenes.Register(runtime);
        using (runtime)
        {
            runtime.LoadSceneImmediately(GameScenes.Game);
            new HeadlessHost(runtime).RunFrames(2);

            // The bought 0.3 is added to a base of 0.75, giving 1.05. The saved 35 hearts count
            // for nothing at level 0, so that amount stays 0 and the inventory lists fire rate
            // alone.
            Assert.Equal(0.75f + 0.3f, DataSystem.data!.fireRate, 5);
            Assert.Equal(0f, DataSystem.data.heartAmount, 5);
            Assert.Equal([AttributeType.FireRate], Inventory.instance!.attributes);
        }
    }

    [Fact]
    public void The_camera_shows_about_ten_units_across_a_portrait_view_with_the_tower_below_the_middle()
    {
        var log = new LogCapture();
        using GameRuntime runtime = LoadGame(log);
        Camera camera = Camera.main!;
        Assert.Equal(Camera.MainCameraTag, camera.tag);
        // The orthographic size is half the view's height, so the width at 9:16 is 2 * size * 9 /
        // 16. The range below therefore allows sizes from about 8.44 to 9.33.
        float across = 2f * camera.orthographicSize * 9f / 16f;
        Assert.InRange(across, 9.5f, 10.5f);
        // The tower stands at y = 0, so a camera above zero shows it below the middle of the view.
        Assert.InRange(camera.transform.position.y, 0.5f, 3f);
        Assert.Equal(0f, camera.transform.position.x);
    }

    [Fact]
    public void The_tower_is_the_players_marked_target_at_the_origin()
    {
        var log = new LogCapture();
        using GameRuntime runtime = LoadGame(log);
        CharacterSystem tower = CombatantRoles.FindTower()!;
        Assert.Equal(Vector3.zero, tower.transform.position);
        Assert.Equal("Player", tower.tag);
        LifeSystem life = tower.GetComponent<LifeSystem>()!;
        Assert.Equal(TypeCharacter.player, life.typeCharacter);
        Assert.True(life.currentHealth > 0f);
        Assert.Contains(tower.GetComponentsInChildren<SpriteRenderer>(), s => s.sprite?.texturePath == "tower.png" && s.sortingLayerName == "Tower");
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        // The wave manager's links to the tower and the game manager are read only after one frame
        // has run.
        runtime.Step(1f / 60f);
        Assert.Same(tower, waves.tower);
        Assert.Same(GameManager.instance, waves.gameManager);
        Assert.Equal(900f, GameManager.instance!.gameDuration);
        Assert.Equal(TuningLoader.Default.fullStrengthAt, GameManager.instance.fullStrengthAt);
        Assert.NotNull(DataSystem.data);
    }

    [Fact]
    public void Every_tier_holds_growing_enemy_templates_wired_for_the_controller_and_its_animations()
    {
        var log = new LogCapture();
        using GameRuntime runtime = LoadGame(log);
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        EnemySpawnInfo[] tiers = [waves.enemySpawnInfoType1!, waves.enemySpawnInfoType2!, waves.enemySpawnInfoType3!, waves.enemySpawnInfoType4!, waves.enemySpawnInfoType5!];
        DamageFeedback numbers = SceneObject.FindObjectOfType<DamageFeedback>()!;
        Assert.NotNull(numbers.damageTextPrefab);
        Assert.True(numbers.damageTextPrefab!.gameObject.isTemplate);
        // Compares in order, so the five spawn infos must match the tuning's tiers one for one, in
        // number as well as in opening time.
        Assert.Equal(TuningLoader.Default.tiers.Select(t => t.opensAt), tiers.Select(t => t.opensAt));

        foreach (EnemySpawnInfo tier in tiers)
        {
            Assert.True(tier.enemyPrefabs.Count >= 2);
            float[] health = tier.enemyPrefabs.Select(e => e.enemyPrefab!.GetComponent<LifeSystem>()!.startHealth).ToArray();
            Assert.True(health.Distinct().Count() >= 2, "a tier's kinds differ in toughness");
            foreach (EnemySpawnInfo.EnemyPrefabWeight entry in tier.enemyPrefabs)
            {
                GameObject template = entry.enemyPrefab!;
                Assert.True(template.isTemplate);
                Assert.Equal("Enemy", template.tag);
                EnemyController controller = template.GetComponent<EnemyController>()!;
                Assert.NotNull(template.GetComponent<LifeSystem>());
                // Every template must point at the scene's one damage number object, not at a copy
                // of its own.
                Assert.Same(numbers, template.GetComponent<LifeSystem>()!.damageText);
                Assert.NotNull(template.GetComponent<CharacterSystem>());
                Assert.NotNull(template.GetComponent<Animator>());
                Assert.NotNull(template.GetComponent<BoxCollider2D>());
                string[] layers = controller is BalloonEnemyController ? ["Ballon"] : [EnemyTemplates.RunnerLayer, EnemyTemplates.FlyerLayer];
                Assert.Contains(controller.spriteRenderer!.sortingLayerName, layers);
                // The shadow is looked up by position: a child placed ahead of it in the template
                // breaks this check.
                GameObject firstChild = template.transform.GetChild(0).gameObject;
                Assert.Same(firstChild, controller.shadow!.gameObject);
                Assert.Equal("shadow.png", firstChild.GetComponent<SpriteRenderer>()!.sprite!.texturePath);
                Assert.True(entry.weight > 0f);
            }
        }
        // The loop accepts the runner or the flyer layer for any kind, so it would pass with no
        // flyer at all; this asks for at least one.
        Assert.Contains(tiers.SelectMany(t => t.enemyPrefabs), e => e.enemyPrefab!.GetComponent<EnemyController>()!.spriteRenderer!.sortingLayerName == EnemyTemplates.FlyerLayer);
        Assert.All(tiers[4].enemyPrefabs, e => Assert.NotNull(e.enemyPrefab!.transform.Find("Body/Crown")));
    }

    [Fact]
    public void Spawn_points_ring_the_visible_field_and_the_bosses_wait_inactive()
    {
        var log = new LogCapture();
        using GameRuntime runtime = LoadGame(log);
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        Assert.Equal(TuningLoader.Default.spawnPoints.Count, waves.spawnPoints.Count);
        Camera camera = Camera.main!;
        float halfWidth = camera.orthographicSize * 9f / 16f;
        foreach (Transform point in waves.spawnPoints)
        {
            Vector3 p = point.position;
            // Being out of view on one axis is enough. With a size of 9 the half width is 5.06, so
            // a point at x = 6 passes at any height. Only y is taken relative to the camera, which
            // relies on the camera standing at x = 0.
            bool outside = Math.Abs(p.x) > halfWidth || Math.Abs(p.y - camera.transform.position.y) > camera.orthographicSize;
            Assert.True(outside, $"{p} is visible");
        }
        Assert.Equal(3, waves.bosses.Count);
        Assert.All(waves.bosses, b => Assert.False(b!.activeSelf));
        Assert.All(waves.bosses, b => Assert.True(CombatantRoles.IsBoss(b)));
        // A boss must not share its picture with any ordinary enemy in the tuning.
        HashSet<string> enemySprites = TuningLoader.Default.enemies.Select(e => e.sprite).ToHashSet();
        Assert.All(waves.bosses, b => Assert.DoesNotContain(b!.GetComponent<SpriteRenderer>()!.sprite!.texturePath, enemySprites));
    }

    [Fact]
    public void The_first_seconds_run_without_faults_show_the_time_left_and_the_speed_and_bring_enemies_to_the_tower()
    {
        var log = new LogCapture();
        using GameRuntime runtime = LoadGame(log);
        var keys = new ScriptedInputBackend();
        runtime.InputBackend = keys;
        var host = new HeadlessHost(runtime);
        host.RunFrames(60);
        Text[] labels = SceneObject.FindObjectsOfType<Text>();
        // The run lasts 900 s, or 15:00, so about one second in the label reads 14:59.
        Assert.Contains(labels, l => l.text == "14:59");
        Assert.Contains(labels, l => l.text == "x1");

        // Held for one frame and then released, the key counts as one press and raises the speed
        // by one step, from x1 to x2.
        keys.HoldKey(KeyCode.V);
        host.RunFrames(1);
        keys.ReleaseKey(KeyCode.V);
        host.RunFrames(1);
        Assert.Contains(SceneObject.FindObjectsOfType<Text>(), l => l.text == "x2");

        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        // Waits for the log line an enemy writes when it strikes the tower, for at most 3600
        // frames.
        host.RunUntil(() => log.Messages(LogLevel.Info).Any(m => m.StartsWith("Atacar Tower dano: ", StringComparison.Ordinal)), 60 * 60);
        Assert.NotEmpty(waves.activeEnemies);
        // Covers loading as well as play, since the log was listening before the scene loaded.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }
}
