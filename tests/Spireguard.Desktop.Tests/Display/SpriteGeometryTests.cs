/*
 * Checks where SpriteGeometry.Corners puts a sprite's four corners in the world for a given
 * position, rotation, scale, size, pivot and flips. Each case in the table goes through one test,
 * which compares the corners one by one within a small tolerance.
 */
using System.Numerics;
using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Tests.Display;

public class SpriteGeometryTests
{
    /// <summary>
    /// A pivot is a fraction of the sprite's size measured from its bottom-left corner, so this is
    /// the middle whatever the size.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The values after the name are position, rotation in degrees, scale, size, pivot, flip on x
    /// and flip on y. Y points up, and a corner is named after the texture corner it carries, not
    /// after where it ends up. In the 90-degree case the 2 by 1 sprite has its top-left at (-1,
    /// 0.5); a counter-clockwise quarter turn maps (x, y) to (-y, x), which gives (-0.5, -1).
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2, Vector2, Vector2, bool, bool, WorldCorners> Cases => new()
    {
        {
            "a unit sprite at (2, 3)", new Vector2(2f, 3f), 0f, Vector2.One, Vector2.One, Centre, false, false,
            new WorldCorners(new(1.5f, 3.5f), new(2.5f, 3.5f), new(2.5f, 2.5f), new(1.5f, 2.5f))
        },
        {
            "scaled 2 by 3", Vector2.Zero, 0f, new Vector2(2f, 3f), Vector2.One, Centre, false, false,
            new WorldCorners(new(-1f, 1.5f), new(1f, 1.5f), new(1f, -1.5f), new(-1f, -1.5f))
        },
        {
            "pivot at the bottom centre stands on its position", Vector2.Zero, 0f, Vector2.One, new Vector2(1f, 2f), new Vector2(0.5f, 0f), false, false,
            new WorldCorners(new(-0.5f, 2f), new(0.5f, 2f), new(0.5f, 0f), new(-0.5f, 0f))
        },
        {
            "flipped on x: the texture's left edge is on the right", Vector2.Zero, 0f, Vector2.One, Vector2.One, Centre, true, false,
            new WorldCorners(new(0.5f, 0.5f), new(-0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f))
        },
        {
            "flipped on x mirrors an off-centre pivot too", Vector2.Zero, 0f, Vector2.One, Vector2.One, new Vector2(0f, 0.5f), true, false,
            new WorldCorners(new(0f, 0.5f), new(-1f, 0.5f), new(-1f, -0.5f), new(0f, -0.5f))
        },
        {
            "a negative scale mirrors like a flip", Vector2.Zero, 0f, new Vector2(-1f, 1f), Vector2.One, Centre, false, false,
            new WorldCorners(new(0.5f, 0.5f), new(-0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f))
        },
        {
            "flip and negative scale cancel", Vector2.Zero, 0f, new Vector2(-1f, 1f), Vector2.One, Centre, true, false,
            new WorldCorners(new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f))
        },
        {
            "flipped on y: upside down", Vector2.Zero, 0f, Vector2.One, Vector2.One, Centre, false, true,
            new WorldCorners(new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f))
        },
        {
            "turned 90 degrees counter-clockwise: the top edge faces left", Vector2.Zero, 90f, Vector2.One, new Vector2(2f, 1f), Centre, false, false,
            new WorldCorners(new(-0.5f, -1f), new(-0.5f, 1f), new(0.5f, 1f), new(0.5f, -1f))
        },
        {
            "turned about its pivot, not its centre", new Vector2(1f, 1f), 180f, Vector2.One, Vector2.One, new Vector2(0f, 0f), false, false,
            new WorldCorners(new(1f, 0f), new(0f, 0f), new(0f, 1f), new(1f, 1f))
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Corners_land_where_the_transform_puts_them(string what, Vector2 position, float rotation, Vector2 scale, Vector2 size, Vector2 pivot,
        bool flipX, bool flipY, WorldCorners expected)
    {
        WorldCorners corners = SpriteGeometry.Corners(position, rotation, scale, size, pivot, flipX, flipY);

        // Comparing corner by corner catches a wrong mirror: a flipped square covers the same area
        // as an unflipped one, and only the order of its corners tells them apart.
        AssertNear(expected.TopLeft, corners.TopLeft, what);
        AssertNear(expected.TopRight, corners.TopRight, what);
        AssertNear(expected.BottomRight, corners.BottomRight, what);
        AssertNear(expected.BottomLeft, corners.BottomLeft, what);
    }

    /// <summary>
    /// Exact equality would be too strict, because the sine and cosine of 90 or 180 degrees do not
    /// come out as exact zeros in floating point. The case's name leads the message, as the four
    /// checks share this helper.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
