using System.Numerics;
using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Tests.Display;

public class RadialFillTests
{
    [Theory]
    // The fill amount is a share of the sweep's angle. Where the sweep's symmetry fixes the area
    // (half a turn through the centre, quarter turns from the middle of an edge), the area is the amount.
    [InlineData(RadialFill.Sweep.Full, 0, true, 1f, 1f)]
    [InlineData(RadialFill.Sweep.Full, 0, true, 0.5f, 0.5f)]
    [InlineData(RadialFill.Sweep.Full, 2, false, 0.5f, 0.5f)]
    [InlineData(RadialFill.Sweep.Full, 0, true, 0.25f, 0.25f)]
    [InlineData(RadialFill.Sweep.Full, 1, true, 0.125f, 0.125f)]
    [InlineData(RadialFill.Sweep.Full, 3, false, 0.75f, 0.75f)]
    [InlineData(RadialFill.Sweep.Half, 0, true, 1f, 1f)]
    [InlineData(RadialFill.Sweep.Half, 0, true, 0.5f, 0.5f)]
    [InlineData(RadialFill.Sweep.Half, 1, false, 0.5f, 0.5f)]
    [InlineData(RadialFill.Sweep.Quarter, 0, true, 1f, 1f)]
    [InlineData(RadialFill.Sweep.Quarter, 2, false, 0.5f, 0.5f)]
    [InlineData(RadialFill.Sweep.Full, 0, true, 0f, 0f)]
    public void The_filled_area_matches_the_amount_where_symmetry_fixes_it(RadialFill.Sweep sweep, int origin, bool clockwise, float amount, float area)
    {
        var triangles = RadialFill.Triangles(sweep, origin, clockwise, amount);

        Assert.Equal(area, triangles.Sum(Area), 3);
        Assert.All(triangles, t => Assert.True(Inside(t.a) && Inside(t.b) && Inside(t.c)));
    }

    [Theory]
    // Which quarter of the square a quarter turn covers, by the point at its middle.
    [InlineData(0, true, 0.25f, 0.25f)]     // from the bottom, clockwise on screen: bottom-left quarter
    [InlineData(0, false, 0.75f, 0.25f)]    // from the bottom, counter-clockwise: bottom-right
    [InlineData(2, true, 0.75f, 0.75f)]     // from the top, clockwise: top-right
    [InlineData(1, true, 0.75f, 0.25f)]     // from the right, clockwise: bottom-right
    [InlineData(3, false, 0.25f, 0.25f)]    // from the left, counter-clockwise: bottom-left
    public void A_full_sweep_starts_at_its_origin_and_turns_the_way_asked(int origin, bool clockwise, float x, float y)
    {
        var triangles = RadialFill.Triangles(RadialFill.Sweep.Full, origin, clockwise, 0.25f);

        // y here is up: (0.25, 0.25) is the bottom-left quarter's middle.
        var probe = new Vector2(x, y);
        Assert.Contains(triangles, t => Contains(t, probe));
        Assert.DoesNotContain(triangles, t => Contains(t, new Vector2(1f - probe.X, 1f - probe.Y)));
    }

    [Fact]
    public void Amounts_outside_zero_to_one_are_clamped()
    {
        Assert.Empty(RadialFill.Triangles(RadialFill.Sweep.Full, 0, true, -0.5f));
        Assert.Equal(1f, RadialFill.Triangles(RadialFill.Sweep.Full, 0, true, 3f).Sum(Area), 3);
    }

    [Fact]
    public void Triangles_follow_the_squares_edges_into_the_corners()
    {
        // A sweep of 3/8 from the bottom passes the bottom-left corner; a fan that skipped the
        // corner would cut it off and cover less than 3/8 of the square's area by angle there.
        var triangles = RadialFill.Triangles(RadialFill.Sweep.Full, 0, true, 0.375f);

        Assert.Contains(triangles, t => t.b.Length() < 1e-4f || t.c.Length() < 1e-4f);
        Assert.Equal(0.375f, triangles.Sum(Area), 3);
    }

    private static float Area((Vector2 a, Vector2 b, Vector2 c) t) =>
        MathF.Abs((t.b.X - t.a.X) * (t.c.Y - t.a.Y) - (t.c.X - t.a.X) * (t.b.Y - t.a.Y)) / 2f;

    private static bool Inside(Vector2 p) => p.X >= -1e-5f && p.X <= 1 + 1e-5f && p.Y >= -1e-5f && p.Y <= 1 + 1e-5f;

    private static bool Contains((Vector2 a, Vector2 b, Vector2 c) t, Vector2 p)
    {
        float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(t.a, t.b, p), d2 = Cross(t.b, t.c, p), d3 = Cross(t.c, t.a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
