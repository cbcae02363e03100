using Raylib_cs;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// F11: the window covers the whole monitor without a border, and back to the size it had. A
/// borderless window keeps the desktop's video mode, so switching is quick and never leaves the
/// monitor at a strange resolution if the game dies.
/// </summary>
internal sealed class FullScreenToggle
{
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullScreen ? "Full screen on" : "Full screen off");
    }
}
