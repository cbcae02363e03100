namespace Spireguard.Engine;

/// <summary>
/// Uniform grid of square cells hashed into a fixed array of buckets, so the world may extend
/// anywhere without the table growing. A collider is listed in the bucket of every cell its bounds
/// touch; distant cells that share a bucket only cost a bounds test. Colliders whose bounds cover
/// more than <see cref="MaxCellsPerCollider"/> cells are kept on a separate short list instead.
/// </summary>
internal sealed class SpatialHash
{
    public const int MaxCellsPerCollider = 1024;
    private const int BucketCount = 4096;
    private const int CellLimit = 1 << 20;

    private readonly List<Collider2D>?[] _buckets = new List<Collider2D>?[BucketCount];
    private float _inverseCellSize;
    private int _visitStamp;

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; private set; }

    public List<Collider2D> oversized { get; } = new();

    /// <summary>
    /// A fresh mark for one walk over buckets (kept in <see cref="Collider2D.visitStamp"/>), so a
    /// collider listed in several of the walked buckets is visited once.
    /// </summary>
    public int NextVisit() => ++_visitStamp;

    /// <summary>Changes the cell size; the caller re-inserts every collider afterwards.</summary>
    public void Reset(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        foreach (List<Collider2D>? bucket in _buckets) bucket?.Clear();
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

    public CellRange RangeOf(float minX, float minY, float maxX, float maxY) =>
        new(Cell(minX), Cell(minY), Cell(maxX), Cell(maxY));

    public List<Collider2D>? Bucket(int x, int y) => _buckets[Hash(x, y)];

    /// <summary>Lists the collider under its current shape; a shape with non-finite bounds is left out.</summary>
    public void Insert(Collider2D collider)
    {
        ref readonly WorldShape shape = ref collider.shape;
        if (!shape.BoundsFinite)
        {
            collider.gridPlacement = GridPlacement.None;
            return;
        }
        CellRange range = RangeOf(shape.minX, shape.minY, shape.maxX, shape.maxY);
        collider.cells = range;
        if (CellCount(range) > MaxCellsPerCollider)
        {
            collider.gridPlacement = GridPlacement.Oversized;
            oversized.Add(collider);
            return;
        }
        collider.gridPlacement = GridPlacement.Cells;
        for (int y = range.minY; y <= range.maxY; y++)
        {
            for (int x = range.minX; x <= range.maxX; x++)
            {
                int index = Hash(x, y);
                (_buckets[index] ??= new List<Collider2D>(8)).Add(collider);
            }
        }
    }

    public void Remove(Collider2D collider)
    {
        switch (collider.gridPlacement)
        {
            case GridPlacement.Oversized:
                oversized.Remove(collider);
                break;
            case GridPlacement.Cells:
                CellRange range = collider.cells;
                for (int y = range.minY; y <= range.maxY; y++)
                {
                    for (int x = range.minX; x <= range.maxX; x++) RemoveOne(_buckets[Hash(x, y)]!, collider);
                }
                break;
        }
        collider.gridPlacement = GridPlacement.None;
    }

    /// <summary>Moves the collider to the cells of its new shape; nothing to do while they stay the same.</summary>
    public void Update(Collider2D collider)
    {
        ref readonly WorldShape shape = ref collider.shape;
        if (collider.gridPlacement == GridPlacement.Cells && shape.BoundsFinite
            && RangeOf(shape.minX, shape.minY, shape.maxX, shape.maxY) == collider.cells)
        {
            return;
        }
        Remove(collider);
        Insert(collider);
    }

    private static void RemoveOne(List<Collider2D> bucket, Collider2D collider)
    {
        int last = bucket.Count - 1;
        for (int i = last; i >= 0; i--)
        {
            if (!ReferenceEquals(bucket[i], collider)) continue;
            bucket[i] = bucket[last];
            bucket.RemoveAt(last);
            return;
        }
    }

    private static int Hash(int x, int y) => (int)(((uint)x * 73856093u ^ (uint)y * 19349663u) & (BucketCount - 1));
}
