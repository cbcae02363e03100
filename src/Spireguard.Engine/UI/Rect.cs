/*
 * Describes a rectangle by corner and size; edges, max and center are computed on each read, so
 * they follow changes to the four fields. RectTransform returns it for an element's own rectangle
 * and its screen bounds. The sign of width and height is not checked, and with a zero or negative
 * one Contains is false for every point.
 */
using System.Globalization;

namespace Spireguard.Engine;

/// <summary>An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is its minimum corner (bottom-left, y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y)
    {
    }

    /// <summary>
    /// Pass the lower edges first: (1, 2, 4, 6) gives width 3 and height 4, while swapped edges
    /// give negative sizes.
    /// </summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point lies inside; the minimum edges belong to the rectangle, the maximum edges do not.</summary>
    public readonly bool Contains(Vector2 point) => point.x >= x && point.x < x + width && point.y >= y && point.y < y + height;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Compares exactly, with no tolerance, so a rounding difference in one field makes two
    /// rectangles unequal.
    /// </summary>
    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>
    /// The invariant culture keeps the decimal separator a dot whatever the machine's locale.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{x:0.00}, y:{y:0.00}, width:{width:0.00}, height:{height:0.00})");
}
