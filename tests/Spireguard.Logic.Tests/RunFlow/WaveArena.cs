namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

/// <summary>A run with a clock, a tower, a spawner with its points and up to five tiers of one template each.</summary>
internal sealed class WaveArena : IDisposable
{
    public WaveArena(float clockAt = 0f, float duration = 900f, int seed = 1)
    {
        arena = new Arena(seed);
        clock = arena.Clock(clockAt, duration);
        data = arena.Data();
        tower = arena.Tower();
    }

    public Arena arena { get; }

    public GameManager clock { get; }

    public DataSystem data { get; }

    public LifeSystem tower { get; }

    public WaveManager waves { get; private set; } = null!;

    public GameObject[] templates { get; private set; } = [];

    public void Dispose() => arena.Dispose();

    /// <summary>The times the five tiers open, as the shipped tuning sets them.</summary>
    public static readonly float[] TierOpenings = [0f, 60f, 180f, 480f, 600f];

    /// <summary>
    /// Builds the spawner. Each tier holds one template named "T1".."T5"; <paramref name="tiers"/>
    /// says how many tiers are set. Plain templates carry no controller: they count as spawned but
    /// never join the living list.
    /// </summary>
    public WaveManager Spawner(Vector3[] points, int tiers = 5, bool plain = false, GameObject?[]? bosses = null)
    {
        templates = Enumerable.Range(1, 5).Select(i => plain ? GameObject.CreateTemplate("T" + i) : arena.EnemyTemplate(speed: 1f)).ToArray();
        for (int i = 0; i < templates.Length; i++) templates[i].name = "T" + (i + 1);
        waves = arena.Build(() =>
        {
            WaveManager manager = new GameObject("WaveManager").AddComponent<WaveManager>();
            foreach (Vector3 p in points)
            {
                var point = new GameObject("SpawnPoint");
                point.transform.position = p;
                manager.spawnPoints.Add(point.transform);
            }
            EnemySpawnInfo?[] slots = new EnemySpawnInfo?[5];
            for (int i = 0; i < tiers; i++)
            {
                slots[i] = new GameObject("Tier" + (i + 1)).AddComponent<EnemySpawnInfo>();
                slots[i]!.opensAt = TierOpenings[i];
                slots[i]!.enemyPrefabs.Add(new EnemySpawnInfo.EnemyPrefabWeight(templates[i], 1f));
            }
            manager.enemySpawnInfoType1 = slots[0];
            manager.enemySpawnInfoType2 = slots[1];
            manager.enemySpawnInfoType3 = slots[2];
            manager.enemySpawnInfoType4 = slots[3];
            manager.enemySpawnInfoType5 = slots[4];
            if (bosses is not null) manager.bosses.AddRange(bosses);
            return manager;
        });
        return waves;
    }

    /// <summary>Every spawned copy of the templates, in spawn order.</summary>
    public GameObject[] Spawned() => arena.runtime.Objects
        .Where(o => !o.isTemplate && o && o.transform.parent is null && o.name.Length == 2 && o.name[0] == 'T')
        .ToArray();

    /// <summary>Runs at speed 5 until the condition holds, failing after the given game seconds.</summary>
    public void RunUntil(Func<bool> condition, float maxGameSeconds)
    {
        Time.timeScale = 5f;
        double limit = Time.time + maxGameSeconds;
        while (!condition())
        {
            Assert.True(Time.time < limit, "the awaited moment never came");
            arena.Step();
        }
        Time.timeScale = 1f;
    }
}
