namespace Spireguard.Engine;

/// <summary>
/// A physics step's search for every overlapping pair with at least one trigger, handed to the
/// contacts. Each bucket of the spatial hash's listing pairs its triggers with every entry after
/// them (its other triggers, then its non-triggers), reading only the listing until the bounds
/// overlap and only the proxies' shapes until the shapes do; a pair listed together in several
/// buckets is taken in the bucket of the first cell the two share. Oversized colliders are tested
/// against every collider.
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
        grid.EnsureListed();
        DetectInBuckets();
        DetectOversized(colliders);
    }

    private void DetectInBuckets()
    {
        CellListing listing = grid.listing;
        ReadOnlySpan<ListedEntry> entries = listing.entries;
        ReadOnlySpan<BucketRange> ranges = listing.ranges;
        ReadOnlySpan<WorldShape> shapes = grid.shapes;
        ReadOnlySpan<ProxyOwner> owners = grid.owners;
        foreach (int bucket in listing.occupiedBuckets)
        {
            BucketRange range = ranges[bucket];
            for (int i = range.start; i < range.split; i++)
            {
                ref readonly ListedEntry a = ref entries[i];
                // The trigger's bounds in locals: the loop reads nothing of it again until a pair's bounds meet.
                float minX = a.minX, minY = a.minY, maxX = a.maxX, maxY = a.maxY;
                for (int j = i + 1; j < range.end; j++)
                {
                    ref readonly ListedEntry b = ref entries[j];
                    if (!b.OverlapsBox(minX, minY, maxX, maxY)) continue;
                    if (CellListing.Bucket(Math.Max(a.firstCellX, b.firstCellX), Math.Max(a.firstCellY, b.firstCellY)) != bucket) continue;
                    if (!ShapeMath.BoundsOverlappingMeet(shapes[a.proxy], shapes[b.proxy])) continue;
                    ConsiderOverlapping(owners[a.proxy], owners[b.proxy]);
                }
            }
        }
    }

    /// <summary>The rest of <see cref="Consider"/> for two listed colliders whose shapes overlap, from their proxies.</summary>
    private void ConsiderOverlapping(in ProxyOwner a, in ProxyOwner b)
    {
        if (ReferenceEquals(a.gameObject, b.gameObject)) return;
        if (a.body is not null && ReferenceEquals(a.body, b.body)) return;
        if (a.destroyed || b.destroyed) return;
        if (layers.Separates(a.gameObject, b.gameObject)) return;
        contacts.Overlapping(ContactKey.Of(a.collider, a.creationId, b.collider, b.creationId));
    }

    private void DetectOversized(List<Collider2D> colliders)
    {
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
