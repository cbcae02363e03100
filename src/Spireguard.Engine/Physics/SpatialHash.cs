namespace Spireguard.Engine;

/// <summary>
/// Uniform grid of square cells over the whole plane, folded onto a <see cref="TileSpan"/>-square
/// tiling of buckets so the world may extend anywhere without the table growing. Each collider has
/// a proxy (its bounds and cells in one flat array), and the listing names the proxy in the bucket
/// of every cell its bounds touch: one flat array sorted by bucket with a counting sort, the
/// triggers first within each bucket, so a walk over a cell reads one contiguous run of numbers.
/// </summary>
/// <remarks>
/// <para>A collider spans fewer cells than a tile is wide, so it is listed at most once per bucket,
/// and a pair listed together in several buckets is taken only in the bucket of the first cell the
/// two share. Colliders that span more (or more than <see cref="MaxCellsPerCollider"/> cells) are
/// kept on the <see cref="oversized"/> list instead.</para>
/// <para>The listing is rebuilt when a physics step needs it. Between rebuilds a collider that joins,
/// or whose cells or trigger flag change, is set loose: its old entries are skipped and the walks test
/// it from the <see cref="loose"/> list, until that list is long enough to pay for a rebuild. A proxy
/// that leaves is not reused before the next rebuild, so stale entries never name another collider.</para>
/// </remarks>
internal sealed class SpatialHash
{
    public const int MaxCellsPerCollider = 1024;
    public const int TileSpan = 64;
    private const int TileMask = TileSpan - 1;
    private const int TileShift = 6;
    private const int BucketCount = TileSpan * TileSpan;
    private const int CellLimit = 1 << 20;
    private const int MinStaleBeforeRebuild = 32;

