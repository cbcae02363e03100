namespace Spireguard.Engine;

/// <summary>
/// A collider as the spatial hash holds it, in one flat array: its bounds as of the last shape
/// refresh and the cells those bounds cover, so the walks over a cell read no collider object until
/// the bounds overlap.
/// </summary>
internal struct GridProxy
{
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;
    public CellRange cells;

    public readonly bool Overlaps(in GridProxy other) =>
        minX <= other.maxX && other.minX <= maxX && minY <= other.maxY && other.minY <= maxY;

    public readonly bool OverlapsCircle(float x, float y, float r) =>
        minX <= x + r && x - r <= maxX && minY <= y + r && y - r <= maxY;
}
