namespace Spireguard.Engine;

/// <summary>How the device reaches the internet, as <see cref="Application.internetReachability"/> reports it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
