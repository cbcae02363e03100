namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private IAdvertisementService? _advertising;

    /// <summary>The identifiers the scenes give to the advertising service.</summary>
    public AdvertisingSettings AdvertisingSettings { get; } = new();

    /// <summary>
    /// The advertising service behind <see cref="Advertisement"/>: by default a
    /// <see cref="SimulatedAdvertisementService"/>; tests set a <see cref="TestAdvertisementService"/>.
    /// </summary>
    public IAdvertisementService Advertising
    {
        get => _advertising ??= new SimulatedAdvertisementService(AdvertisingSettings);
        set => _advertising = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The advert overlay the window draws and sends presses to (see <see cref="AdvertOverlay.HandlePress"/>),
    /// or null when the service is not the simulated one.
    /// </summary>
    public AdvertOverlay? AdvertOverlay => (Advertising as SimulatedAdvertisementService)?.overlay;

    /// <summary>What <see cref="Application.internetReachability"/> reports; the host sets NotReachable for <c>--offline</c>.</summary>
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    private void EndFrameAdvertising() => _advertising?.Update(unscaledDeltaTime);
}
