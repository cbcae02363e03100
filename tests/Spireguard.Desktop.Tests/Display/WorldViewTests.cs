/*
 * Checks the mapping between world units and pixels that WorldView builds from a camera position,
 * an orthographic size and a PlayArea. Fixed numbers pin both directions first; round trips
 * through window pixels then show that drawing and aiming agree, and the last test holds the
 * engine's own camera to the same mapping. Screen pixels count upwards and window pixels
 * downwards, so a pointer position goes through PlayArea.WindowToScreen before it is turned into a
 * world point.
 */
using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Tests.Display;

public class WorldViewTests
{
    [Theory]
    // Camera at the origin, orthographic size 8 (16 units tall) on a 540 x 960 area: 60 px a unit.
    [InlineData(0f, 0f, 8f, 540, 960, 0f, 0f, 270f, 480f)]
    [InlineData(0f, 0f, 8f, 540, 960, 1f, 2f, 330f, 600f)]
    [InlineData(0f, 0f, 8f, 540, 960, -4.5f, -8f, 0f, 0f)]    // bottom-left corner of the view
    // The camera moved: the world point under it is the centre.
    [InlineData(2f, -1f, 8f, 540, 960, 2f, -1f, 270f, 480f)]
    // A larger window only scales: 1080 x 1920 doubles the pixels a unit.
    [InlineData(0f, 0f, 8f, 1080, 1920, 1f, 2f, 660f, 1200f)]
    // A smaller orthographic size zooms in.
    [InlineData(0f, 0f, 4f, 540, 960, 1f, 0f, 390f, 480f)]
    public void World_points_land_where_the_camera_puts_them(float cx, float cy, float size, int w, int h, float wx, float wy, float sx, float sy)
    {
        var view = new WorldView(cx, cy, size, new PlayArea(0, 0, w, h));

        // In the row with size 4 the scale is 960 / (2 * 4) = 120 px a unit, so world x 1 lands at
        // 270 + 120 = 390.
        var (x, y) = view.WorldToScreen(wx, wy);
        Assert.Equal(sx, x, 3);
        Assert.Equal(sy, y, 3);
        var (bx, by) = view.ScreenToWorld(sx, sy);
        Assert.Equal(wx, bx, 4);
        Assert.Equal(wy, by, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1400)]
    public void A_click_on_the_window_aims_at_the_world_point_drawn_under_it(int windowWidth, int windowHeight)
    {
        var view = new WorldView(0.5f, -0.25f, 8f, PlayArea.Fit(windowWidth, windowHeight));
        (float x, float y)[] worldPoints = [(0f, 0f), (3f, 4f), (-4.4f, -7.9f), (1.25f, 7.5f)];

        foreach (var (wx, wy) in worldPoints)
        {
            // Where the renderer draws the point, in window pixels (y down) ...
            var (winX, winY) = view.WorldToWindow(wx, wy);
            // ... is where the pointer must be to aim at it.
            var (sx, sy) = view.Area.WindowToScreen(winX, winY);
            var (ax, ay) = view.ScreenToWorld(sx, sy);
            Assert.Equal(wx, ax, 3);
            Assert.Equal(wy, ay, 3);
        }
    }

    [Fact]
    public void A_screen_point_above_the_centre_is_above_the_camera_in_the_world()
    {
        var view = new WorldView(0f, 0f, 8f, PlayArea.Fit(1280, 1024));
        var (winX, winY) = (640f, 100f); // near the top of the window
        var (sx, sy) = view.Area.WindowToScreen(winX, winY);

        // With an area as tall as the window, 1024 px over 16 units is 64 px a unit, and the point
        // is (512 - 100) / 64 = 6.44 units up, just over the limit of 6.
        var (_, wy) = view.ScreenToWorld(sx, sy);

        Assert.True(wy > 6f, $"a point near the top of the window should be high in the world, got {wy}");
    }

    [Fact]
    public void A_zero_orthographic_size_does_not_divide_by_zero()
    {
        var view = new WorldView(1f, 2f, 0f, new PlayArea(0, 0, 540, 960));

        // There is no scale to divide by, so the screen point falls back to the camera's own
        // position instead of giving infinity or NaN.
        Assert.Equal((1f, 2f), view.ScreenToWorld(10f, 10f));
        Assert.Equal(0f, view.PixelsPerUnit);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(500, 1000)]
    public void The_runtime_camera_aims_where_the_renderer_draws(int windowWidth, int windowHeight)
    {
        using var rt = new Spireguard.Engine.GameRuntime(1);
        var cameraObject = new Spireguard.Engine.GameObject("Main Camera") { tag = Spireguard.Engine.Camera.MainCameraTag };
        Spireguard.Engine.Camera camera = cameraObject.AddComponent<Spireguard.Engine.Camera>();
        camera.orthographicSize = 8.9f;
        cameraObject.transform.position = new Spireguard.Engine.Vector3(0.75f, -1.5f, -10f);
        PlayArea area = PlayArea.Fit(windowWidth, windowHeight);
        // The camera gets the size of the area, not of the window, because WindowToScreen has
        // already turned the pointer into the area's own pixels.
        rt.SetScreenSize(area.Width, area.Height);
        var view = new WorldView(0.75f, -1.5f, camera.orthographicSize, area);

        foreach (var (wx, wy) in new[] { (0f, 0f), (3f, 4f), (-4.4f, -7.9f), (1.25f, 7.5f) })
        {
            var (winX, winY) = view.WorldToWindow(wx, wy);
            var (sx, sy) = area.WindowToScreen(winX, winY);
            // The depth of 10 is the distance from the camera at z = -10 to the plane z = 0, where
            // the world points lie.
            Spireguard.Engine.Vector3 aimed = camera.ScreenToWorldPoint(new Spireguard.Engine.Vector3(sx, sy, 10f));
            Assert.Equal(wx, aimed.x, 3);
            Assert.Equal(wy, aimed.y, 3);
        }
    }
}
