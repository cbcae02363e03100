namespace Spireguard.Engine;

/// <summary>
/// One cell's mention of a proxy in the spatial hash's listing: the proxy's bounds, kept current
/// while it stays in the same cells, and the first cell of its range, so a walk over a bucket reads
/// one contiguous run of these and nothing else until the bounds meet.
/// </summary>
internal struct ListedEntry
{
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;
    public int proxy;
    public int firstCellX;
    public int firstCellY;

    // An entry whose proxy left the listing has minX at +infinity: it meets no bounds and no box.

    // Tested without short cuts: one branch instead of four that fail at random.
    public readonly bool OverlapsBox(float boxMinX, float boxMinY, float boxMaxX, float boxMaxY) =>
        (minX <= boxMaxX) & (boxMinX <= maxX) & (minY <= boxMaxY) & (boxMinY <= maxY);
}
