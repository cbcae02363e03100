namespace Spireguard.Engine;

/// <summary>
/// A push button: a press that starts on it and is released over it, while it is interactable,
/// raises <see cref="onClick"/> (scene-wired calls first, then listeners added at run time). Clicks
/// are raised in the frame's input phase, before its fixed steps and updates, also while the game
/// is paused.
/// </summary>
public class Button : Selectable
{
    public ComponentEvent onClick = new();

    internal override void OnPointerClick()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
