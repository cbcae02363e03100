namespace Spireguard.Engine;

/// <summary>
/// Receives the events of <see cref="Advertisement.Show"/>, on the main thread between frames:
/// either one <see cref="OnShowFailure"/>, or <see cref="OnShowStart"/>, any number of
/// <see cref="OnShowClick"/> and one <see cref="OnShowComplete"/>.
/// </summary>
public interface IAdsShowListener
{
    void OnShowFailure(string adUnitId, AdsShowError error, string message);

    void OnShowStart(string adUnitId);

    void OnShowClick(string adUnitId);

    void OnShowComplete(string adUnitId, AdsShowCompletionState state);
}
