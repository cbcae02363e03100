namespace Spireguard.Content.Autoplay;

/// <summary>Marks the HUD's pause button, which the scripted player presses now and then.</summary>
public sealed class PauseButton : Behaviour
{
    public Button? button;
}
