namespace Spireguard.Engine;

/// <summary>
/// The spatial hash's proxies in the order their colliders were created, with each proxy's rank in
/// it, so a query can hand out its hits in creation order by marking ranks instead of sorting. A
/// collider created after all the others goes last and keeps the ranks valid; an older one (enabled
/// again) is put in its place, and the ranks after it stay out of date until the next renumbering.
/// </summary>
internal sealed class ProxyOrder
{
    private int[] _proxies = new int[64];
    private Collider2D?[] _colliders = new Collider2D?[64];
    private long[] _ids = new long[64];
    private int[] _ranks = new int[64];
    private int _count;

    public bool ranksValid { get; private set; } = true;

    /// <summary>Each rank's collider (those that left included, until the next renumbering), so the hits marked by rank are read back in order without going through the proxies.</summary>
    public ReadOnlySpan<Collider2D?> colliders => _colliders.AsSpan(0, _count);

    public int RankOf(int proxy) => _ranks[proxy];

    public void Add(int proxy, Collider2D collider, long creationId)
    {
        if (_count == _proxies.Length)
        {
            Array.Resize(ref _proxies, _count * 2);
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _ids, _count * 2);
        }
        if (proxy >= _ranks.Length) Array.Resize(ref _ranks, Math.Max(proxy + 1, _ranks.Length * 2));
        if (_count == 0 || creationId > _ids[_count - 1])
        {
            _proxies[_count] = proxy;
            _colliders[_count] = collider;
            _ids[_count] = creationId;
            _ranks[proxy] = _count++;
            return;
        }
        int at = Array.BinarySearch(_ids, 0, _count, creationId);
        if (at < 0) at = ~at;
        Array.Copy(_proxies, at, _proxies, at + 1, _count - at);
        Array.Copy(_colliders, at, _colliders, at + 1, _count - at);
        Array.Copy(_ids, at, _ids, at + 1, _count - at);
        _proxies[at] = proxy;
        _colliders[at] = collider;
        _ids[at] = creationId;
        _count++;
        ranksValid = false;
    }

    /// <summary>Drops the proxies that are free now and numbers the ranks again.</summary>
    public void Renumber(ReadOnlySpan<SpatialHash.ProxyState> states)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            int proxy = _proxies[i];
            if (states[proxy] == SpatialHash.ProxyState.Free) continue;
            _proxies[kept] = proxy;
            _colliders[kept] = _colliders[i];
            _ids[kept] = _ids[i];
            _ranks[proxy] = kept++;
        }
        Array.Clear(_colliders, kept, _count - kept);
        _count = kept;
        ranksValid = true;
    }

    public void Clear()
    {
        Array.Clear(_colliders, 0, _count);
        _count = 0;
        ranksValid = true;
    }
}
