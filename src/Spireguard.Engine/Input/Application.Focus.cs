namespace Spireguard.Engine;

public static partial class Application
{
    /// <summary>Whether the game's window has the focus, as sampled at this frame's input phase.</summary>
    public static bool isFocused => GameRuntime.CurrentOrThrow.input.current.focused;
}
