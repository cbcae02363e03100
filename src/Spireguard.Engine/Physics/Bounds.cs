/*
 * Describes an axis-aligned box by centre and size and answers containment and intersection tests.
 * The corners are derived from those two fields at each read, so changing either field takes
 * effect at once. Both tests treat the faces as part of the box.
 */
using System.Globalization;

namespace Spireguard.Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    /// <summary>Half the size.</summary>
    public readonly Vector3 extents => size * 0.5f;

    /// <summary>
    /// Lies below max on an axis as long as the size there is not negative; a negative size swaps
    /// the two, and Contains then finds no point.
    /// </summary>
    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>Whether the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>Whether the two boxes share at least one point.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, otherLo = other.min, otherHi = other.max;
        // The boxes meet when their ranges overlap on all three axes. Touching counts: x ranges
        // -1..1 and 1..3 share x = 1. Flat boxes with zero depth meet when their z is equal.
        return lo.x <= otherHi.x && otherLo.x <= hi.x && lo.y <= otherHi.y && otherLo.y <= hi.y && lo.z <= otherHi.z && otherLo.z <= hi.z;
    }

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && size.Equals(other.size);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, size);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Center: {center}, Extents: {extents}");
}
