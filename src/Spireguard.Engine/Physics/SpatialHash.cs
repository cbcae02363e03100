namespace Spireguard.Engine;

/// <summary>
/// Uniform grid of square cells over the whole plane. Each collider has a proxy (its cells, shape
/// and owner in flat arrays), and the <see cref="listing"/> names each listed proxy in the
/// bucket of every cell its bounds touch.
/// </summary>
/// <remarks>
/// <para>A collider spans fewer cells than a tile of the listing is wide, so it is listed at most
/// once per bucket, and a pair listed together in several buckets is taken only in the bucket of
/// the first cell the two share. Colliders that span more (or more than
/// <see cref="MaxCellsPerCollider"/> cells) are kept on the <see cref="oversized"/> list instead.</para>
/// <para>The listing is rebuilt when a physics step needs it. Between rebuilds a proxy that moves
/// within its cells is rewritten in place before the next walk; one that joins, or whose cells or trigger flag change, is
/// set loose: its entries are voided and the walks test it from the <see cref="loose"/> list, until
/// that list is long enough to pay for a rebuild. A proxy that leaves is not reused before the next
/// rebuild, so the index of its old entries never names another collider.</para>
/// </remarks>
internal sealed class SpatialHash
{
    public const int MaxCellsPerCollider = 1024;
    private const int CellLimit = 1 << 20;
    private const int MinStaleBeforeRebuild = 32;

    private CellRange[] _cells = new CellRange[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private ProxyOwner[] _owners = new ProxyOwner[64];
    private ProxyState[] _states = new ProxyState[64];
    private int[] _looseSlots = new int[64];
    private bool[] _movePending = new bool[64];
    private readonly List<int> _pendingMoves = new();
    private int _proxyCount;
    private int _liveProxies;
    private readonly Stack<int> _free = new();
    private readonly List<int> _released = new();
    private readonly List<int> _loose = new();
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


    /// <summary>Each proxy's exact shape, as of the last refresh.</summary>
    public ReadOnlySpan<WorldShape> shapes => _shapes;

    public ReadOnlySpan<ProxyOwner> owners => _owners;

    public CellListing listing { get; } = new();

    public ProxyOrder order { get; } = new();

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
        Array.Clear(_movePending);
        _pendingMoves.Clear();
        listing.Clear();
        order.Clear();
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
        range.maxX - range.minX >= CellListing.TileSpan || range.maxY - range.minY >= CellListing.TileSpan
        || CellCount(range) > MaxCellsPerCollider;

    public CellRange RangeOf(float minX, float minY, float maxX, float maxY) =>
        new(Cell(minX), Cell(minY), Cell(maxX), Cell(maxY));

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
        order.Add(proxy, collider, collider.creationId);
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
                else Unlist(slot);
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
                if (_states[proxy] == ProxyState.Listed)
                {
                    if (_cells[proxy] == range && _owners[proxy].isTrigger == collider.isTrigger)
                    {
                        CopyShape(collider, proxy, range);
                        if (!_movePending[proxy])
                        {
                            _movePending[proxy] = true;
                            _pendingMoves.Add(proxy);
                        }
                        return;
                    }
                    Unlist(proxy);
                    SetLoose(proxy);
                }
                Copy(collider, proxy, range);
                return;
            }
        }
        Remove(collider);
        Insert(collider);
    }

    public void CopyDestroyed(Collider2D collider)
    {
        if (collider.gridPlacement == GridPlacement.Cells) _owners[collider.gridSlot].destroyed = collider.destroyed;
    }

    /// <summary>Rebuilds the listing if anything changed since the last rebuild; a physics step's search needs it whole.</summary>
    public void EnsureListed()
    {
        if (_loose.Count > 0 || _released.Count > 0) Rebuild();
        else WriteMoves();
    }

    /// <summary>
    /// Writes the bounds of the listed proxies that moved within their cells into their entries. A
    /// move only queues its proxy, so moves that a rebuild overtakes are never written.
    /// </summary>
    public void WriteMoves()
    {
        foreach (int proxy in _pendingMoves)
        {
            if (!_movePending[proxy]) continue;
            _movePending[proxy] = false;
            listing.Move(proxy, _shapes[proxy], _cells[proxy]);
        }
        _pendingMoves.Clear();
    }

    /// <summary>Rebuilds the listing once the loose and released proxies cost a query more than a rebuild would.</summary>
    public void RebuildIfStale()
    {
        int stale = _loose.Count + _released.Count;
        if (stale > MinStaleBeforeRebuild && stale > _liveProxies >> 3) Rebuild();
    }

    private void Rebuild()
    {
        listing.Build(_cells, _shapes, _owners, _states.AsSpan(0, _proxyCount));
        for (int proxy = 0; proxy < _proxyCount; proxy++)
        {
            if (_states[proxy] != ProxyState.Free) _states[proxy] = ProxyState.Listed;
        }
        if (_released.Count > 0 || !order.ranksValid) order.Renumber(_states.AsSpan(0, _proxyCount));
        _loose.Clear();
        foreach (int proxy in _pendingMoves) _movePending[proxy] = false;
        _pendingMoves.Clear();
        foreach (int released in _released) _free.Push(released);
        _released.Clear();
    }

    /// <summary>The shape and, when it changed, the body: a proxy's collider, object and id never change.</summary>
    private void CopyShape(Collider2D collider, int proxy, CellRange range)
    {
        _cells[proxy] = range;
        _shapes[proxy] = collider.shape;
        ref ProxyOwner owner = ref _owners[proxy];
        if (!ReferenceEquals(owner.body, collider.body)) owner.body = collider.body;
    }

    private void Copy(Collider2D collider, int proxy, CellRange range)
    {
        CopyShape(collider, proxy, range);
        _owners[proxy] = new ProxyOwner
        {
            collider = collider,
            gameObject = collider.gameObject,
            body = collider.body,
            creationId = collider.creationId,
            isTrigger = collider.isTrigger,
            destroyed = collider.destroyed,
        };
    }

    private int Allocate()
    {
        _liveProxies++;
        if (_free.Count > 0) return _free.Pop();
        int proxy = _proxyCount++;
        if (proxy == _cells.Length)
        {
            int size = proxy * 2;
            Array.Resize(ref _cells, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _owners, size);
            Array.Resize(ref _states, size);
            Array.Resize(ref _looseSlots, size);
            Array.Resize(ref _movePending, size);
        }
        return proxy;
    }

    /// <summary>Voids a listed proxy's entries; a move still queued for them is dropped.</summary>
    private void Unlist(int proxy)
    {
        _movePending[proxy] = false;
        listing.Unlist(proxy, _cells[proxy]);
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
