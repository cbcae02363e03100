/*
 * Turns the advert service's initialisation, load and show callbacks into short text lines that a
 * test can compare as one ordered list. Each callback formats its line and hands it to Record,
 * which stores it and then runs the optional onCall hook. The message text is dropped, so tests
 * compare only error codes and unit ids.
 */
namespace Spireguard.Engine.Tests.Ads;

/// <summary>Writes every advert callback it receives as one line, in order.</summary>
public sealed class RecordingAdListener : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    public List<string> calls { get; } = new();

    public Action<string>? onCall { get; set; }

    public void OnInitializationComplete() => Record("init complete");

    public void OnInitializationFailed(AdsInitializationError error, string message) => Record($"init failed {error}");

    public void OnAdLoaded(string adUnitId) => Record($"loaded {adUnitId}");

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) => Record($"load failed {adUnitId} {error}");

    public void OnShowFailure(string adUnitId, AdsShowError error, string message) => Record($"show failed {adUnitId} {error}");

    public void OnShowStart(string adUnitId) => Record($"start {adUnitId}");

    public void OnShowClick(string adUnitId) => Record($"click {adUnitId}");

    public void OnShowComplete(string adUnitId, AdsShowCompletionState state) => Record($"complete {adUnitId} {state}");

    private void Record(string call)
    {
        calls.Add(call);
        // Runs after the line is stored, so a hook that throws or asks for another load still
        // leaves this call recorded.
        onCall?.Invoke(call);
    }
}
