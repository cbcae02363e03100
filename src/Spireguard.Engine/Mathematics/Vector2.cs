/*
 * Supplies the 2D vector arithmetic used for positions, directions and sizes. Methods return new
 * values, apart from Normalize, which overwrites the vector it is called on. Two notions of
 * equality live side by side: the == operator allows a small distance, while Equals and
 * GetHashCode work on the exact components.
 */
using System.Globalization;

namespace Spireguard.Engine;

/// <summary>A 2D vector of 32-bit floats in world units.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;

    public readonly Vector2 normalized
    {
        get
        {
            float m = magnitude;
            // Dividing by a tiny length would magnify rounding noise or yield NaN, so vectors no
            // longer than 1e-5 become zero. Callers must expect a zero result as well as a unit
            // one.
            return m > 1e-5f ? new Vector2(x / m, y / m) : zero;
        }
    }

    /// <summary>
    /// Called on a property's returned copy, this would change that copy and not the stored vector.
    /// </summary>
    public void Normalize() => this = normalized;

    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Vector2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    }

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 delta = target - current;
        float distance = delta.magnitude;
        // Stopping at the target prevents overshoot. The separate zero test matters when maxDelta
        // is negative, since the first test then fails and the division below would be by zero.
        if (distance <= maxDelta || distance == 0f) return target;
        return current + delta / distance * maxDelta;
    }

    /// <summary>Reflects a direction off a surface with the given normal.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) =>
        direction - 2f * Dot(direction, normal) * normal;

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // One square root of the product replaces two separate lengths.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1 for parallel vectors, and Acos would then
        // return NaN.
        float cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from one direction to another, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // The sign comes from the 2D cross product: from (1, 0) to (0, -1) it is -1, giving -90
        // degrees.
        float sign = MathF.Sign(from.x * to.y - from.y * to.x);
        // The cross product is 0 for opposite directions as well, so a zero sign counts as 1;
        // otherwise their 180 degrees would be lost.
        return Angle(from, to) * (sign == 0 ? 1 : sign);
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>
    /// True when the points are less than 1e-5 apart, the square root of 1e-10. Vectors equal here
    /// may still differ under Equals and have different hash codes, so dictionary lookups follow
    /// the exact rule.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z without notice, so a trip through Vector2 and back leaves z at 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:0.00}, {y:0.00})");
}
