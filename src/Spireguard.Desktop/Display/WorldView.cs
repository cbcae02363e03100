namespace Spireguard.Desktop.Display;

/// <summary>
/// How an orthographic camera maps the world onto the play area: the camera's position lies at the
/// area's centre and its orthographic size is half the visible height in world units.
/// </summary>
public readonly record struct WorldView(float CameraX, float CameraY, float OrthographicSize, PlayArea Area)
{
    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => OrthographicSize > 0f ? Area.Height / (2f * OrthographicSize) : 0f;

    public (float x, float y) WorldToScreen(float worldX, float worldY)
    {
        float ppu = PixelsPerUnit;
        return (Area.Width * 0.5f + (worldX - CameraX) * ppu, Area.Height * 0.5f + (worldY - CameraY) * ppu);
    }

    public (float x, float y) ScreenToWorld(float screenX, float screenY)
    {
        float ppu = PixelsPerUnit;
        if (ppu <= 0f) return (CameraX, CameraY);
        return (CameraX + (screenX - Area.Width * 0.5f) / ppu, CameraY + (screenY - Area.Height * 0.5f) / ppu);
    }

    /// <summary>A world point as a window point (y down), where raylib draws it.</summary>
    public (float x, float y) WorldToWindow(float worldX, float worldY)
    {
        var (sx, sy) = WorldToScreen(worldX, worldY);
        return Area.ScreenToWindow(sx, sy);
    }
}
