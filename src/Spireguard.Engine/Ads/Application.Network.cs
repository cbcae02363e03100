namespace Spireguard.Engine;

public static partial class Application
{
    /// <summary>The device's network reachability: <see cref="GameRuntime.InternetReachability"/>.</summary>
    public static NetworkReachability internetReachability => GameRuntime.CurrentOrThrow.InternetReachability;
}
