namespace Spireguard.Engine;

/// <summary>
/// This frame's and the previous frame's raw samples, and whether the primary press in progress
/// belongs to the user interface (then the play-field queries of <see cref="Input"/> do not see it).
/// </summary>
internal sealed class InputState
{
    public readonly InputFrame current = new();
    public readonly InputFrame previous = new();

    /// <summary>The primary press in progress began on the UI; it stays hidden through its release frame.</summary>
    public bool primaryPressOnUI;

    /// <summary>The pointer is over a UI element that would take a press, this frame.</summary>
    public bool pointerOverUI;

    public void Advance(IInputBackend? backend)
    {
        previous.CopyFrom(current);
        if (!previous.GetButton(0)) primaryPressOnUI = false;
        backend?.Sample(current);
    }

    public bool ButtonDown(int button) => current.GetButton(button) && !previous.GetButton(button);

    public bool ButtonUp(int button) => !current.GetButton(button) && previous.GetButton(button);

    public bool HiddenFromPlayField(int button) => button == 0 && primaryPressOnUI;
}
