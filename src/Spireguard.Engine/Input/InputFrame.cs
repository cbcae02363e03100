namespace Spireguard.Engine;

/// <summary>
/// Raw input state of one frame: pointer position in screen pixels of the play area (origin at the
/// bottom-left corner, y up), pointer buttons held (0 primary or first touch, 1 secondary, 2 middle),
/// the number of touches, the keys held, and whether the window has the focus.
/// </summary>
public sealed class InputFrame
{
    public const int ButtonCount = 3;

    private static readonly int KeySlots = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    private readonly bool[] _keys = new bool[KeySlots];
    private readonly bool[] _buttons = new bool[ButtonCount];

    public Vector2 pointerPosition;

    public int touchCount;

    /// <summary>The window has the focus (the player is looking at the game); a host without windows leaves it true.</summary>
    public bool focused = true;

    public bool GetButton(int button) => (uint)button < ButtonCount && _buttons[button];

    public void SetButton(int button, bool held)
    {
        if ((uint)button < ButtonCount) _buttons[button] = held;
    }

    public bool GetKey(KeyCode key) => (uint)key < (uint)KeySlots && _keys[(int)key];

    public void SetKey(KeyCode key, bool held)
    {
        if (key != KeyCode.None && (uint)key < (uint)KeySlots) _keys[(int)key] = held;
    }

    /// <summary>True when any key is held.</summary>
    public bool anyKey => Array.IndexOf(_keys, true) >= 0;

    public void ReleaseAllKeys() => Array.Clear(_keys);

    public void CopyFrom(InputFrame other)
    {
        pointerPosition = other.pointerPosition;
        touchCount = other.touchCount;
        focused = other.focused;
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
    }

    /// <summary>Sets the pointer and its primary button (a builder step for scripted frames).</summary>
    public InputFrame WithPointer(Vector2 position, bool primaryHeld)
    {
        pointerPosition = position;
        _buttons[0] = primaryHeld;
        return this;
    }

    /// <summary>Holds (or releases) keys (a builder step for scripted frames).</summary>
    public InputFrame WithKeys(bool held, params KeyCode[] keys)
    {
        foreach (KeyCode key in keys) SetKey(key, held);
        return this;
    }

    public InputFrame WithKeys(params KeyCode[] keys) => WithKeys(true, keys);
}
