namespace Spireguard.Engine;

/// <summary>Receives the outcome of <see cref="Advertisement.Load"/>, on the main thread between frames.</summary>
public interface IAdsLoadListener
{
    void OnAdLoaded(string adUnitId);

    void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message);
}
