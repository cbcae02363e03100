/*
 * Forwards calls to the advertising service of the current runtime and keeps no state of its own.
 * The service is looked up on each call, so one assigned to the runtime later receives the calls
 * that follow.
 */
namespace Spireguard.Engine;

/// <summary>The current runtime's advertising service (<see cref="GameRuntime.Advertising"/>).</summary>
public static class Advertisement
{
    private static IAdvertisementService Service => GameRuntime.CurrentOrThrow.Advertising;

    public static bool isInitialized => Service.isInitialized;

    public static void Initialize(string gameId, bool testMode, IAdsInitializationListener? listener) =>
        Service.Initialize(gameId, testMode, listener);

    public static void Load(string adUnitId, IAdsLoadListener? listener) => Service.Load(adUnitId, listener);

    public static void Show(string adUnitId, IAdsShowListener? listener) => Service.Show(adUnitId, listener);
}
