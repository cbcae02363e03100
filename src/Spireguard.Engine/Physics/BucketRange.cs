namespace Spireguard.Engine;

/// <summary>A bucket's run of the listing: its triggers in [start, split), the other colliders in [split, end).</summary>
internal struct BucketRange
{
    public int start;
    public int split;
    public int end;
}
