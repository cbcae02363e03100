namespace Spireguard.Logic.GameManager;

/// <summary>One enemy tier: the templates it can spawn, each with a relative weight.</summary>
public class EnemySpawnInfo : Behaviour
{
    public List<EnemyPrefabWeight> enemyPrefabs = new();

    /// <summary>Tuned per tier; nothing reads it yet.</summary>
    public int count;

    /// <summary>
    /// A template drawn by weight: r uniform in [0, total], the first entry whose running sum
    /// reaches r, the last entry if rounding leaves none; nothing for a missing or empty list.
    /// </summary>
    public static GameObject? SelectWeighted(List<EnemyPrefabWeight>? enemyPrefabs)
    {
        if (enemyPrefabs is null || enemyPrefabs.Count == 0) return null;
        float total = 0f;
        foreach (EnemyPrefabWeight entry in enemyPrefabs) total += entry.weight;
        float x = Random.Range(0f, total);
        float sum = 0f;
        foreach (EnemyPrefabWeight entry in enemyPrefabs)
        {
            sum += entry.weight;
            if (x <= sum) return entry.enemyPrefab;
        }
        return enemyPrefabs[^1].enemyPrefab;
    }

    /// <summary>A pool chosen uniformly, then one of its templates by weight; nothing when there is no pool.</summary>
    public static GameObject? DrawFromPools(List<EnemySpawnInfo> pools)
    {
        if (pools.Count == 0) return null;
        EnemySpawnInfo? pool = pools[Random.Range(0, pools.Count)];
        return pool is null || !pool ? null : SelectWeighted(pool.enemyPrefabs);
    }

    /// <summary>An enemy template and its relative weight (not negative).</summary>
    [Serializable]
    public class EnemyPrefabWeight
    {
        public GameObject? enemyPrefab;
        public float weight;

        public EnemyPrefabWeight()
        {
        }

        public EnemyPrefabWeight(GameObject enemyPrefab, float weight)
        {
            this.enemyPrefab = enemyPrefab;
            this.weight = weight;
        }
    }
}
