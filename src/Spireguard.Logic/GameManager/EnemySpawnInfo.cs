namespace Spireguard.Logic.GameManager;

/// <summary>One enemy tier: the templates it can spawn, each with a relative weight.</summary>
public class EnemySpawnInfo : Behaviour
{
    public List<EnemyPrefabWeight> enemyPrefabs = new();

    /// <summary>Run time from which the spawner draws from this tier.</summary>
    public float opensAt;

    /// <summary>Tuned per tier; nothing reads it yet.</summary>
    public int count;

    /// <summary>A template drawn by weight (<see cref="WeightedDraw"/>); nothing for a missing list or one that weighs nothing.</summary>
    public static GameObject? SelectWeighted(List<EnemyPrefabWeight>? enemyPrefabs)
    {
        if (enemyPrefabs is null) return null;
        int drawn = WeightedDraw.Index(enemyPrefabs, entry => entry.weight);
        return drawn < 0 ? null : enemyPrefabs[drawn].enemyPrefab;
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
