using Spireguard.Content;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Bench;

/// <summary>
/// The real Game scene held in a late-game crush: a fixed number of the scene's own enemies around
/// the tower, walking at it and striking it, too tough to die, while the tower's gun, its damage ring
/// and the damage numbers work as in play, and a fixed number of the tower's own bullets (every
/// kind it carries) fly through the field. Every effect upgrade of the run's pool is taken to its
/// last use first (the elemental chances, burns, pools, chains, freezes, spikes and rivers, the
/// lightning ring, the poison cloud, the knives and their bleed, the swords, the totems, the zone's frost and push and the
/// slowing criticals), through the pool's own upgrades, so their areas and status effects work on
/// the crowd too (unless built without effects). The waves are switched off so the count stays put.
/// </summary>
public sealed class StressScene : IDisposable
{
    public const float Toughness = 1e9f;

    /// <summary>The pool's effect upgrades; the plain power ones (damage, rate, count, range) stay out.</summary>
    public static readonly string[] EffectUpgrades =
    [
        "critical_slow", "zone_frost", "zone_push",
        "fire_bullets", "ice_bullets", "lightning_bullets", "poison_bullets",
        "knives", "lightning_guard", "poison_cloud",
        "fire_burn", "fire_lava", "fire_explosion", "ice_freeze", "ice_spike", "ice_river",
        "lightning_chain", "lightning_damage", "lightning_burn",
        "poison_more", "poison_damage", "poison_pool", "poison_cloud_range",
        "knife_count", "knife_bleed", "knife_damage",
        "swords", "sword_speed", "sword_damage", "sword_power", "sword_fire", "sword_fire_chance", "sword_bleed", "sword_bleed_chance",
        "totem", "totem_slot", "totem_respawn", "totem_flyers", "totem_sturdy", "totem_might",
    ];

    private readonly List<GameObject> _enemyTemplates = new();
    private readonly List<GameObject> _bulletTemplates = new();
    private readonly List<Bullet> _bullets = new();
    private readonly int _bulletCount;
    private readonly WaveManager _waves;
    private readonly LifeSystem _tower;

    public StressScene(int enemies, int bullets, int seed = 7, bool effects = true)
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
        if (effects) TakeEffectUpgrades();
        for (int i = 0; i < enemies; i++) SpawnEnemy(i);
        TopUpBullets();
    }

    public GameRuntime runtime { get; }

    public int livingEnemies => _waves.activeEnemies.Count(e => e && e.GetComponent<LifeSystem>()!.currentHealth > 0f);

    /// <summary>One frame of 1/60 s with the bullets topped up first, never paused by a level-up.</summary>
    public void Step()
    {
        // a few of the crowd still fall (to the strongest effects) and their orbs bring level-ups;
        // the crush is measured running, so the choice is left open and the run goes on
        GameManager manager = GameManager.instance!;
        if (manager.IsGamePaused()) manager.ResumeGame();
        _tower.currentHealth = _tower.maxHealth = Toughness;
        TopUpBullets();
        runtime.Step(1f / 60f);
    }

    public void Dispose() => runtime.Dispose();

    private static void TakeEffectUpgrades()
    {
        Dictionary<string, Upgrade> pool = SceneObject.FindObjectsOfType<Upgrade>().ToDictionary(u => u.abilityID, StringComparer.Ordinal);
        foreach (string id in EffectUpgrades)
        {
            if (!pool.TryGetValue(id, out Upgrade? upgrade)) throw new InvalidOperationException("the upgrade pool has no " + id);
            while (!upgrade.IsMaxUsesReached()) upgrade.ActivateUpgrade();
        }
    }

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
