using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Tests.Display;

public class PlayAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // the default window is exactly 9:16
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]  // wider: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // 607.5 rounds up; the bars differ by a pixel
    [InlineData(540, 1200, 0, 120, 540, 960)]    // taller: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]       // one column too many: a 1-pixel bar
    [InlineData(90, 160, 0, 0, 90, 160)]
    [InlineData(1, 1, 0, 0, 1, 1)]               // never narrower than one pixel
    [InlineData(0, 960, 0, 0, 0, 0)]             // a minimised window has no play area
    public void Fits_the_largest_centred_nine_by_sixteen_area(int w, int h, int x, int y, int aw, int ah)
    {
        Assert.Equal(new PlayArea(x, y, aw, ah), PlayArea.Fit(w, h));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(700, 3000)]
    public void The_area_keeps_the_shape_within_a_pixel_and_stays_inside_the_window(int w, int h)
    {
        PlayArea area = PlayArea.Fit(w, h);

        Assert.InRange(area.Width * 16.0 / area.Height, 9 - 16.0 / area.Height, 9 + 16.0 / area.Height);
        Assert.True(area.X >= 0 && area.Y >= 0 && area.X + area.Width <= w && area.Y + area.Height <= h);
        Assert.True(area.Width == w || area.Height == h);
        Assert.InRange(w - area.Width - 2 * area.X, 0, 1);
        Assert.InRange(h - area.Height - 2 * area.Y, 0, 1);
    }

    [Theory]
    // Window 1280 x 1024: the area starts at x 352, is 576 x 1024.
    [InlineData(352f, 1024f, 0f, 0f)]        // bottom-left corner of the area
    [InlineData(352f, 0f, 0f, 1024f)]        // top-left
    [InlineData(928f, 0f, 576f, 1024f)]      // top-right
    [InlineData(640f, 512f, 288f, 512f)]     // centre of the window is the centre of the area
    [InlineData(100f, 300f, -252f, 724f)]    // on the left bar: outside the area, same mapping
    public void Window_points_map_to_screen_pixels_with_the_origin_bottom_left(float wx, float wy, float sx, float sy)
    {
        PlayArea area = PlayArea.Fit(1280, 1024);

        Assert.Equal((sx, sy), area.WindowToScreen(wx, wy));
        Assert.Equal((wx, wy), area.ScreenToWindow(sx, sy));
    }

    [Theory]
    [InlineData(352f, 0f, true)]
    [InlineData(927.5f, 1023.5f, true)]
    [InlineData(351.9f, 500f, false)]
    [InlineData(928f, 500f, false)]
    [InlineData(500f, 1024f, false)]
    public void Contains_tells_the_area_from_the_bars(float wx, float wy, bool inside)
    {
        Assert.Equal(inside, PlayArea.Fit(1280, 1024).Contains(wx, wy));
    }

    [Theory]
    // Window 1280 x 1024: the area is 576 x 1024 from x 352; the canvas frame is 1080 x 1920, y down.
    [InlineData(352f, 0f, 0f, 0f)]
    [InlineData(928f, 1024f, 1080f, 1920f)]
    [InlineData(640f, 512f, 540f, 960f)]
    [InlineData(352f + 288f, 1024f * 0.25f, 540f, 480f)]
    public void Window_points_map_to_the_canvas_frame_top_down(float wx, float wy, float cx, float cy)
    {
        PlayArea area = PlayArea.Fit(1280, 1024);

        var (x, y) = area.WindowToCanvas(wx, wy);
        Assert.Equal(cx, x, 3);
        Assert.Equal(cy, y, 3);
        var (bx, by) = area.CanvasToWindow(cx, cy);
        Assert.Equal(wx, bx, 3);
        Assert.Equal(wy, by, 3);
    }
}
