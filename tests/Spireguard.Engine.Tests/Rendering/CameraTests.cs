/*
 * Checks the camera's mapping between screen pixels and world units, and how the main camera is
 * picked. The cameras are never handed the runtime, so a test creates that first and, where pixels
 * matter, sets the screen size before converting.
 */
namespace Spireguard.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(string tag, Vector3 position, float size = 5f)
    {
        var gameObject = new GameObject("cam") { tag = tag };
        gameObject.transform.position = position;
        Camera camera = gameObject.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(540, 960, 5f)]
    [InlineData(333, 592, 8f)]
    [InlineData(1920, 1080, 2.5f)]
    public void Screen_to_world_and_back_round_trips(int width, int height, float size)
    {
        using var rt = new GameRuntime();
        rt.SetScreenSize(width, height);
        Camera camera = MakeCamera("MainCamera", new Vector3(1.5f, -2f, -10f), size);

        Vector3 centre = camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10f));
        // The point's z counts as distance from the camera: -10 + 10 gives world z 0.
        Assert.Equal(new Vector3(1.5f, -2f, 0f), centre);
        Vector3 top = camera.ScreenToWorldPoint(new Vector3(width / 2f, height, 0f));
        // The orthographic size is half the visible height, so the top edge lies one size above
        // the centre.
        Assert.Equal(-2f + size, top.y, 4);
        Vector3 right = camera.ScreenToWorldPoint(new Vector3(width, height / 2f, 0f));
        // Half the width is the size times the aspect ratio: 2.5 * 1920 / 1080 = 4.44, putting the
        // right edge at x = 5.94.
        Assert.Equal(1.5f + size * width / height, right.x, 4);

        foreach (var screen in new[] { new Vector3(0f, 0f, 10f), new Vector3(width * 0.3f, height * 0.9f, 10f), new Vector3(width, height, 10f) })
        {
            Vector3 back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen));
            Assert.Equal(screen.x, back.x, 2);
            Assert.Equal(screen.y, back.y, 2);
            Assert.Equal(screen.z, back.z, 4);
        }
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        using var rt = new GameRuntime();
        MakeCamera("Untagged", Vector3.zero);
        Camera first = MakeCamera("MainCamera", Vector3.zero);
        Camera second = MakeCamera("MainCamera", Vector3.zero);

        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // The second camera itself stays enabled; its inactive object alone rules it out, and the
        // first is still disabled, so none is left.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        first.enabled = true;
        Assert.Same(first, Camera.main);
        SceneObject.Destroy(first.gameObject);
        Assert.Null(Camera.main);
    }
}
