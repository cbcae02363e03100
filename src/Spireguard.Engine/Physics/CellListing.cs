namespace Spireguard.Engine;

/// <summary>
/// The spatial hash's listing: every listed proxy named in the bucket of each cell it covers, in
/// one flat array grouped by bucket with a counting sort, the triggers first within each bucket.
/// Buckets fold the plane onto a <see cref="TileSpan"/>-square tiling. Each proxy's entries are
/// indexed, so a proxy that moves within its cells has its bounds rewritten in place, and one that
/// leaves the listing has its entries voided; a rebuild touches only the buckets in use.
/// </summary>
internal sealed class CellListing
{
    public const int TileSpan = 64;
    private const int TileMask = TileSpan - 1;
    private const int TileShift = 6;
    private const int BucketCount = TileSpan * TileSpan;

    private readonly BucketRange[] _ranges = new BucketRange[BucketCount];
    private readonly int[] _occupied = new int[BucketCount];
    private readonly int[] _triggerCursors = new int[BucketCount];
    private readonly int[] _otherCursors = new int[BucketCount];
    private int _occupiedCount;
    private ListedEntry[] _entries = new ListedEntry[256];

    /// <summary>Where each proxy's entries are: positions [entryBase[p], entryBase[p] + its cell count) of <see cref="_entryIndex"/>.</summary>
    private int[] _entryBase = new int[64];
    private int[] _entryIndex = new int[256];

    public static int Bucket(int x, int y) => (x & TileMask) | ((y & TileMask) << TileShift);

    public ReadOnlySpan<ListedEntry> entries => _entries;

    public ReadOnlySpan<BucketRange> ranges => _ranges;

    /// <summary>The buckets with at least one entry.</summary>
    public ReadOnlySpan<int> occupiedBuckets => _occupied.AsSpan(0, _occupiedCount);

    public void Clear()
    {
        for (int i = 0; i < _occupiedCount; i++) _ranges[_occupied[i]] = default;
        _occupiedCount = 0;
    }

    /// <summary>Lists every proxy that is not free, under its current cells and trigger flag.</summary>
    public void Build(ReadOnlySpan<CellRange> proxyCells, ReadOnlySpan<WorldShape> shapes, ReadOnlySpan<ProxyOwner> owners, ReadOnlySpan<SpatialHash.ProxyState> states)
    {
        Clear();
        int count = states.Length;
        if (_entryBase.Length < count) _entryBase = new int[Math.Max(count, _entryBase.Length * 2)];
        int total = 0;
        for (int proxy = 0; proxy < count; proxy++)
        {
            if (states[proxy] == SpatialHash.ProxyState.Free) continue;
            CellRange cells = proxyCells[proxy];
            bool trigger = owners[proxy].isTrigger;
            _entryBase[proxy] = total;
            total += SpatialHash.CellCount(cells);
            for (int y = cells.minY; y <= cells.maxY; y++)
            {
                for (int x = cells.minX; x <= cells.maxX; x++)
                {
                    int bucket = Bucket(x, y);
                    ref BucketRange range = ref _ranges[bucket];
                    if (range.end == 0) _occupied[_occupiedCount++] = bucket;
                    range.end++;
                    if (trigger) range.split++;
                }
            }
        }
        int offset = 0;
        for (int i = 0; i < _occupiedCount; i++)
        {
            int bucket = _occupied[i];
            ref BucketRange range = ref _ranges[bucket];
            int entries = range.end, triggers = range.split;
            range.start = offset;
            range.split = offset + triggers;
            range.end = offset + entries;
            _triggerCursors[bucket] = range.start;
            _otherCursors[bucket] = range.split;
            offset += entries;
        }
        if (_entries.Length < total)
        {
            _entries = new ListedEntry[Math.Max(total, _entries.Length * 2)];
            _entryIndex = new int[_entries.Length];
        }
        for (int proxy = 0; proxy < count; proxy++)
        {
            if (states[proxy] == SpatialHash.ProxyState.Free) continue;
            ref readonly WorldShape bounds = ref shapes[proxy];
            CellRange cells = proxyCells[proxy];
            int[] cursors = owners[proxy].isTrigger ? _triggerCursors : _otherCursors;
            var entry = new ListedEntry
            {
                minX = bounds.minX,
                minY = bounds.minY,
                maxX = bounds.maxX,
                maxY = bounds.maxY,
                proxy = proxy,
                firstCellX = cells.minX,
                firstCellY = cells.minY,
            };
            int index = _entryBase[proxy];
            for (int y = cells.minY; y <= cells.maxY; y++)
            {
                for (int x = cells.minX; x <= cells.maxX; x++)
                {
                    int at = cursors[Bucket(x, y)]++;
                    _entries[at] = entry;
                    _entryIndex[index++] = at;
                }
            }
        }
    }

    /// <summary>Rewrites the bounds of a listed proxy that moved within its cells.</summary>
    public void Move(int proxy, in WorldShape bounds, in CellRange cells)
    {
        int first = _entryBase[proxy], last = first + SpatialHash.CellCount(cells);
        for (int i = first; i < last; i++)
        {
            ref ListedEntry entry = ref _entries[_entryIndex[i]];
            entry.minX = bounds.minX;
            entry.minY = bounds.minY;
            entry.maxX = bounds.maxX;
            entry.maxY = bounds.maxY;
        }
    }

    /// <summary>Voids the entries of a proxy listed under <paramref name="cells"/>, so walks pass over them.</summary>
    public void Unlist(int proxy, in CellRange cells)
    {
        int first = _entryBase[proxy], last = first + SpatialHash.CellCount(cells);
        for (int i = first; i < last; i++) _entries[_entryIndex[i]].minX = float.PositiveInfinity;
    }
}
