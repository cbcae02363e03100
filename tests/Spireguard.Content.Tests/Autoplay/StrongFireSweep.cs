using Spireguard.Content.Autoplay;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Tests.Autoplay;

using Spireguard.Logic.GameManager;

/// <summary>
/// One seeded run of the real "Game" scene under the scripted player, with the tower's fire made
/// so strong that enemies die where they spawn (often in the physics step before their first
/// frame). Once the clock reaches <see cref="FallAt"/> the tower is struck down, while bullets and
/// orbs are still in flight, and the run goes on until the result panel has been up for a while.
/// </summary>
internal sealed class StrongFireSweep
{
    public const float Frame = 1f / 60f;

    /// <summary>Run time after which the tower is struck down, unless it fell before.</summary>
    public const float FallAt = 60f;

    /// <summary>Game seconds to watch after the result panel appears.</summary>
    public const float WatchAfterPanel = 4f;

    /// <summary>Frames after which a run whose panel never came up counts as frozen.</summary>
    private const int FrameLimit = 60 * 60 * 5;

    private const float FireRate = 12f;
    private const float Projectiles = 36f;
    private const float BulletSpeed = 12f;

    public int seed { get; private init; }

    public bool panelShown { get; private set; }

    public float timeScaleAtEnd { get; private set; }

    public bool pausedAtEnd { get; private set; }

    public int frames { get; private set; }

    public int spawned { get; private set; }

    /// <summary>Enemies already dead at the end of the frame after the one that spawned them.</summary>
    public int diedAtSpawn { get; private set; }

    /// <summary>Frame ends at which some enemy had no health left and was not dead.</summary>
    public int undeadFrames { get; private set; }

    public int levelsAfterFall { get; private set; }

    public int levelsRecordedAfterFall { get; private set; }

    public List<string> errors { get; } = new();

    public static StrongFireSweep Run(int seed)
    {
        var result = new StrongFireSweep { seed = seed };
        result.Play();
        return result;
    }

    private void Play()
    {
        using var runtime = new GameRuntime(seed);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        runtime.InputBackend = new AutoPlayer(seed);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        GameManager clock = GameManager.instance!;
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        TowerController tower = SceneObject.FindObjectOfType<TowerController>()!;
        LifeSystem towerLife = tower.GetComponent<LifeSystem>()!;
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        GameObject resultPanel = runtime.Objects.Single(o => o.name == "Result" && o.GetComponent<Canvas>() is not null);
        bool fallen = false, gameOver = false;
        int levelAtFall = 0, levelUpsAfterFall = 0;
        tower.isGameOver.AddListener(() => gameOver = true);
        towerLife.OnDeathEvent += _ =>
        {
            if (fallen) return;
            fallen = true;
            levelAtFall = experience.currentLevel;
        };
        experience.OnLevelUpEvent += _ =>
        {
            if (fallen) levelUpsAfterFall++;
        };

        runtime.Step(Frame);
        Strengthen(tower);
        // speed 5 to begin with; the player changes it now and then
        for (int i = 0; i < 4; i++) clock.AddTime();

        var firstSeen = new Dictionary<EnemyController, int>(ReferenceEqualityComparer.Instance);
        float panelAt = -1f;
        for (; frames < FrameLimit; frames++)
        {
            runtime.Step(Frame);
            // no enemy strikes while the run is paused, so neither does this
            if (!fallen && clock.elapsedTime >= FallAt && !clock.isPaused)
            {
                // one point short of a level, so the next orb to land completes one after the end
                if (!experience.isApplyingPendingExperience) experience.experiencePoints = experience.experienceThreshold - 1;
                towerLife.TakeDamage(towerLife.currentHealth + 1e6f, Color.red, TYPEDAMAGE.normal, true);
            }
            Watch(waves, firstSeen);
            if (gameOver && panelAt < 0f && resultPanel.activeSelf) panelAt = Time.unscaledTime;
            if (panelAt >= 0f && Time.unscaledTime - panelAt >= WatchAfterPanel) break;
        }

        panelShown = resultPanel.activeSelf;
        timeScaleAtEnd = Time.timeScale;
        pausedAtEnd = clock.isPaused;
        levelsAfterFall = levelUpsAfterFall;
        levelsRecordedAfterFall = experience.currentLevel - levelAtFall;
        // the payment and the knife's bleed notice are written at error level on purpose; any other error is a fault
        errors.AddRange(Scenes.RunLog.Faults(log, LogLevel.Error).Select(e => e.message));
    }

    /// <summary>Fire that reaches the whole field and kills anything it touches at once.</summary>
    private static void Strengthen(TowerController tower)
    {
        DataSystem data = DataSystem.data!;
        data.fireRate = FireRate;
        data.numberOfProjectiles = Projectiles;
        data.playerFireDamage = 1e5f;
        data.bulletSpeed = BulletSpeed;
        tower.maxRange = 40f;
        // a full ring of bullets sweeps over every spawn point at each volley
        ((Spireguard.Logic.Fire.Weapon.CustomWeapon)tower.currentWeapon!).spreadAngle = 360f;
    }

    private void Watch(WaveManager waves, Dictionary<EnemyController, int> tracked)
    {
        foreach (CharacterSystem listed in waves.activeEnemies)
        {
            if (!listed) continue;
            EnemyController? enemy = listed.GetComponent<EnemyController>();
            if (enemy is not null && tracked.TryAdd(enemy, frames)) spawned++;
        }
        bool undead = false;
        foreach ((EnemyController enemy, int seen) in tracked.ToArray())
        {
            if (!enemy)
            {
                tracked.Remove(enemy);
                continue;
            }
            if (enemy.isDie)
            {
                if (frames - seen == 1) diedAtSpawn++;
                tracked.Remove(enemy);
                continue;
            }
            LifeSystem? life = enemy.GetComponent<LifeSystem>();
            if (life is not null && life.currentHealth <= 0f) undead = true;
        }
        if (undead) undeadFrames++;
    }
}
