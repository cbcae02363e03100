namespace Spireguard.Engine;

/// <summary>
/// An advertising service for tests, told what to answer. Like a real one it answers only at the
/// end of a frame (or at <see cref="DeliverPending"/>), needs initialisation before loads and shows,
/// and a load serves one show. Unless told otherwise every operation succeeds and a show runs
/// start then complete with <see cref="completionState"/> in one delivery.
/// </summary>
public sealed class TestAdvertisementService : IAdvertisementService
{
    private readonly AdCallbackQueue _callbacks = new();
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private (string unit, IAdsShowListener? listener)? _held;

    public bool isInitialized { get; private set; }

    /// <summary>When set, initialisation fails with this error and message.</summary>
    public (AdsInitializationError error, string message)? initializationFailure { get; set; }

    /// <summary>When set, every load fails with this error and message.</summary>
    public (AdsLoadError error, string message)? loadFailure { get; set; }

    /// <summary>When set, every show fails (through the listener) with this error and message.</summary>
    public (AdsShowError error, string message)? showFailure { get; set; }

    /// <summary>When set, <see cref="Show"/> itself throws an <see cref="InvalidOperationException"/> with this message.</summary>
    public string? showRequestException { get; set; }

    /// <summary>How shows end (when not held).</summary>
    public AdsShowCompletionState completionState { get; set; } = AdsShowCompletionState.Completed;

    /// <summary>When true, the viewer clicks the advert between its start and its end.</summary>
    public bool clickDuringShow { get; set; }

    /// <summary>When true, a show starts and stays open until <see cref="FinishShow"/>.</summary>
    public bool holdShows { get; set; }

    /// <summary>Every request in order: "Initialize gameId testMode", "Load unit", "Show unit".</summary>
    public List<string> requests { get; } = new();

    /// <summary>True between a held show's start and <see cref="FinishShow"/>.</summary>
    public bool isShowing => _held is not null;

    public int pendingCallbacks => _callbacks.count;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener? listener)
    {
        requests.Add($"Initialize {gameId} {testMode}");
        if (initializationFailure is (AdsInitializationError error, string message))
        {
            _callbacks.Enqueue("OnInitializationFailed", () => listener?.OnInitializationFailed(error, message));
            return;
        }
        _callbacks.Enqueue("OnInitializationComplete", () =>
        {
            isInitialized = true;
            listener?.OnInitializationComplete();
        });
    }

    public void Load(string adUnitId, IAdsLoadListener? listener)
    {
        requests.Add($"Load {adUnitId}");
        (AdsLoadError error, string message)? failure = loadFailure
            ?? (isInitialized ? null : (AdsLoadError.InitializeFailed, "Advertising is not initialized."));
        if (failure is (AdsLoadError error, string message))
        {
            _callbacks.Enqueue("OnAdFailedToLoad", () => listener?.OnAdFailedToLoad(adUnitId, error, message));
            return;
        }
        _callbacks.Enqueue("OnAdLoaded", () =>
        {
            _loaded.Add(adUnitId);
            listener?.OnAdLoaded(adUnitId);
        });
    }

    public void Show(string adUnitId, IAdsShowListener? listener)
    {
        requests.Add($"Show {adUnitId}");
        if (showRequestException is not null) throw new InvalidOperationException(showRequestException);
        (AdsShowError error, string message)? failure = showFailure
            ?? (!isInitialized ? (AdsShowError.NotInitialized, "Advertising is not initialized.")
                : _held is not null ? (AdsShowError.AlreadyShowing, "Another advert is showing.")
                : !_loaded.Contains(adUnitId) ? (AdsShowError.NotReady, $"Ad unit '{adUnitId}' is not loaded.")
                : null);
        if (failure is (AdsShowError error, string message))
        {
            _callbacks.Enqueue("OnShowFailure", () => listener?.OnShowFailure(adUnitId, error, message));
            return;
        }
        _loaded.Remove(adUnitId);
        _callbacks.Enqueue("OnShowStart", () => listener?.OnShowStart(adUnitId));
        if (clickDuringShow) _callbacks.Enqueue("OnShowClick", () => listener?.OnShowClick(adUnitId));
        if (holdShows)
        {
            _held = (adUnitId, listener);
            return;
        }
        AdsShowCompletionState state = completionState;
        _callbacks.Enqueue("OnShowComplete", () => listener?.OnShowComplete(adUnitId, state));
    }

    /// <summary>Ends the held show with <paramref name="state"/>; answered at the next delivery.</summary>
    public void FinishShow(AdsShowCompletionState state)
    {
        if (_held is not (string unit, var listener)) throw new InvalidOperationException("No advert is being shown.");
        _held = null;
        _callbacks.Enqueue("OnShowComplete", () => listener?.OnShowComplete(unit, state));
    }

    /// <summary>Delivers the answers now, as the end of a frame would.</summary>
    public void DeliverPending() => _callbacks.Deliver();

    public void Update(float realDelta) => _callbacks.Deliver();
}
