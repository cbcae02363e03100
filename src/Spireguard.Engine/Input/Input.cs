namespace Spireguard.Engine;

/// <summary>
/// The current runtime's input for this frame, as sampled at the frame's input phase: every
/// component that asks during one frame gets the same answers.
/// <para>
/// A press on the user interface does not also count as a press on the play field. When the
/// primary button (the first touch) goes down over a UI element that takes presses (an interactable
/// button, slider or toggle, or any graphic that is a raycast target, such as a panel's background),
/// the UI gets the press and the mouse-button queries report nothing for button 0 until that press
/// is released: <see cref="GetMouseButtonDown"/>, <see cref="GetMouseButton"/> and
/// <see cref="GetMouseButtonUp"/> all read false, its release frame included. A press that began on
/// the play field is seen whole, even if the pointer moves over the UI or is released there.
/// <see cref="pointerOverUI"/> and <see cref="pointerPressOnUI"/> tell the two cases apart.
/// </para>
/// </summary>
public static class Input
{
    private static InputState State => GameRuntime.CurrentOrThrow.input;

    /// <summary>True in the frame the button went down, for play-field presses (button 0: mouse or first touch).</summary>
    public static bool GetMouseButtonDown(int button)
    {
        InputState state = State;
        return state.ButtonDown(button) && !state.HiddenFromPlayField(button);
    }

    /// <summary>True while the button is held, for play-field presses.</summary>
    public static bool GetMouseButton(int button)
    {
        InputState state = State;
        return state.current.GetButton(button) && !state.HiddenFromPlayField(button);
    }

    /// <summary>True in the frame the button was released, for play-field presses.</summary>
    public static bool GetMouseButtonUp(int button)
    {
        InputState state = State;
        return state.ButtonUp(button) && !state.HiddenFromPlayField(button);
    }

    /// <summary>The pointer (mouse or first touch) in screen pixels of the play area, origin bottom-left, y up; z is 0.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            Vector2 p = State.current.pointerPosition;
            return new Vector3(p.x, p.y, 0f);
        }
    }

    public static int touchCount => State.current.touchCount;

    /// <summary>The pointer is over a UI element that would take a press.</summary>
    public static bool pointerOverUI => State.pointerOverUI;

    /// <summary>The primary press in progress (or released this frame) belongs to the UI.</summary>
    public static bool pointerPressOnUI => State.primaryPressOnUI;

    public static bool GetKeyDown(KeyCode key)
    {
        InputState state = State;
        return state.current.GetKey(key) && !state.previous.GetKey(key);
    }

    public static bool GetKey(KeyCode key) => State.current.GetKey(key);

    public static bool GetKeyUp(KeyCode key)
    {
        InputState state = State;
        return !state.current.GetKey(key) && state.previous.GetKey(key);
    }

    /// <summary>True while any key is held.</summary>
    public static bool anyKey => State.current.anyKey;

    /// <summary>True in a frame in which some key went down.</summary>
    public static bool anyKeyDown
    {
        get
        {
            InputState state = State;
            foreach (KeyCode key in AllKeys)
            {
                if (state.current.GetKey(key) && !state.previous.GetKey(key)) return true;
            }
            return false;
        }
    }

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
}
