namespace Spireguard.Engine;

/// <summary>
/// Input for tests and scripted players: either set the state directly (it holds until changed), or
/// queue whole frames, one consumed per runtime frame; when the queue runs dry the last state holds.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputFrame _state = new();
    private readonly Queue<InputFrame> _queue = new();

    /// <summary>The state the next sample reports when no frame is queued.</summary>
    public InputFrame state => _state;

    public int queuedFrames => _queue.Count;

    public void SetPointer(Vector2 position, bool primaryHeld) => _state.WithPointer(position, primaryHeld);

    /// <summary>Moves the pointer without changing its buttons.</summary>
    public void MovePointer(Vector2 position) => _state.pointerPosition = position;

    public void PressPointer(Vector2 position) => _state.WithPointer(position, true);

    public void ReleasePointer() => _state.SetButton(0, false);

    public void SetButton(int button, bool held) => _state.SetButton(button, held);

    public void SetKey(KeyCode key, bool held) => _state.SetKey(key, held);

    /// <summary>The window gains or loses the focus.</summary>
    public void SetFocus(bool focused) => _state.focused = focused;

    public void HoldKey(KeyCode key) => _state.SetKey(key, true);

    public void ReleaseKey(KeyCode key) => _state.SetKey(key, false);

    /// <summary>Queues frames; each is taken whole (pointer, buttons, keys) by one sample.</summary>
    public void Enqueue(params InputFrame[] frames)
    {
        foreach (InputFrame frame in frames) _queue.Enqueue(frame);
    }

    public void Sample(InputFrame frame)
    {
        if (_queue.TryDequeue(out InputFrame? next)) _state.CopyFrom(next);
        frame.CopyFrom(_state);
    }
}
