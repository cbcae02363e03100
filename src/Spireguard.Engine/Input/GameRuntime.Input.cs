namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;

    internal readonly InputState input = new();
    private UiSystem? _ui;

    internal int screenWidth => screenPixelWidth;

    internal int screenHeight => screenPixelHeight;

    /// <summary>Where input comes from; without a backend nothing is ever pressed or held.</summary>
    public IInputBackend? InputBackend { get; set; }

    /// <summary>The user-interface layer: canvases, hit testing and the draw list.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    /// <summary>Sets the play area's size in pixels (the host calls it when the window changes).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen size must be positive.");
        screenPixelWidth = width;
        screenPixelHeight = height;
    }

    partial void SnapshotInput()
    {
        input.Advance(InputBackend);
        Ui.ProcessPointer(input, unscaledDeltaTime);
    }
}
