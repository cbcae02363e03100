namespace Spireguard.Engine;

/// <summary>
/// A source of raw device state: where the pointer (the mouse, or the first touch) is, which of its
/// buttons are held, and which keys are held. The runtime samples it once per frame, at the input
/// phase, and derives what was pressed or released in the frame by comparing with the previous
/// sample, so every component sees one consistent frame. A press and release that both fall
/// between two samples would be lost: a backend that learns of such a tap should report the button
/// held in the sample that sees the press and released in the next.
/// </summary>
public interface IInputBackend
{
    /// <summary>
    /// Writes the devices' current state into <paramref name="frame"/>. On entry the frame holds the
    /// previous sample, so a backend may leave untouched what it does not track.
    /// </summary>
    void Sample(InputFrame frame);
}
