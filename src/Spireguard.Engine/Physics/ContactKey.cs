/*
 * Identifies a contact between two colliders regardless of the order in which they are named, for
 * use as a dictionary key and for sorting events.
 */
namespace Spireguard.Engine;

/// <summary>An unordered pair of colliders, stored with the earlier-created one first.</summary>
internal readonly struct ContactKey : IEquatable<ContactKey>
{
    public readonly Collider2D first;
    public readonly Collider2D second;

    /// <summary>
    /// Private so that callers go through Of, which puts the pair in order; (a, b) and (b, a) then
    /// give equal keys.
    /// </summary>
    private ContactKey(Collider2D first, Collider2D second)
    {
        this.first = first;
        this.second = second;
    }

    public static ContactKey Of(Collider2D a, Collider2D b) =>
        a.creationId <= b.creationId ? new ContactKey(a, b) : new ContactKey(b, a);

    /// <summary>Creation order of the first collider, then of the second.</summary>
    public static int Compare(ContactKey x, ContactKey y)
    {
        int order = x.first.creationId.CompareTo(y.first.creationId);
        return order != 0 ? order : x.second.creationId.CompareTo(y.second.creationId);
    }

    public bool Equals(ContactKey other) => ReferenceEquals(first, other.first) && ReferenceEquals(second, other.second);

    public override bool Equals(object? obj) => obj is ContactKey other && Equals(other);

    /// <summary>
    /// Multiplying one id before the XOR keeps pairs of nearby ids from cancelling into the same
    /// few values.
    /// </summary>
    public override int GetHashCode() => unchecked((int)(first.creationId * 0x9E3779B1L) ^ (int)second.creationId);
}
