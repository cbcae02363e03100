using Spireguard.Content;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;

namespace Spireguard.Bench;

/// <summary>
/// The real Game scene held in a late-game crush: a fixed number of the scene's own enemies around
/// the tower, walking at it and striking it, too tough to die, while the tower's gun, its damage ring
/// and the damage numbers work as in play, and a fixed number of the tower's own bullets (every
/// kind it carries) fly through the field. The waves are switched off so the count stays put.
/// </summary>
public sealed class StressScene : IDisposable
{
    public const float Toughness = 1e9f;

    private readonly List<GameObject> _enemyTemplates = new();
    private readonly List<GameObject> _bulletTemplates = new();
    private readonly List<Bullet> _bullets = new();
    private readonly int _bulletCount;
    private readonly WaveManager _waves;
    private readonly LifeSystem _tower;

    public StressScene(int enemies, int bullets, int seed = 7)
    {
        runtime = new GameRuntime(seed);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        _bulletCount = bullets;
        _waves = SceneObject.FindObjectOfType<WaveManager>()!;
        _waves.enabled = false;
        _tower = CombatantRoles.FindTower()!.gameObject.GetComponent<LifeSystem>()!;
        foreach (EnemySpawnInfo? tier in new[] { _waves.enemySpawnInfoType1, _waves.enemySpawnInfoType2, _waves.enemySpawnInfoType3, _waves.enemySpawnInfoType4, _waves.enemySpawnInfoType5 })
        {
            if (tier is null) continue;
            foreach (EnemySpawnInfo.EnemyPrefabWeight entry in tier.enemyPrefabs)
            {
                if (entry.enemyPrefab is not null) _enemyTemplates.Add(entry.enemyPrefab);
            }
        }
        _bulletTemplates.AddRange(SceneObject.FindObjectOfType<BulletManager>()!.bullets.Where(b => b is not null).Select(b => b!.gameObject));
        for (int i = 0; i < 4; i++) GameManager.instance!.AddTime();
        for (int i = 0; i < enemies; i++) SpawnEnemy(i);
        TopUpBullets();
    }

    public GameRuntime runtime { get; }

    public int livingEnemies => _waves.activeEnemies.Count(e => e && e.GetComponent<LifeSystem>()!.currentHealth > 0f);

    /// <summary>One frame of 1/60 s with the bullets topped up first.</summary>
    public void Step()
    {
        _tower.currentHealth = _tower.maxHealth = Toughness;
        TopUpBullets();
        runtime.Step(1f / 60f);
    }

    public void Dispose() => runtime.Dispose();

    private void SpawnEnemy(int index)
    {
        GameObject template = _enemyTemplates[index % _enemyTemplates.Count];
        float angle = Random.Range(0f, MathF.PI * 2f);
        float distance = Random.Range(1f, 4f);
        GameObject enemy = SceneObject.Instantiate(template, new Vector3(distance * MathF.Cos(angle), distance * MathF.Sin(angle), 0f));
        LifeSystem life = enemy.GetComponent<LifeSystem>()!;
        life.currentHealth = life.maxHealth = Toughness;
        EnemyController controller = enemy.GetComponent<EnemyController>()!;
        controller.target = _waves.tower ?? _tower.GetComponent<CharacterSystem>();
        if (enemy.GetComponent<CharacterSystem>() is { } character) _waves.activeEnemies.Add(character);
    }

    private void TopUpBullets()
    {
        _bullets.RemoveAll(b => !b);
        while (_bullets.Count < _bulletCount)
        {
            GameObject template = _bulletTemplates[_bullets.Count % _bulletTemplates.Count];
            float angle = Random.Range(0f, MathF.PI * 2f);
            float distance = Random.Range(0f, 7f);
            GameObject go = SceneObject.Instantiate(template, new Vector3(distance * MathF.Cos(angle), distance * MathF.Sin(angle), 0f));
            Bullet bullet = go.GetComponent<Bullet>()!;
            float heading = Random.Range(0f, MathF.PI * 2f);
            bullet.SetDirectionAndSpeed(new Vector3(MathF.Cos(heading), MathF.Sin(heading), 0f), 5f);
            bullet.SetDamage(4f);
            _bullets.Add(bullet);
        }
    }
}
