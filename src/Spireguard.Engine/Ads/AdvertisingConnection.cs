namespace Spireguard.Engine;

/// <summary>
/// A runtime's advertising: the identifiers the scenes give, the service that answers, and whether
/// the device reaches the network. The service's answers are delivered at the end of each frame.
/// </summary>
internal sealed class AdvertisingConnection
{
    private IAdvertisementService? _service;

    public AdvertisingSettings settings { get; } = new();

    /// <summary>By default a <see cref="SimulatedAdvertisementService"/>; tests set a <see cref="TestAdvertisementService"/>.</summary>
    public IAdvertisementService service
    {
        get => _service ??= new SimulatedAdvertisementService(settings);
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The simulated service's advert overlay, or null when the service is another one.</summary>
    public AdvertOverlay? overlay => (service as SimulatedAdvertisementService)?.overlay;

    public NetworkReachability reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>End of frame: the service moves on by the frame's real time and answers what is due.</summary>
    public void EndFrame(GameClock clock) => _service?.Update(clock.realDeltaTime);
}
