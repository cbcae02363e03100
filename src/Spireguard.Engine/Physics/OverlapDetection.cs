namespace Spireguard.Engine;

/// <summary>
/// A physics step's search for every overlapping pair with at least one trigger, handed to the
/// contacts. Each trigger walks the buckets of its cells; a pair of triggers is tested by the
/// earlier-created one only, and a visit mark keeps a collider listed in several of the walker's
/// buckets from being tested twice. Oversized colliders are tested against every collider.
/// </summary>
internal sealed class OverlapDetection(SpatialHash grid, LayerCollisionMatrix layers, TriggerContacts contacts)
{
    public void Detect(List<Collider2D> colliders, bool bruteForce)
    {
        contacts.BeginStep();
        if (bruteForce)
        {
            DetectAllPairs(colliders);
            return;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D a = colliders[i];
            if (!a.isTrigger || a.destroyed || a.gridPlacement != GridPlacement.Cells) continue;
            int stamp = grid.NextVisit();
            a.visitStamp = stamp;
            CellRange range = a.cells;
            for (int y = range.minY; y <= range.maxY; y++)
            {
                for (int x = range.minX; x <= range.maxX; x++)
                {
                    List<Collider2D>? bucket = grid.Bucket(x, y);
                    if (bucket is null) continue;
                    for (int k = 0; k < bucket.Count; k++)
                    {
                        Collider2D b = bucket[k];
                        if (b.visitStamp == stamp) continue;
                        b.visitStamp = stamp;
                        if (!a.shape.BoundsOverlap(b.shape) || b.destroyed || (b.isTrigger && b.creationId < a.creationId)) continue;
                        Consider(a, b);
                    }
                }
            }
        }
        List<Collider2D> oversized = grid.oversized;
        for (int i = 0; i < oversized.Count; i++)
        {
            Collider2D a = oversized[i];
            if (a.destroyed) continue;
            for (int j = 0; j < colliders.Count; j++)
            {
                Collider2D b = colliders[j];
                if (ReferenceEquals(a, b) || b.destroyed || b.gridPlacement == GridPlacement.None) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (b.gridPlacement == GridPlacement.Oversized && b.creationId < a.creationId) continue;
                Consider(a, b);
            }
        }
    }

    /// <summary>Every pair tested, without the grid: for benchmarks and cross-checks.</summary>
    private void DetectAllPairs(List<Collider2D> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D a = colliders[i];
            if (a.destroyed || a.gridPlacement == GridPlacement.None) continue;
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider2D b = colliders[j];
                if (b.destroyed || b.gridPlacement == GridPlacement.None || (!a.isTrigger && !b.isTrigger)) continue;
                Consider(a, b);
            }
        }
    }

    private void Consider(Collider2D a, Collider2D b)
    {
        GameObject objectA = a.gameObject, objectB = b.gameObject;
        if (ReferenceEquals(objectA, objectB)) return;
        if (layers.Separates(objectA, objectB)) return;
        if (a.body is not null && ReferenceEquals(a.body, b.body)) return;
        if (!ShapeMath.Overlaps(a.shape, b.shape)) return;
        contacts.Overlapping(a, b);
    }
}
