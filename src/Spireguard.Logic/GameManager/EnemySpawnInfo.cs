namespace Spireguard.Logic.GameManager;

/// <summary>One enemy tier: the templates it can spawn, each with a relative weight.</summary>
public class EnemySpawnInfo : Behaviour
{
    public List<EnemyPrefabWeight> enemyPrefabs = new();

    /// <summary>Tuned per tier; nothing reads it yet.</summary>
    public int count;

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
