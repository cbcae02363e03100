namespace Spireguard.Desktop.Replay;

/// <summary>An input backend that also passes presses straight to the simulated advert, and says what it passed.</summary>
internal interface IAdvertInputSource
{
    /// <summary>What the last sample passed to the advert.</summary>
    AdvertAction LastAdvertAction { get; }
}
