namespace Spireguard.Engine;

/// <summary>
/// Size in pixels of the current runtime's play area (the 9:16 field, letterboxing excluded), in
/// which pointer positions and UI screen rectangles are given. The host sets it with
/// <see cref="GameRuntime.SetScreenSize"/>; a headless runtime keeps 1080 x 1920.
/// </summary>
public static class Screen
{
    public static int width => GameRuntime.CurrentOrThrow.ScreenArea.width;

    public static int height => GameRuntime.CurrentOrThrow.ScreenArea.height;
}
