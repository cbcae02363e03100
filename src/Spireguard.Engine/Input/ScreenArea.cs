namespace Spireguard.Engine;

/// <summary>The size in pixels of a runtime's play area, as the host last set it (1080 x 1920 until then).</summary>
internal sealed class ScreenArea
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;

    public int width { get; private set; } = DefaultWidth;

    public int height { get; private set; } = DefaultHeight;

    public void Set(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "The screen size must be positive.");
        width = newWidth;
        height = newHeight;
    }
}
