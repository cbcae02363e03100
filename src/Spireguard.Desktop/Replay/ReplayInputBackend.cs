namespace Spireguard.Desktop.Replay;

/// <summary>
/// Plays recorded frames back as the runtime's input: each sample takes the next frame's input,
/// gives the play area its recorded size and passes the recorded advert presses on, so the run
/// sees what it saw when it was played.
/// </summary>
internal sealed class ReplayInputBackend(GameRuntime runtime, IReadOnlyList<ReplayFrame> frames) : IInputBackend
{
    private int _next;

    /// <summary>Frames already played.</summary>
    public int played => _next;

    public bool finished => _next >= frames.Count;

    /// <summary>The real time step of the frame about to be played.</summary>
    public float NextDelta => finished ? 0f : frames[_next].realDelta;

    public void Sample(InputFrame frame)
    {
        if (finished) return;
        ReplayFrame recorded = frames[_next++];
        runtime.SetScreenSize(recorded.screenWidth, recorded.screenHeight);
        recorded.ApplyTo(frame);
        AdvertOverlay? overlay = runtime.AdvertOverlay;
        if (overlay is null) return;
        if (recorded.advertPressed) overlay.HandlePress(new Vector2(recorded.advertX, recorded.advertY));
        if (recorded.advertAbandoned) overlay.Abandon();
    }
}
