namespace Spireguard.Logic.Menu;

/// <summary>
/// The desktop's ways to pause: Escape or P open and close the pause panel, and the window losing
/// the focus opens it (the player comes back to a frozen run, not to a fallen tower). Sits on an
/// object that stays active, since the panel's own object is off while the run plays.
/// </summary>
public sealed class PauseKeys : Behaviour
{
    public PauseController? pause;

    private bool _focused = true;

    public override void Start() => _focused = Application.isFocused;

    public override void Update()
    {
        if (pause is null || !pause) return;
        bool focused = Application.isFocused;
        // Only the moment the focus goes counts; a window that never had it pauses nothing.
        if (_focused && !focused && !pause.isOpen) pause.OpenPanel();
        _focused = focused;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P)) pause.TogglePanel();
    }
}
