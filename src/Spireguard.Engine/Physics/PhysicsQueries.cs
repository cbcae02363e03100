namespace Spireguard.Engine;

/// <summary>
/// The circle queries of the collision world: the colliders that share a point with a circle, as
/// they are at the moment of the call, found through the spatial hash and sorted in creation order.
/// Results go into the caller's list, into a buffer borrowed for one loop, or into a new array.
/// </summary>
internal sealed class PhysicsQueries(PhysicsWorld world, SpatialHash grid)
{
    private readonly List<Collider2D> _queryResults = new();
    private readonly Stack<List<Collider2D>> _queryBuffers = new();
    private readonly QueryHits _hits = new();

    public bool hitTriggers = true;

    /// <summary>A reusable result list for queries that copy their results out at once.</summary>
    public List<Collider2D> scratch => _queryResults;

    /// <summary>Fills <paramref name="results"/> with the colliders that share a point with the circle, in creation order.</summary>
    public void OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.x) || !float.IsFinite(center.y)) return;
        world.Sync();
        float minX = center.x - radius, minY = center.y - radius, maxX = center.x + radius, maxY = center.y + radius;
        CellRange range = grid.RangeOf(minX, minY, maxX, maxY);
        if (world.bruteForce || SpatialHash.IsOversized(range))
        {
            List<Collider2D> colliders = world.colliders;
            for (int i = 0; i < colliders.Count; i++) TestCircle(colliders[i], center, radius, layerMask);
        }
        else
        {
            grid.RebuildIfStale();
            grid.WriteMoves();
            WalkCells(range, minX, minY, maxX, maxY, center, radius, layerMask);
            ReadOnlySpan<WorldShape> shapes = grid.shapes;
            List<int> loose = grid.loose;
            for (int i = 0; i < loose.Count; i++)
            {
                int proxy = loose[i];
                if (shapes[proxy].BoundsOverlapCircle(center.x, center.y, radius)) TestProxy(proxy, center, radius, layerMask);
            }
            List<Collider2D> oversized = grid.oversized;
            for (int i = 0; i < oversized.Count; i++) TestCircle(oversized[i], center, radius, layerMask);
        }
        _hits.MoveTo(results, grid);
    }

    /// <summary>
    /// The listed colliders in the range's cells whose bounds reach the circle's box, each taken in
    /// the first cell of the range it is listed in; most of a cell's colliders lie outside the
    /// circle, and the listing says so without reading the colliders.
    /// </summary>
    private void WalkCells(CellRange range, float minX, float minY, float maxX, float maxY, Vector2 center, float radius, int layerMask)
    {
        CellListing listing = grid.listing;
        ReadOnlySpan<ListedEntry> entries = listing.entries;
        ReadOnlySpan<BucketRange> ranges = listing.ranges;
        for (int y = range.minY; y <= range.maxY; y++)
        {
            for (int x = range.minX; x <= range.maxX; x++)
            {
                BucketRange bucket = ranges[CellListing.Bucket(x, y)];
                for (int k = bucket.start; k < bucket.end; k++)
                {
                    ref readonly ListedEntry candidate = ref entries[k];
                    if (!candidate.OverlapsBox(minX, minY, maxX, maxY)) continue;
                    if (Math.Max(range.minX, candidate.firstCellX) != x || Math.Max(range.minY, candidate.firstCellY) != y) continue;
                    TestProxy(candidate.proxy, center, radius, layerMask);
                }
            }
        }
    }

    /// <summary>The query's hits in a borrowed buffer that goes back when the loop over them ends.</summary>
    public OverlapHits OverlapCircleHits(Vector2 center, float radius, int layerMask, string? tag)
    {
        List<Collider2D> found = _queryBuffers.Count > 0 ? _queryBuffers.Pop() : new List<Collider2D>();
        OverlapCircle(center, radius, layerMask, found);
        return new OverlapHits(this, found, tag);
    }

    public void ReturnQueryBuffer(List<Collider2D> buffer)
    {
        buffer.Clear();
        _queryBuffers.Push(buffer);
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask)
    {
        OverlapCircle(center, radius, layerMask, _queryResults);
        Collider2D[] found = _queryResults.Count == 0 ? [] : _queryResults.ToArray();
        _queryResults.Clear();
        return found;
    }

    /// <summary>Whether <see cref="OverlapCircle"/> would list the collider, without walking the grid.</summary>
    public bool CircleReaches(Collider2D collider, Vector2 center, float radius, int layerMask)
    {
        if (collider.registryIndex < 0 || !(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.x) || !float.IsFinite(center.y)) return false;
        world.Sync();
        return Passes(collider, center, radius, layerMask);
    }

    private bool Passes(Collider2D candidate, Vector2 center, float radius, int layerMask) =>
        candidate.gridPlacement != GridPlacement.None
        && PassesFilters(candidate.destroyed, candidate.gameObject, candidate.isTrigger, layerMask)
        && ShapeMath.CircleOverlaps(center.x, center.y, radius, candidate.shape);

    private void TestCircle(Collider2D candidate, Vector2 center, float radius, int layerMask)
    {
        if (Passes(candidate, center, radius, layerMask)) _hits.Add(candidate, candidate.creationId);
    }

    /// <summary>
    /// A collider of the spatial hash whose bounds reach the circle, judged from its proxy's copy of
    /// the shape first: the collider itself is read only when the shapes meet.
    /// </summary>
    private void TestProxy(int proxy, Vector2 center, float radius, int layerMask)
    {
        if (!ShapeMath.BoundsOverlappingCircleMeets(center.x, center.y, radius, grid.shapes[proxy])) return;
        ref readonly ProxyOwner owner = ref grid.owners[proxy];
        if (!PassesFilters(owner.destroyed, owner.gameObject, owner.isTrigger, layerMask)) return;
        if (grid.order.ranksValid) _hits.Mark(grid.order.RankOf(proxy));
        else _hits.Add(owner.collider, owner.creationId);
    }

    /// <summary>What a circle query finds besides the shape test: live colliders, triggers unless left out, on the mask's layers.</summary>
    private bool PassesFilters(bool destroyed, GameObject owner, bool isTrigger, int layerMask)
    {
        if (destroyed) return false;
        if (!hitTriggers && isTrigger) return false;
        // A mask of every layer passes any object: its layer is not read.
        return layerMask == Physics2D.AllLayers || (layerMask & (1 << (owner.layer & 31))) != 0;
    }
}
