namespace Spireguard.Engine;

/// <summary>
/// An advertising service. Operations are asked for on the main thread and answer through their
/// listeners, never from inside the call: the answers are delivered by <see cref="Update"/>, which
/// the runtime calls at the end of every frame, so callbacks run on the main thread between frames.
/// A show request may throw when the service cannot even take it.
/// </summary>
public interface IAdvertisementService
{
    bool isInitialized { get; }

    void Initialize(string gameId, bool testMode, IAdsInitializationListener? listener);

    void Load(string adUnitId, IAdsLoadListener? listener);

    void Show(string adUnitId, IAdsShowListener? listener);

    /// <summary>Advances the service by <paramref name="realDelta"/> real seconds and delivers due callbacks.</summary>
    void Update(float realDelta);
}
