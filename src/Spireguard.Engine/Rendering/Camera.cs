namespace Spireguard.Engine;

/// <summary>
/// An orthographic camera looking down the z axis at its object's x and y. It shows
/// 2 × <see cref="orthographicSize"/> world units from the bottom to the top of the screen and as
/// much across as the screen's aspect allows. Screen points are pixels of the play area, origin at
/// the bottom-left corner, y up.
/// </summary>
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 5f;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    internal int cameraSlot = -1;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", in creation order.</summary>
    public static Camera? main => GameRuntime.Current?.Rendering.FindMainCamera();

    /// <summary>Width of the screen in pixels, as the host set it.</summary>
    public int pixelWidth => Runtime.ScreenArea.width;

    /// <summary>Height of the screen in pixels, as the host set it.</summary>
    public int pixelHeight => Runtime.ScreenArea.height;

    /// <summary>Screen width over height.</summary>
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => orthographicSize > 0f ? pixelHeight / (2f * orthographicSize) : 0f;

    /// <summary>A screen point (pixels; z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Vector3 eye = transform.position;
        float ppu = pixelsPerUnit;
        if (ppu <= 0f) return new Vector3(eye.x, eye.y, eye.z + screenPoint.z);
        return new Vector3(
            eye.x + (screenPoint.x - pixelWidth * 0.5f) / ppu,
            eye.y + (screenPoint.y - pixelHeight * 0.5f) / ppu,
            eye.z + screenPoint.z);
    }

    /// <summary>A world point to a screen point (pixels; z = distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 eye = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector3(
            pixelWidth * 0.5f + (worldPoint.x - eye.x) * ppu,
            pixelHeight * 0.5f + (worldPoint.y - eye.y) * ppu,
            worldPoint.z - eye.z);
    }

    /// <summary>A screen point to the viewport: 0 to 1 across the screen on x and y.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) =>
        new(pixelWidth > 0 ? screenPoint.x / pixelWidth : 0f, pixelHeight > 0 ? screenPoint.y / pixelHeight : 0f, screenPoint.z);

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint) =>
        ScreenToWorldPoint(new Vector3(viewportPoint.x * pixelWidth, viewportPoint.y * pixelHeight, viewportPoint.z));

    internal override void EngineEnabled()
    {
        base.EngineEnabled();
        Runtime.Rendering.cameras.Add(this);
    }

    internal override void EngineDisabled()
    {
        Runtime.Rendering.cameras.Remove(this);
        base.EngineDisabled();
    }

    private GameRuntime Runtime => runtime ?? GameRuntime.CurrentOrThrow;
}
