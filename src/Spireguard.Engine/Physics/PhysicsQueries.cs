using System.Runtime.InteropServices;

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
    private long[] _sortKeys = new long[64];

    public bool hitTriggers = true;

    /// <summary>A reusable result list for queries that copy their results out at once.</summary>
    public List<Collider2D> scratch => _queryResults;

    /// <summary>Fills <paramref name="results"/> with the colliders that share a point with the circle, in creation order.</summary>
    public void OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.x) || !float.IsFinite(center.y)) return;
        world.Sync();
        CellRange range = grid.RangeOf(center.x - radius, center.y - radius, center.x + radius, center.y + radius);
        if (world.bruteForce || SpatialHash.CellCount(range) > SpatialHash.MaxCellsPerCollider)
        {
            List<Collider2D> colliders = world.colliders;
            for (int i = 0; i < colliders.Count; i++) TestCircle(colliders[i], center, radius, layerMask, results);
        }
        else
        {
            int stamp = grid.NextVisit();
            for (int y = range.minY; y <= range.maxY; y++)
            {
                for (int x = range.minX; x <= range.maxX; x++)
                {
                    List<Collider2D>? bucket = grid.Bucket(x, y);
                    if (bucket is null) continue;
                    for (int k = 0; k < bucket.Count; k++)
                    {
                        Collider2D candidate = bucket[k];
                        if (candidate.visitStamp == stamp) continue;
                        candidate.visitStamp = stamp;
                        // Most of a cell's colliders lie outside the circle: the bounds, held in the collider, say so first.
                        if (!candidate.shape.BoundsOverlapCircle(center.x, center.y, radius)) continue;
                        TestCircle(candidate, center, radius, layerMask, results);
                    }
                }
            }
            List<Collider2D> oversized = grid.oversized;
            for (int i = 0; i < oversized.Count; i++) TestCircle(oversized[i], center, radius, layerMask, results);
        }
        if (results.Count > 1) SortByCreation(results);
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

    /// <summary>Creation order, sorted on the ids themselves: a primitive key sort, no comparison calls.</summary>
    private void SortByCreation(List<Collider2D> results)
    {
        int count = results.Count;
        Span<Collider2D> items = CollectionsMarshal.AsSpan(results);
        int sorted = 1;
        while (sorted < count && items[sorted - 1].creationId < items[sorted].creationId) sorted++;
        if (sorted == count) return;
        if (_sortKeys.Length < count) _sortKeys = new long[Math.Max(count, _sortKeys.Length * 2)];
        Span<long> keys = _sortKeys.AsSpan(0, count);
        for (int i = 0; i < count; i++) keys[i] = items[i].creationId;
        keys.Sort(items);
    }

    /// <summary>Whether <see cref="OverlapCircle"/> would list the collider, without walking the grid.</summary>
    public bool CircleReaches(Collider2D collider, Vector2 center, float radius, int layerMask)
    {
        if (collider.registryIndex < 0 || !(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.x) || !float.IsFinite(center.y)) return false;
        world.Sync();
        return Passes(collider, center, radius, layerMask);
    }

    private void TestCircle(Collider2D candidate, Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        if (Passes(candidate, center, radius, layerMask)) results.Add(candidate);
    }

    private bool Passes(Collider2D candidate, Vector2 center, float radius, int layerMask)
    {
        if (candidate.destroyed || candidate.gridPlacement == GridPlacement.None) return false;
        if (!hitTriggers && candidate.isTrigger) return false;
        if ((layerMask & (1 << (candidate.gameObject.layer & 31))) == 0) return false;
        return ShapeMath.CircleOverlaps(center.x, center.y, radius, candidate.shape);
    }
}
