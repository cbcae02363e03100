using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Tests.Display;

public class PictureOutlineTests
{
    public static TheoryData<string, int, int, Func<int, int, bool>, float, float> Pictures => new()
    {
        // name, width, height, visible texels, least and most share of the square the outline keeps
        { "a full square keeps the whole square", 64, 64, (_, _) => true, 1f, 1f },
        { "a disc loses its corners", 128, 128, (x, y) => Sq(x + 0.5f - 64f) + Sq(y + 0.5f - 64f) <= Sq(62f), 0.8f, 0.86f },
        { "a blob in the middle keeps little more than its box", 256, 256, (x, y) => Sq(x - 128f) + Sq(y - 140f) <= Sq(50f), 0.12f, 0.15f },
        { "a diagonal bar is cut along it", 100, 100, (x, y) => Math.Abs(x - y) <= 3, 0.05f, 0.25f },
        { "one texel in a corner", 32, 32, (x, y) => x == 31 && y == 0, 0f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_outline_holds_every_visible_texel_with_a_margin_and_leaves_out_the_rest(string name, int width, int height, Func<int, int, bool> visible, float least, float most)
    {
        PictureOutline outline = PictureOutline.Of(width, height, visible)!;

        Assert.InRange(outline.Share, least, most);
        Assert.Equal(8, outline.U.Count);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!visible(x, y)) continue;
                // filtering spreads a texel half a texel each way: all of that square must be drawn, within the picture
                foreach ((float dx, float dy) in new[] { (-0.5f, -0.5f), (1.5f, -0.5f), (-0.5f, 1.5f), (1.5f, 1.5f) })
                {
                    float cx = Math.Clamp(x + dx, 0f, width), cy = Math.Clamp(y + dy, 0f, height);
                    Assert.True(Inside(outline, cx / width, cy / height), $"{name}: texel ({x}, {y}) is cut off");
                }
            }
        }
    }

    [Fact]
    public void A_picture_with_nothing_visible_has_no_outline() => Assert.Null(PictureOutline.Of(16, 16, (_, _) => false));

    private static float Sq(float v) => v * v;

    /// <summary>Whether the point is inside the convex octagon or on its edge (clockwise corners, y down).</summary>
    private static bool Inside(PictureOutline outline, float u, float v)
    {
        for (int i = 0; i < outline.U.Count; i++)
        {
            int j = (i + 1) % outline.U.Count;
            float cross = (outline.U[j] - outline.U[i]) * (v - outline.V[i]) - (outline.V[j] - outline.V[i]) * (u - outline.U[i]);
            if (cross < -1e-5f) return false;
        }
        return true;
    }
}
