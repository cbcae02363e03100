namespace Spireguard.Content.Game.Summer;

/// <summary>
/// Sets a fresh drum on a spot whose barrel has gone off, one spot at a time, every
/// <see cref="restockInterval"/> seconds, so the event's barrels last the whole run.
/// </summary>
public sealed class BarrelRestock : Behaviour
{
    public GameObject? barrelPrefab;
    public List<Transform> spots = [];
    public List<GameObject?> barrels = [];
    public float restockInterval = 25f;

    private float _nextRestock;

    public override void Start() => _nextRestock = Time.time + restockInterval;

    public override void Update()
    {
        if (Time.time < _nextRestock || barrelPrefab is null || !barrelPrefab) return;
        _nextRestock = Time.time + restockInterval;
        for (int i = 0; i < spots.Count && i < barrels.Count; i++)
        {
            if (barrels[i] is { } standing && standing) continue;
            barrels[i] = Instantiate(barrelPrefab, spots[i].position, 0f, spots[i]);
            return;
        }
    }

    public int standingBarrels => barrels.Count(b => b is not null && b);
}
