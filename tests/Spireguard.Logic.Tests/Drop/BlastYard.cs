/*
 * Builds the small world the barrel tests run in, on top of an Arena that owns all the objects and
 * the simulated time. The constructor sets up the run data, a tower with a collider and a wave
 * manager, then the Enemy, Boss and Barrel helpers add to that scene on demand. Each helper
 * finishes its setup before stepping one frame, so what it returns has already been through a
 * frame. Disposing the yard disposes the arena.
 */
namespace Spireguard.Logic.Tests.Drop;

using Spireguard.Logic.Character;
using Spireguard.Logic.Drop;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>A run with a tower that has a hit box, standing enemies with hit boxes, and barrels to set off.</summary>
internal sealed class BlastYard : IDisposable
{
    public BlastYard()
    {
        arena = new Arena();
        // The clock and, below, the wave manager are disabled so that neither does per-frame work
        // of its own during a test; enemies come only from the helpers.
        arena.Clock().enabled = false;
        data = arena.Data();
        tower = arena.Tower(health: 100f);
        arena.Build(() => tower.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f));
        waves = arena.Build(() => new GameObject("WaveManager").AddComponent<WaveManager>());
        waves.enabled = false;
    }

    public Arena arena { get; }

    public DataSystem data { get; }

    public LifeSystem tower { get; }

    public WaveManager waves { get; }

    public void Dispose() => arena.Dispose();

    /// <summary>An enemy that stands still (or walks at <paramref name="speed"/>) at a place, aimed at the tower.</summary>
    public EnemyController Enemy(Vector3 position, float speed = 0f, bool stunnable = true, float scale = 1f, float health = 50f)
    {
        // Each call makes its own template, so speed, scale and stun setting can differ between
        // enemies in one yard.
        GameObject template = arena.EnemyTemplate(speed, health, t =>
        {
            t.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            t.GetComponent<EnemyController>()!.canBeStunned = stunnable;
            t.transform.localScale = new Vector3(scale, scale, 1f);
        });
        EnemyController enemy = arena.Spawn(template, position, tower);
        // The enemy is listed by hand because the disabled manager will not do it. Bosses built
        // below are not listed.
        waves.activeEnemies.Add(enemy.GetComponent<CharacterSystem>()!);
        arena.Step();
        return enemy;
    }

    /// <summary>A boss with a hit box on the boss layer, driven by its controller <typeparamref name="T"/>.</summary>
    public LifeSystem Boss<T>(Vector3 position) where T : Behaviour, new()
    {
        LifeSystem life = arena.Build(() =>
        {
            var body = new GameObject("Boss") { tag = CombatantRoles.EnemyTag };
            body.transform.position = position;
            body.AddComponent<SpriteRenderer>().sortingLayerName = CombatantRoles.BossLayer;
            body.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            body.AddComponent<CharacterSystem>();
            LifeSystem health = body.AddComponent<LifeSystem>();
            // Both values are set before the first step, so the boss begins with its full 300
            // health.
            health.startHealth = health.maxHealth = 300f;
            body.AddComponent<T>();
            return health;
        });
        arena.Step();
        return life;
    }

    public Barrel Barrel(Vector3 position, Action<Barrel>? setup = null)
    {
        Barrel barrel = arena.Build(() =>
        {
            var gameObject = new GameObject("Barrel");
            gameObject.transform.position = position;
            Barrel component = gameObject.AddComponent<Barrel>();
            // The caller's settings go in before the step below, so the barrel's first frame
            // already sees them.
            setup?.Invoke(component);
            return component;
        });
        arena.Step();
        return barrel;
    }
}
