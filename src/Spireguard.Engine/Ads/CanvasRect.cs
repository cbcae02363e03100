namespace Spireguard.Engine;

/// <summary>
/// A rectangle in the 1080 x 1920 canvas reference frame: origin at the top-left corner, y down,
/// in reference units (the window scales them as it scales the canvas).
/// </summary>
public readonly record struct CanvasRect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public bool Contains(Vector2 point) => point.x >= x && point.x < xMax && point.y >= y && point.y < yMax;
}