    private GridProxy[] _proxies = new GridProxy[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private ProxyOwner[] _owners = new ProxyOwner[64];
    private ProxyState[] _states = new ProxyState[64];
    private int[] _looseSlots = new int[64];
    private int _proxyCount;
    private int _liveProxies;
    private readonly Stack<int> _free = new();
    private readonly List<int> _released = new();
    private readonly List<int> _loose = new();

    /// <summary>Bucket b's entries are [starts[2b], starts[2b + 2]); its triggers end at starts[2b + 1].</summary>
    private readonly int[] _starts = new int[2 * BucketCount + 1];
    private readonly int[] _cursors = new int[2 * BucketCount];
    private readonly int[] _occupied = new int[BucketCount];
    private int _occupiedCount;
    private int[] _entries = new int[256];
    private float _inverseCellSize;

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public enum ProxyState : byte
    {
        Free,
        Listed,
        Loose,
    }

    public float CellSize { get; private set; }

    public List<Collider2D> oversized { get; } = new();

    public ReadOnlySpan<GridProxy> proxies => _proxies;

    /// <summary>Each proxy's exact shape, as of the last refresh.</summary>
    public ReadOnlySpan<WorldShape> shapes => _shapes;

    public ReadOnlySpan<ProxyOwner> owners => _owners;

    public ReadOnlySpan<ProxyState> states => _states;

    public ReadOnlySpan<int> entries => _entries;

    public ReadOnlySpan<int> starts => _starts;

    /// <summary>The buckets with at least one entry in the listing.</summary>
    public ReadOnlySpan<int> occupiedBuckets => _occupied.AsSpan(0, _occupiedCount);

    /// <summary>The proxies the listing does not hold as they are now.</summary>
    public List<int> loose => _loose;

    /// <summary>Changes the cell size; the caller re-inserts every collider afterwards.</summary>
    public void Reset(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        Array.Clear(_owners, 0, _proxyCount);
        Array.Clear(_states, 0, _proxyCount);
        _proxyCount = 0;
        _liveProxies = 0;
        _free.Clear();
        _released.Clear();
        _loose.Clear();
        Array.Clear(_starts);
        _occupiedCount = 0;
        oversized.Clear();
    }

    public int Cell(float value)
    {
        float cell = MathF.Floor(value * _inverseCellSize);
        if (cell < -CellLimit) return -CellLimit;
        if (cell > CellLimit) return CellLimit;
        return (int)cell;
    }

    public static int CellCount(in CellRange range) =>
        (int)Math.Min((long)(range.maxX - range.minX + 1) * (range.maxY - range.minY + 1), int.MaxValue);

    /// <summary>Whether a range is too large to list cell by cell: walks over it test every collider instead.</summary>
    public static bool IsOversized(in CellRange range) =>
        range.maxX - range.minX >= TileSpan || range.maxY - range.minY >= TileSpan || CellCount(range) > MaxCellsPerCollider;

    public CellRange RangeOf(float minX, float minY, float maxX, float maxY) =>
        new(Cell(minX), Cell(minY), Cell(maxX), Cell(maxY));

    public static int Bucket(int x, int y) => (x & TileMask) | ((y & TileMask) << TileShift);

    /// <summary>Lists the collider under its current shape; a shape with non-finite bounds is left out.</summary>
    public void Insert(Collider2D collider)
    {
        ref readonly WorldShape shape = ref collider.shape;
        collider.gridSlot = -1;
        if (!shape.BoundsFinite)
        {
            collider.gridPlacement = GridPlacement.None;
            return;
        }
        CellRange range = RangeOf(shape.minX, shape.minY, shape.maxX, shape.maxY);
        if (IsOversized(range))
        {
            collider.gridPlacement = GridPlacement.Oversized;
            collider.gridSlot = oversized.Count;
            oversized.Add(collider);
            return;
        }
        int proxy = Allocate();
        Copy(collider, proxy, range);
        SetLoose(proxy);
        collider.gridPlacement = GridPlacement.Cells;
        collider.gridSlot = proxy;
    }

    public void Remove(Collider2D collider)
    {
        int slot = collider.gridSlot;
        switch (collider.gridPlacement)
        {
            case GridPlacement.Oversized:
                int last = oversized.Count - 1;
                Collider2D moved = oversized[last];
                oversized[slot] = moved;
                moved.gridSlot = slot;
                oversized.RemoveAt(last);
                break;
            case GridPlacement.Cells:
                if (_states[slot] == ProxyState.Loose) Unloose(slot);
                _states[slot] = ProxyState.Free;
                _owners[slot] = default;
                _released.Add(slot);
                _liveProxies--;
                break;
        }
        collider.gridPlacement = GridPlacement.None;
        collider.gridSlot = -1;
    }

    /// <summary>Brings the collider's proxy up to its new shape; it goes loose only when its cells change.</summary>
    public void Update(Collider2D collider)
    {
        ref readonly WorldShape shape = ref collider.shape;
        if (collider.gridPlacement == GridPlacement.Cells && shape.BoundsFinite)
        {
            CellRange range = RangeOf(shape.minX, shape.minY, shape.maxX, shape.maxY);
            if (!IsOversized(range))
            {
                int proxy = collider.gridSlot;
                bool trigger = collider.isTrigger;
                if (_states[proxy] == ProxyState.Listed && (_proxies[proxy].cells != range || _owners[proxy].isTrigger != trigger)) SetLoose(proxy);
                Copy(collider, proxy, range);
                return;
            }
        }
        Remove(collider);
        Insert(collider);
    }

    /// <summary>Rebuilds the listing if anything changed since the last rebuild; a physics step's search needs it whole.</summary>
    public void EnsureListed()
    {
        if (_loose.Count > 0 || _released.Count > 0) Rebuild();
    }

    /// <summary>Rebuilds the listing once the loose and released proxies cost a query more than a rebuild would.</summary>
    public void RebuildIfStale()
    {
        int stale = _loose.Count + _released.Count;
        if (stale > MinStaleBeforeRebuild && stale > _liveProxies >> 3) Rebuild();
    }

    private void Rebuild()
    {
        int[] counts = _cursors;
        Array.Clear(counts);
        int total = 0;
        for (int proxy = 0; proxy < _proxyCount; proxy++)
        {
            if (_states[proxy] == ProxyState.Free) continue;
            CellRange range = _proxies[proxy].cells;
            int half = _owners[proxy].isTrigger ? 0 : 1;
            for (int y = range.minY; y <= range.maxY; y++)
            {
                int row = (y & TileMask) << TileShift;
                for (int x = range.minX; x <= range.maxX; x++) counts[2 * (row | (x & TileMask)) + half]++;
            }
            total += CellCount(range);
            _states[proxy] = ProxyState.Listed;
        }
        _occupiedCount = 0;
        int start = 0;
        for (int bucket = 0; bucket < BucketCount; bucket++)
        {
            int triggers = counts[2 * bucket], others = counts[2 * bucket + 1];
            _starts[2 * bucket] = start;
            counts[2 * bucket] = start;
            start += triggers;
            _starts[2 * bucket + 1] = start;
            counts[2 * bucket + 1] = start;
            start += others;
            if (triggers + others > 0) _occupied[_occupiedCount++] = bucket;
        }
        _starts[2 * BucketCount] = start;
        if (_entries.Length < total) _entries = new int[Math.Max(total, _entries.Length * 2)];
        for (int proxy = 0; proxy < _proxyCount; proxy++)
        {
            if (_states[proxy] == ProxyState.Free) continue;
            CellRange range = _proxies[proxy].cells;
            int half = _owners[proxy].isTrigger ? 0 : 1;
            for (int y = range.minY; y <= range.maxY; y++)
            {
                int row = (y & TileMask) << TileShift;
                for (int x = range.minX; x <= range.maxX; x++) _entries[counts[2 * (row | (x & TileMask)) + half]++] = proxy;
            }
        }
        _loose.Clear();
        foreach (int released in _released) _free.Push(released);
        _released.Clear();
    }

    private void Copy(Collider2D collider, int proxy, CellRange range)
    {
        ref readonly WorldShape shape = ref collider.shape;
        _proxies[proxy] = new GridProxy
        {
            minX = shape.minX,
            minY = shape.minY,
            maxX = shape.maxX,
            maxY = shape.maxY,
            cells = range,
        };
        _shapes[proxy] = shape;
        _owners[proxy] = new ProxyOwner
        {
            collider = collider,
            gameObject = collider.gameObject,
            body = collider.body,
            creationId = collider.creationId,
            isTrigger = collider.isTrigger,
        };
    }

    private int Allocate()
    {
        _liveProxies++;
        if (_free.Count > 0) return _free.Pop();
        int proxy = _proxyCount++;
        if (proxy == _proxies.Length)
        {
            int size = proxy * 2;
            Array.Resize(ref _proxies, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _owners, size);
            Array.Resize(ref _states, size);
            Array.Resize(ref _looseSlots, size);
        }
        return proxy;
    }

    private void SetLoose(int proxy)
    {
        _states[proxy] = ProxyState.Loose;
        _looseSlots[proxy] = _loose.Count;
        _loose.Add(proxy);
    }

    private void Unloose(int proxy)
    {
        int slot = _looseSlots[proxy];
        int last = _loose.Count - 1;
        int moved = _loose[last];
        _loose[slot] = moved;
        _looseSlots[moved] = slot;
        _loose.RemoveAt(last);
    }
}
