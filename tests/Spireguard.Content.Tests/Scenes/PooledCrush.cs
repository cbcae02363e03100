using Spireguard.Logic.Character;
using Spireguard.Logic.Drop;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>
/// The real "Game" scene held in a small crush: every upgrade of the run's pool taken to its last
/// use (so bullets of every kind, knives, swords, totems and every ground area are in play), the
/// waves off, and a fixed crowd of the scene's own enemies around the tower, too tough to die, with
/// the run clock moved on so the later tiers walk among them. A second crowd, when asked for, dies
/// at the first hit and is made up again, so orbs and barrels drop and barrels throw the crowd.
/// </summary>
internal sealed class PooledCrush : IDisposable
{
    private const float Toughness = 1e9f;
    private const int BulletsInFlight = 40;

    private readonly List<Bullet> _bulletTemplates;
    private readonly List<Bullet> _bullets = new();
    private readonly List<GameObject> _kinds;
    private readonly List<LifeSystem> _dying = new();
    private readonly int _dyingCount;

    public PooledCrush(int enemies, int seed = 11, int dying = 0)
    {
        runtime = new GameRuntime(seed);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        waves = SceneObject.FindObjectOfType<WaveManager>()!;
        waves.enabled = false;
        tower = CombatantRoles.FindTower()!.gameObject.GetComponent<LifeSystem>()!;
        for (int i = 0; i < 4; i++) GameManager.instance!.AddTime();
        foreach (Upgrade upgrade in SceneObject.FindObjectsOfType<Upgrade>())
        {
            while (!upgrade.IsMaxUsesReached()) upgrade.ActivateUpgrade();
        }
        _bulletTemplates = SceneObject.FindObjectOfType<BulletManager>()!.bullets.OfType<Bullet>().ToList();
        _kinds = EnemyTemplates().ToList();
        for (int i = 0; i < enemies; i++) Spawn(_kinds[i % _kinds.Count], Toughness);
        _dyingCount = dying;
    }

    private LifeSystem Spawn(GameObject kind, float health)
    {
        float angle = Random.Range(0f, MathF.PI * 2f), distance = Random.Range(1f, 4f);
        GameObject enemy = SceneObject.Instantiate(kind, new Vector3(distance * MathF.Cos(angle), distance * MathF.Sin(angle), 0f));
        LifeSystem life = enemy.GetComponent<LifeSystem>()!;
        life.currentHealth = life.maxHealth = health;
        enemy.GetComponent<EnemyController>()!.target = tower.GetComponent<CharacterSystem>();
        if (enemy.GetComponent<CharacterSystem>() is { } character) waves.activeEnemies.Add(character);
        return life;
    }

    /// <summary>The dying crowd made up again, the kinds that leave a barrel first in turn.</summary>
    private void TopUpDying()
    {
        _dying.RemoveAll(life => !life || life.currentHealth <= 0f);
        while (_dying.Count < _dyingCount)
        {
            GameObject kind = _kinds[(_spawned++) % _kinds.Count];
            if (_spawned % 2 == 0 && _kinds.Find(k => k.GetComponent<DropSystem>() is not null) is { } barrelDropper) kind = barrelDropper;
            _dying.Add(Spawn(kind, 1f));
        }
    }

    private int _spawned;

    public GameRuntime runtime { get; }

    public WaveManager waves { get; }

    public LifeSystem tower { get; }

    /// <summary>
    /// Frames of 1/60 s, never paused by a level-up, the tower kept standing, and a few bullets of
    /// every kind the gun carries kept flying through the crowd (the gun itself shoots one kind).
    /// </summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (GameManager.instance!.IsGamePaused()) GameManager.instance.ResumeGame();
            tower.currentHealth = tower.maxHealth = Toughness;
            TopUpBullets();
            TopUpDying();
            runtime.Step(1f / 60f);
        }
    }

    private void TopUpBullets()
    {
        _bullets.RemoveAll(b => !b);
        while (_bullets.Count < BulletsInFlight)
        {
            Bullet template = _bulletTemplates[_bullets.Count % _bulletTemplates.Count];
            float angle = Random.Range(0f, MathF.PI * 2f);
            Bullet bullet = SceneObject.Instantiate(template, new Vector3(6f * MathF.Cos(angle), 6f * MathF.Sin(angle), 0f));
            bullet.SetDirectionAndSpeed(new Vector3(-MathF.Cos(angle), -MathF.Sin(angle), 0f), 5f);
            bullet.SetDamage(4f);
            _bullets.Add(bullet);
        }
    }

    /// <summary>The root templates the scene keeps.</summary>
    public GameObject[] Templates() => runtime.Objects.Where(o => o.isTemplate && o.transform.parent is null).ToArray();

    private IEnumerable<GameObject> EnemyTemplates()
    {
        foreach (EnemySpawnInfo? tier in new[] { waves.enemySpawnInfoType1, waves.enemySpawnInfoType2, waves.enemySpawnInfoType3, waves.enemySpawnInfoType4, waves.enemySpawnInfoType5 })
        {
            if (tier is null) continue;
            foreach (EnemySpawnInfo.EnemyPrefabWeight entry in tier.enemyPrefabs)
            {
                if (entry.enemyPrefab is not null) yield return entry.enemyPrefab;
            }
        }
    }

    public void Dispose() => runtime.Dispose();
}
