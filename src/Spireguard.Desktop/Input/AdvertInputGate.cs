namespace Spireguard.Desktop.Input;

/// <summary>
/// While the simulated advert is on screen it takes the pointer and the Escape key (its back
/// button) for itself: a press goes to its Skip and Close buttons or to the advert, Escape abandons
/// it, and the game sees neither, nor the release of whatever was held when the advert closed.
/// </summary>
internal sealed class AdvertInputGate
{
    private bool _holding;

    /// <summary>
    /// Routes this frame's input to the overlay when it shows; true when the game must see no
    /// pointer button, touch or Escape this frame.
    /// </summary>
    /// <param name="primaryPressed">The primary button went down this frame.</param>
    /// <param name="canvasPoint">The pointer in the overlay's 1080 x 1920 frame (top left, y down).</param>
    /// <param name="anythingHeld">A pointer button, a touch or Escape is held now.</param>
    public bool Filter(AdvertOverlay? overlay, bool primaryPressed, Spireguard.Engine.Vector2 canvasPoint, bool escapePressed, bool anythingHeld)
    {
        if (overlay is { visible: true })
        {
            if (primaryPressed) overlay.HandlePress(canvasPoint);
            if (escapePressed) overlay.Abandon();
            _holding = true;
        }
        if (!_holding) return false;
        if (!anythingHeld && overlay is not { visible: true }) _holding = false;
        return true;
    }
}
