namespace Spireguard.Engine;

/// <summary>
/// An unordered pair of colliders, stored with the earlier-created one first, with both creation
/// ids at hand so that hashing and ordering read no collider.
/// </summary>
internal readonly struct ContactKey : IEquatable<ContactKey>
{
    public readonly Collider2D first;
    public readonly Collider2D second;
    public readonly long firstId;
    public readonly long secondId;

    private ContactKey(Collider2D first, long firstId, Collider2D second, long secondId)
    {
        this.first = first;
        this.second = second;
        this.firstId = firstId;
        this.secondId = secondId;
    }

    public static ContactKey Of(Collider2D a, Collider2D b) => Of(a, a.creationId, b, b.creationId);

    public static ContactKey Of(Collider2D a, long idA, Collider2D b, long idB) =>
        idA <= idB ? new ContactKey(a, idA, b, idB) : new ContactKey(b, idB, a, idA);

    /// <summary>Creation order of the first collider, then of the second.</summary>
    public static int Compare(ContactKey x, ContactKey y)
    {
        int order = x.firstId.CompareTo(y.firstId);
        return order != 0 ? order : x.secondId.CompareTo(y.secondId);
    }

    /// <summary><see cref="Compare"/> as a comparer the sort can call without a delegate.</summary>
    public readonly struct PairOrder : IComparer<ContactKey>
    {
        public int Compare(ContactKey x, ContactKey y) => ContactKey.Compare(x, y);
    }

    public bool Equals(ContactKey other) => ReferenceEquals(first, other.first) && ReferenceEquals(second, other.second);

    public override bool Equals(object? obj) => obj is ContactKey other && Equals(other);

    public override int GetHashCode() => unchecked((int)(firstId * 0x9E3779B1L) ^ (int)secondId);
}
