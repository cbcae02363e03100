namespace Spireguard.Desktop.Replay;

/// <summary>What the window passed straight to the simulated advert during one input sample.</summary>
internal readonly record struct AdvertAction(bool pressed, Vector2 point, bool abandoned)
{
    public static AdvertAction None => default;
}
