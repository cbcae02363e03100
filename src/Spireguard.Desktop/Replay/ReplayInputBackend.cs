namespace Spireguard.Desktop.Replay;

/// <summary>
/// Plays recorded frames back as the runtime's input: each sample takes the next frame's input,
/// gives the play area its recorded size and passes the recorded advert presses on, so the run
/// sees what it saw when it was played. Shown in a window, the play area keeps the window's size
/// and the pointer is carried over in proportion (the area is always 9:16), which reproduces the
/// run exactly when the window has the recorded size.
/// </summary>
internal sealed class ReplayInputBackend(GameRuntime runtime, IReadOnlyList<ReplayFrame> frames) : IInputBackend
{
    private int _next;

    /// <summary>Frames already played.</summary>
    public int played => _next;

    public bool finished => _next >= frames.Count;

    /// <summary>The play area follows a window instead of taking the recorded size.</summary>
    public bool followsWindow { get; init; }

    /// <summary>The real time step of the frame about to be played.</summary>
    public float NextDelta => finished ? 0f : frames[_next].realDelta;

    public void Sample(InputFrame frame)
    {
        if (finished) return;
        ReplayFrame recorded = frames[_next++];
        if (!followsWindow) runtime.SetScreenSize(recorded.screenWidth, recorded.screenHeight);
        recorded.ApplyTo(frame);
        if (followsWindow && (Screen.width != recorded.screenWidth || Screen.height != recorded.screenHeight))
        {
            frame.pointerPosition = new Vector2(frame.pointerPosition.x * Screen.width / recorded.screenWidth,
                frame.pointerPosition.y * Screen.height / recorded.screenHeight);
        }
        AdvertOverlay? overlay = runtime.AdvertOverlay;
        if (overlay is null) return;
        if (recorded.advertPressed) overlay.HandlePress(new Vector2(recorded.advertX, recorded.advertY));
        if (recorded.advertAbandoned) overlay.Abandon();
    }
}
