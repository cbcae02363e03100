namespace Spireguard.Desktop.Display;

/// <summary>
/// The 9:16 play area letterboxed inside a window of any size: the largest rectangle of that shape
/// that fits, centred, in whole pixels. Window coordinates have their origin at the top left with y
/// down (raylib's); play-area screen pixels, which every runtime piece uses, have their origin at the
/// bottom left of the play area with y up.
/// </summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PlayArea(0, 0, 0, 0);
        // Compare w/h with 9/16 in integers so an exact 9:16 window is never off by a pixel.
        if ((long)windowWidth * AspectHeight >= (long)windowHeight * AspectWidth)
        {
            int width = (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight, MidpointRounding.AwayFromZero);
            width = Math.Clamp(width, 1, windowWidth);
            return new PlayArea((windowWidth - width) / 2, 0, width, windowHeight);
        }
        int height = (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth, MidpointRounding.AwayFromZero);
        height = Math.Clamp(height, 1, windowHeight);
        return new PlayArea(0, (windowHeight - height) / 2, windowWidth, height);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>A window point (y down) as play-area screen pixels (origin bottom left, y up).</summary>
    public (float x, float y) WindowToScreen(float windowX, float windowY) => (windowX - X, Y + Height - windowY);

    /// <summary>A play-area screen point (origin bottom left, y up) as a window point (y down).</summary>
    public (float x, float y) ScreenToWindow(float screenX, float screenY) => (X + screenX, Y + Height - screenY);

    /// <summary>
    /// A window point in the 1080 x 1920 canvas reference frame with its origin at the top left and
    /// y down (the frame the advert overlay lays its buttons out in).
    /// </summary>
    public (float x, float y) WindowToCanvas(float windowX, float windowY, float referenceWidth = 1080f, float referenceHeight = 1920f) =>
        IsEmpty ? (0f, 0f) : ((windowX - X) * referenceWidth / Width, (windowY - Y) * referenceHeight / Height);

    /// <summary>A point of the canvas reference frame (top left, y down) as a window point.</summary>
    public (float x, float y) CanvasToWindow(float canvasX, float canvasY, float referenceWidth = 1080f, float referenceHeight = 1920f) =>
        (X + canvasX * Width / referenceWidth, Y + canvasY * Height / referenceHeight);

    /// <summary>True when the window point lies on the play area rather than on a bar.</summary>
    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;
}
