namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

/// <summary>A stopped run clock at a chosen time, the record, a tower at the origin and one enemy template.</summary>
internal sealed class EnemyArena : IDisposable
{
    public EnemyArena(float clockAt = 0f, float speed = 2f, float health = 10f, Action<GameObject>? setup = null, int seed = 1)
    {
        arena = new Arena(seed);
        clock = arena.Clock(clockAt);
        clock.enabled = false;
        data = arena.Data();
        tower = arena.Tower(health: 100f);
        waves = arena.Build(() => new GameObject("WaveManager").AddComponent<WaveManager>());
        waves.enabled = false;
        template = arena.EnemyTemplate(speed, health, setup);
    }

    public Arena arena { get; }

    public GameManager clock { get; }

    public DataSystem data { get; }

    public LifeSystem tower { get; }

    public WaveManager waves { get; }

    public GameObject template { get; }

    public void Dispose() => arena.Dispose();

    /// <summary>Spawns, registers and starts one enemy aimed at the target (the tower by default).</summary>
    public EnemyController Enemy(Vector3 position, LifeSystem? target = null)
    {
        EnemyController enemy = arena.Spawn(template, position, target ?? tower);
        waves.activeEnemies.Add(enemy.GetComponent<CharacterSystem>()!);
        arena.Step();
        return enemy;
    }

    public static List<string> Triggers(Animator? animator) => Arena.Triggers(animator);
}
