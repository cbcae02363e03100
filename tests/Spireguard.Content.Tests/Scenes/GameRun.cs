using Spireguard.Content.Autoplay;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Enemy.Boss;

namespace Spireguard.Content.Tests.Scenes;

using Spireguard.Logic.GameManager;

/// <summary>
/// The real "Game" scene run headless at 1/60 s frames, with a log of every spawn (clock, kind)
/// and of the clock at which each burst ended. <see cref="Defend"/> stands in for the tower's own
/// defence: an enemy is killed right after its first strike, so the field stays as full as a
/// defended run keeps it while every enemy still has to reach the tower and hit it.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly HashSet<CharacterSystem> _seen = new(ReferenceEqualityComparer.Instance);
    private int _logged;

    /// <param name="summerEvent">Whether the player left the seasonal event on (its barrels, swords and golems).</param>
    public GameRun(int seed, bool summerEvent = true)
    {
        runtime = new GameRuntime(seed);
        runtime.Logger.AddSink(log);
        PlayerPrefs.SetInt(Game.Summer.SummerEvent.PreferenceKey, summerEvent ? 1 : 0);
        // Level-ups pause the run; a player who only answers panels keeps it going without aiming.
        runtime.InputBackend = new AutoPlayer(seed, playsTheField: false);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        clock = GameManager.instance!;
        waves = SceneObject.FindObjectOfType<WaveManager>()!;
        tower = SceneObject.FindObjectsOfType<LifeSystem>().Single(l => CombatantRoles.IsTower(l.gameObject));
    }

    public GameRuntime runtime { get; }

    public LogCapture log { get; } = new();

    public GameManager clock { get; }

    public WaveManager waves { get; }

    public LifeSystem tower { get; }

    public List<(float time, string kind)> spawns { get; } = new();

    /// <summary>Enemies loaded under a balloon, with the clock when they were loaded.</summary>
    public List<(float time, string kind)> passengers { get; } = new();

    /// <summary>Each "Tempo de swpan" line: the pause it names and the clock of the frame that wrote it.</summary>
    public List<(float delay, float time)> bursts { get; } = new();

    public bool Defend { get; set; }

    public int kills { get; private set; }

    public int mostAlive { get; private set; }

    /// <summary>Living enemies sampled every 60 s of run time.</summary>
    public List<(float time, int alive)> aliveOverTime { get; } = new();

    public void Dispose() => runtime.Dispose();

    public void Step()
    {
        float before = clock.elapsedTime;
        runtime.Step(1f / 60f);
        foreach (CharacterSystem enemy in waves.activeEnemies)
        {
            if (!_seen.Add(enemy) || IsBoss(enemy)) continue;
            // the bosses list themselves; a balloon's passenger is loaded from its own pools, not
            // spawned from a tier; what the spawner spawned is what is recorded
            if (enemy.transform.parent?.GetComponent<Spireguard.Logic.Enemy.SupBallon>() is not null) passengers.Add((clock.elapsedTime, enemy.name));
            else spawns.Add((clock.elapsedTime, enemy.name));
        }
        for (; _logged < log.entries.Count; _logged++)
        {
            string message = log.entries[_logged].message;
            if (message.StartsWith("Tempo de swpan: ", StringComparison.Ordinal))
            {
                bursts.Add((float.Parse(message["Tempo de swpan: ".Length..], System.Globalization.CultureInfo.InvariantCulture), clock.elapsedTime));
            }
        }
        mostAlive = Math.Max(mostAlive, waves.activeEnemies.Count);
        if ((int)(before / 60f) != (int)(clock.elapsedTime / 60f)) aliveOverTime.Add((clock.elapsedTime, waves.activeEnemies.Count));
        if (Defend) KillEnemiesThatStruck();
    }

    private static bool IsBoss(CharacterSystem enemy) =>
        enemy.GetComponent<BossController>() is not null || enemy.GetComponent<BossBalloonController>() is not null;

    /// <summary>Empties every boss's pools, so the only enemies in the run are the spawner's.</summary>
    public void SilenceBossSummons()
    {
        foreach (GameObject? boss in waves.bosses)
        {
            boss?.GetComponent<BossController>()?.enemiesTypes.Clear();
            boss?.GetComponent<BossBalloonController>()?.enemiesTypes.Clear();
        }
    }

    private void KillEnemiesThatStruck()
    {
        foreach (CharacterSystem enemy in waves.activeEnemies.ToArray())
        {
            EnemyController? controller = enemy.GetComponent<EnemyController>();
            if (controller is null || !controller.isAttacking || controller.lastAttackTime < 0f || controller.isDie) continue;
            LifeSystem life = controller.lifeSystem!;
            life.TakeDamage(life.currentHealth + 10000f, Color.white, TYPEDAMAGE.normal, true);
            kills++;
        }
    }

    /// <summary>Leaves the fighting to <see cref="Defend"/>: the tower neither fires nor hurts with its zone.</summary>
    public void DisarmTower()
    {
        tower.GetComponent<Spireguard.Logic.Tower.TowerController>()!.enabled = false;
        tower.GetComponentInChildren<Spireguard.Logic.Upgrade.TowerRangeDetector>()!.GetComponent<Collider2D>()!.enabled = false;
        KeepElementsOff();
    }

    /// <summary>The upgrades that bring the elements into a run: the gun's four kinds and the standing pieces.</summary>
    public static readonly string[] ElementUpgrades =
        ["fire_bullets", "ice_bullets", "lightning_bullets", "poison_bullets", "knives", "lightning_guard", "poison_cloud"];

    /// <summary>
    /// The run stays with the plain gun: the elements' upgrades leave the level-up pool and the
    /// standing pieces stay off, for runs that count what the plain gun kills.
    /// </summary>
    public void KeepElementsOff()
    {
        SceneObject.FindObjectsOfType<Transform>().Single(t => t.name == Game.Elements.ElementKit.RootName).gameObject.SetActive(false);
        var pool = SceneObject.FindObjectOfType<UIManager>()!.levelUpPanel!.GetComponent<Spireguard.Logic.Upgrade.UpgradeController>()!;
        pool.allUpgrades.RemoveAll(u => ElementUpgrades.Contains(u.abilityID));
    }

    /// <summary>
    /// No totem stands in the run: its upgrade, which opens the other totem upgrades, leaves the pool.
    /// A totem's kill search takes whatever comes close, bosses included, at one blow.
    /// </summary>
    public void KeepTotemsOff()
    {
        var pool = SceneObject.FindObjectOfType<UIManager>()!.levelUpPanel!.GetComponent<Spireguard.Logic.Upgrade.UpgradeController>()!;
        pool.allUpgrades.RemoveAll(u => u.abilityID == "totem");
    }

    public void RunUntil(float runTime)
    {
        while (clock.elapsedTime < runTime) Step();
    }
}
