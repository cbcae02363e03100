namespace Spireguard.Logic.Summer;

/// <summary>
/// Brings a golem every <see cref="spawnInterval"/> seconds at a random spawn point, while the run
/// lasts and while fewer than <see cref="maxGolems"/> of its golems are standing.
/// </summary>
public class GolemSpawner : Behaviour
{
    public GameObject? golemPrefab;
    public GameObject?[] spawnPoints = [];
    public float spawnInterval = 30f;
    public float nextSpawnTime;

    /// <summary>Most golems of this spawner standing at once; a due spawn waits for a free place.</summary>
    public int maxGolems = 4;

    private readonly List<Golem> _spawned = [];

    public override void Start() => nextSpawnTime = Time.time + spawnInterval;

    public override void Update()
    {
        if (EventRun.Ended || Time.time < nextSpawnTime) return;
        _spawned.RemoveAll(g => g is null || !g || g.isDead);
        if (_spawned.Count >= maxGolems || golemPrefab is null || !golemPrefab || spawnPoints.Length == 0) return;
        GameObject? point = spawnPoints[Random.Range(0, spawnPoints.Length)];
        if (point is not null && point)
        {
            GameObject golem = Instantiate(golemPrefab, point.transform.position, point.transform.rotation);
            if (golem.GetComponent<Golem>() is { } body) _spawned.Add(body);
        }
        nextSpawnTime = Time.time + spawnInterval;
    }

    public int standingGolems => _spawned.Count(g => g is not null && g && !g.isDead);
}
