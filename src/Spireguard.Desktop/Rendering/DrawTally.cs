namespace Spireguard.Desktop.Rendering;

/// <summary>
/// How often a frame's pictures change texture: each change starts a new draw call in raylib's
/// batch. Counted on the window's thread, the only one that draws.
/// </summary>
internal static class DrawTally
{
    private static uint _bound;

    public static int TextureSwitches { get; private set; }

    public static void Reset()
    {
        _bound = 0;
        TextureSwitches = 0;
    }

    public static void Bind(uint textureId)
    {
        if (textureId == _bound) return;
        _bound = textureId;
        TextureSwitches++;
    }
}
