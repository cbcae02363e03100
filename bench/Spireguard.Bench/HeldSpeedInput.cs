namespace Spireguard.Bench;

/// <summary>
/// Wraps the scripted player so that its speed presses never arrive: a benchmark holds the run at
/// one speed from start to end. It lives only here, so nothing a player runs can hold the speed.
/// </summary>
public sealed class HeldSpeedInput(IInputBackend player) : IInputBackend
{
    public void Sample(InputFrame frame)
    {
        player.Sample(frame);
        frame.SetKey(KeyCode.V, false);
    }
}
