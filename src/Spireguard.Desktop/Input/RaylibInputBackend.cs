using Raylib_cs;
using Spireguard.Desktop.Display;
using Spireguard.Desktop.Replay;

namespace Spireguard.Desktop.Input;

/// <summary>
/// The window's devices as the runtime sees them: the mouse (or the first touch, where the platform
/// reports touches) as the pointer, in play-area pixels with the origin at the bottom left and y up,
/// wherever the play area sits in the window; its three buttons; the tracked keys; whether the
/// window has the focus. The simulated
/// advert, while on screen, takes the pointer and Escape for itself (<see cref="AdvertInputGate"/>).
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend, IAdvertInputSource
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly Func<AdvertOverlay?> _overlay;
    private readonly AdvertInputGate _gate = new();

    public RaylibInputBackend(Func<AdvertOverlay?> overlay) => _overlay = overlay;

    /// <summary>Where the play area is in the window this frame; the host sets it before each step.</summary>
    public PlayArea Area { get; set; }

    public AdvertAction LastAdvertAction { get; private set; }

    public void Sample(InputFrame frame)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        System.Numerics.Vector2 window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var (x, y) = Area.WindowToScreen(window.X, window.Y);
        frame.pointerPosition = new Spireguard.Engine.Vector2(x, y);
        frame.touchCount = Raylib.GetTouchPointCount();
        frame.focused = Raylib.IsWindowFocused();

        bool anyHeld = touching;
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool held = Raylib.IsMouseButtonDown(Buttons[b]) || (b == 0 && touching);
            anyHeld |= held;
            frame.SetButton(b, held);
        }
        foreach (var (key, raylibKeys) in KeyMap.Keys)
        {
            bool down = false;
            foreach (KeyboardKey k in raylibKeys) down |= Raylib.IsKeyDown(k);
            frame.SetKey(key, down);
        }

        anyHeld |= Raylib.IsKeyDown(KeyboardKey.Escape);
        var (cx, cy) = Area.WindowToCanvas(window.X, window.Y);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        AdvertOverlay? overlay = _overlay();
        bool showing = overlay is { visible: true };
        var canvasPoint = new Spireguard.Engine.Vector2(cx, cy);
        LastAdvertAction = new AdvertAction(showing && pressed, canvasPoint, showing && escape);
        if (_gate.Filter(overlay, pressed, canvasPoint, escape, anyHeld))
        {
            for (int b = 0; b < Buttons.Length; b++) frame.SetButton(b, false);
            frame.touchCount = 0;
            frame.SetKey(KeyCode.Escape, false);
        }
    }
}
