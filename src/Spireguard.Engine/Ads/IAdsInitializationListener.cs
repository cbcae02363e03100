namespace Spireguard.Engine;

/// <summary>Receives the outcome of <see cref="Advertisement.Initialize"/>, on the main thread between frames.</summary>
public interface IAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdsInitializationError error, string message);
}
