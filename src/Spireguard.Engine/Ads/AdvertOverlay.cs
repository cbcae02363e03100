namespace Spireguard.Engine;

/// <summary>
/// What the simulated advertising service shows while an advert plays: a full-screen card with a
/// countdown of real seconds, a Skip button while the countdown runs and a Close button once it
/// has run out. The window draws it above everything and routes presses to it (<see cref="HandlePress"/>);
/// while it is visible it takes every press. Rectangles are in the 1080 x 1920 canvas frame.
/// </summary>
public sealed class AdvertOverlay
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly SimulatedAdvertisementService _service;

    internal AdvertOverlay(SimulatedAdvertisementService service) => _service = service;

    public bool visible { get; private set; }

    /// <summary>The unit being shown; empty when hidden.</summary>
    public string adUnitId { get; private set; } = "";

    /// <summary>The text for the card.</summary>
    public string caption => visible ? $"Advertisement ({adUnitId})" : "";

    /// <summary>Real seconds the advert lasts.</summary>
    public float duration { get; private set; }

    /// <summary>Real seconds until the advert has been watched, 0 once it has.</summary>
    public float secondsLeft { get; private set; }

    /// <summary>The countdown as the card shows it: whole seconds, rounded up.</summary>
    public int wholeSecondsLeft => (int)MathF.Ceiling(secondsLeft - 1e-4f);

    /// <summary>Skip ends the advert early, as skipped.</summary>
    public bool skipEnabled => visible && secondsLeft > 0f;

    /// <summary>Close ends a watched advert, as completed.</summary>
    public bool closeEnabled => visible && secondsLeft <= 0f;

    /// <summary>Everything the overlay covers: the whole canvas.</summary>
    public CanvasRect screen => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>The advert itself; a press on it counts as a click on the advert.</summary>
    public CanvasRect advertArea => new(90f, 300f, 900f, 1160f);

    public CanvasRect skipButton => new(640f, 1560f, 350f, 150f);

    public CanvasRect closeButton => new(870f, 110f, 150f, 150f);

    /// <summary>Skips the advert while the countdown runs; false (and nothing happens) otherwise.</summary>
    public bool PressSkip() => skipEnabled && _service.EndShow(AdsShowCompletionState.Skipped);

    /// <summary>Closes the advert once the countdown has run out; false (and nothing happens) before.</summary>
    public bool PressClose() => closeEnabled && _service.EndShow(AdsShowCompletionState.Completed);

    /// <summary>A click on the advert, reported to the listener.</summary>
    public bool PressAdvert() => visible && _service.ClickShow();

    /// <summary>The advert is abandoned (the back key, the window losing the advert): its outcome is unknown.</summary>
    public bool Abandon() => visible && _service.EndShow(AdsShowCompletionState.Unknown);

    /// <summary>
    /// Routes a press at a canvas point: Skip, Close, or the advert. Returns true whenever the
    /// overlay is visible, so the press goes no further (not to the UI, not to the field).
    /// </summary>
    public bool HandlePress(Vector2 canvasPoint)
    {
        if (!visible) return false;
        if (skipButton.Contains(canvasPoint)) PressSkip();
        else if (closeButton.Contains(canvasPoint)) PressClose();
        else if (advertArea.Contains(canvasPoint)) PressAdvert();
        return true;
    }

    internal void Open(string unit, float seconds)
    {
        visible = true;
        adUnitId = unit;
        duration = seconds;
        secondsLeft = seconds;
    }

    internal void Advance(float realDelta)
    {
        if (visible) secondsLeft = Math.Max(0f, secondsLeft - Math.Max(0f, realDelta));
    }

    internal void Hide()
    {
        visible = false;
        adUnitId = "";
        secondsLeft = 0f;
    }
}
