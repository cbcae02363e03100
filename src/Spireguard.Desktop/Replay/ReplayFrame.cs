namespace Spireguard.Desktop.Replay;

/// <summary>
/// One recorded frame: the real time step the host gave the runtime, the play area's size, the
/// input sample the runtime read, and what the simulated advert was told directly by the window
/// (a press on it, or its back button), since those reach the game outside the sample.
/// </summary>
internal readonly record struct ReplayFrame(
    float realDelta,
    int screenWidth,
    int screenHeight,
    float pointerX,
    float pointerY,
    byte buttons,
    byte touchCount,
    bool focused,
    ulong keysLow,
    ulong keysHigh,
    bool advertPressed,
    float advertX,
    float advertY,
    bool advertAbandoned)
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    /// <summary>Keys are packed into 128 bits; the runtime tracks fewer than that.</summary>
    public const int MaxKeyCode = 127;

    public static ReplayFrame Capture(float realDelta, int screenWidth, int screenHeight, InputFrame frame, AdvertAction advert)
    {
        byte buttons = 0;
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            if (frame.GetButton(b)) buttons |= (byte)(1 << b);
        }
        ulong low = 0, high = 0;
        foreach (KeyCode key in Keys)
        {
            if (!frame.GetKey(key)) continue;
            int code = (int)key;
            if (code < 64) low |= 1UL << code;
            else high |= 1UL << (code - 64);
        }
        return new ReplayFrame(realDelta, screenWidth, screenHeight, frame.pointerPosition.x, frame.pointerPosition.y, buttons,
            (byte)Math.Clamp(frame.touchCount, 0, byte.MaxValue), frame.focused, low, high,
            advert.pressed, advert.point.x, advert.point.y, advert.abandoned);
    }

    /// <summary>Writes this frame's input into <paramref name="frame"/>, as the recorded backend did.</summary>
    public void ApplyTo(InputFrame frame)
    {
        frame.pointerPosition = new Vector2(pointerX, pointerY);
        frame.touchCount = touchCount;
        frame.focused = focused;
        for (int b = 0; b < InputFrame.ButtonCount; b++) frame.SetButton(b, (buttons & (1 << b)) != 0);
        foreach (KeyCode key in Keys)
        {
            int code = (int)key;
            bool held = code < 64 ? (keysLow & (1UL << code)) != 0 : (keysHigh & (1UL << (code - 64))) != 0;
            frame.SetKey(key, held);
        }
    }
}
