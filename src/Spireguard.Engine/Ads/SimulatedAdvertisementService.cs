/*
 * Turns each request into a queued listener call, either at once or through a timer on the
 * service's own clock. Update drives everything: it advances the clock and the overlay, fires due
 * timers, then delivers the queue, so without it no request is answered. Loads made while
 * initialisation runs wait for its outcome. A show hands control to the overlay, whose presses
 * come back through EndShow and ClickShow.
 */
namespace Spireguard.Engine;

/// <summary>
/// The desktop's advertising service: no network, no real adverts. Initialisation and loads
/// answer after short real-time delays; a show opens the <see cref="overlay"/>, whose buttons end
/// it. It knows only the units of its <see cref="AdvertisingSettings"/>, needs the device online
/// (<see cref="Application.internetReachability"/>), and a loaded advert serves one show.
/// </summary>
public sealed class SimulatedAdvertisementService : IAdvertisementService
{
    private readonly AdvertisingSettings _settings;
    private readonly AdCallbackQueue _callbacks = new();
    private readonly List<Timer> _timers = new();
    /// <summary>
    /// Filled only while initialisation runs; FinishInitialization empties it, starting or failing
    /// each load in request order.
    /// </summary>
    private readonly List<(string unit, IAdsLoadListener? listener)> _loadsAwaitingInitialization = new();
    private readonly List<IAdsInitializationListener?> _initializationListeners = new();
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly Func<NetworkReachability> _reachability;
    private IAdsShowListener? _showListener;
    private InitializationState _state;
    /// <summary>
    /// Sum of the real seconds given to Update; timer due times are points on this clock.
    /// </summary>
    private double _now;

    public SimulatedAdvertisementService(AdvertisingSettings settings)
        : this(settings, () => Application.internetReachability)
    {
    }

    internal SimulatedAdvertisementService(AdvertisingSettings settings, Func<NetworkReachability> reachability)
    {
        _settings = settings;
        _reachability = reachability;
        overlay = new AdvertOverlay(this);
    }

    private enum InitializationState
    {
        None,
        Running,
        Done,
    }

    /// <summary>The advert being shown, for the window to draw and to route presses to.</summary>
    public AdvertOverlay overlay { get; }

    /// <summary>Real seconds from the initialisation request to its answer.</summary>
    public float initializationDelay { get; set; } = 0.25f;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public float loadDelay { get; set; } = 1f;

    /// <summary>Real seconds an advert lasts before it may be closed as watched.</summary>
    public float advertDuration { get; set; } = 5f;

    public bool isInitialized => _state == InitializationState.Done;

    public bool testMode { get; private set; }

    /// <summary>Units loaded and not yet shown.</summary>
    public IReadOnlyCollection<string> loadedAdUnits => _loaded;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener? listener)
    {
        // Checked before the state, so a blank identifier fails even after a successful
        // initialisation and leaves the state as it was.
        if (string.IsNullOrWhiteSpace(gameId))
        {
            _callbacks.Enqueue("OnInitializationFailed", () =>
                listener?.OnInitializationFailed(AdsInitializationError.InvalidArgument, "The game identifier is empty."));
            return;
        }
        if (_state == InitializationState.Done)
        {
            _callbacks.Enqueue("OnInitializationComplete", () => listener?.OnInitializationComplete());
            return;
        }
        _initializationListeners.Add(listener);
        // A request made during a running initialisation only adds its listener: it shares the
        // pending answer, and its testMode is ignored.
        if (_state == InitializationState.Running) return;
        _state = InitializationState.Running;
        this.testMode = testMode;
        After(initializationDelay, FinishInitialization);
    }

    public void Load(string adUnitId, IAdsLoadListener? listener)
    {
        if (!IsKnownUnit(adUnitId))
        {
            FailLoad(adUnitId, listener, AdsLoadError.InvalidArgument, $"Ad unit '{adUnitId}' does not exist in this game.");
            return;
        }
        switch (_state)
        {
            case InitializationState.None:
                FailLoad(adUnitId, listener, AdsLoadError.InitializeFailed, "Advertising is not initialized.");
                break;
            case InitializationState.Running:
                _loadsAwaitingInitialization.Add((adUnitId, listener));
                break;
            default:
                StartLoad(adUnitId, listener);
                break;
        }
    }

    /// <summary>
    /// The first matching refusal wins, so an unknown unit asked for before initialisation reports
    /// InvalidArgument, not NotInitialized. A refused show leaves the loaded advert in place for
    /// another try.
    /// </summary>
    public void Show(string adUnitId, IAdsShowListener? listener)
    {
        (AdsShowError error, string message)? refusal =
            !IsKnownUnit(adUnitId) ? (AdsShowError.InvalidArgument, $"Ad unit '{adUnitId}' does not exist in this game.")
            : !isInitialized ? (AdsShowError.NotInitialized, "Advertising is not initialized.")
            : overlay.visible ? (AdsShowError.AlreadyShowing, "Another advert is showing.")
            : _reachability() == NetworkReachability.NotReachable ? (AdsShowError.NoConnection, "The device is offline.")
            : !_loaded.Contains(adUnitId) ? (AdsShowError.NotReady, $"Ad unit '{adUnitId}' is not loaded.")
            : null;
        if (refusal is (AdsShowError error, string message))
        {
            _callbacks.Enqueue("OnShowFailure", () => listener?.OnShowFailure(adUnitId, error, message));
            return;
        }
        // Used up as the show starts, so a skipped or abandoned advert also needs a new load
        // before the unit can be shown again.
        _loaded.Remove(adUnitId);
        _showListener = listener;
        overlay.Open(adUnitId, Math.Max(0f, advertDuration));
        _callbacks.Enqueue("OnShowStart", () => listener?.OnShowStart(adUnitId));
    }

    public void Update(float realDelta)
    {
        float delta = Math.Max(0f, realDelta);
        _now += delta;
        overlay.Advance(delta);
        // Count is read again on each pass, so a timer added by a firing one is examined in this
        // same update. With loadDelay 0, a load that waited for initialisation therefore finishes
        // in the update that ends it. Due timers fire in the order added, not by due time.
        for (int i = 0; i < _timers.Count; i++)
        {
            // The small tolerance keeps rounding in the summed clock from holding a timer back for
            // another update.
            if (_timers[i].due > _now + 1e-9) continue;
            Action fire = _timers[i].fire;
            // Removed before it runs, as fire may append to the list; stepping i back makes the
            // loop examine the entry that slid into this slot.
            _timers.RemoveAt(i--);
            fire();
        }
        // Comes last so that answers queued by the timers above go out in this same update.
        _callbacks.Deliver();
    }

    internal bool EndShow(AdsShowCompletionState state)
    {
        if (!overlay.visible) return false;
        // Unit and listener are copied first because Hide clears the unit, while the queued call
        // runs later, when another show may already have replaced the listener.
        string unit = overlay.adUnitId;
        IAdsShowListener? listener = _showListener;
        overlay.Hide();
        _showListener = null;
        _callbacks.Enqueue("OnShowComplete", () => listener?.OnShowComplete(unit, state));
        return true;
    }

    internal bool ClickShow()
    {
        string unit = overlay.adUnitId;
        IAdsShowListener? listener = _showListener;
        _callbacks.Enqueue("OnShowClick", () => listener?.OnShowClick(unit));
        return true;
    }

    private void FinishInitialization()
    {
        // Both lists are copied and emptied before the outcome is known, so each waiting request
        // is answered by this attempt only.
        IAdsInitializationListener?[] listeners = _initializationListeners.ToArray();
        _initializationListeners.Clear();
        (string unit, IAdsLoadListener? listener)[] loads = _loadsAwaitingInitialization.ToArray();
        _loadsAwaitingInitialization.Clear();
        if (_reachability() == NetworkReachability.NotReachable)
        {
            // Back to None, so a later Initialize starts a fresh attempt instead of joining a
            // finished one.
            _state = InitializationState.None;
            foreach (IAdsInitializationListener? listener in listeners)
            {
                _callbacks.Enqueue("OnInitializationFailed", () =>
                    listener?.OnInitializationFailed(AdsInitializationError.InternalError, "The device is offline."));
            }
            foreach ((string unit, IAdsLoadListener? listener) in loads)
            {
                FailLoad(unit, listener, AdsLoadError.InitializeFailed, "Advertising could not be initialized.");
            }
            return;
        }
        _state = InitializationState.Done;
        foreach (IAdsInitializationListener? listener in listeners)
        {
            _callbacks.Enqueue("OnInitializationComplete", () => listener?.OnInitializationComplete());
        }
        // The load delay starts counting here, not at the request: with the default delays, a load
        // made together with Initialize is answered after about 0.25 + 1 = 1.25 seconds.
        foreach ((string unit, IAdsLoadListener? listener) in loads) StartLoad(unit, listener);
    }

    /// <summary>
    /// Reachability is tested when the delay ends, so a device that goes offline meanwhile gets
    /// NoFill. Two loads of one unit both report success, yet the set holds it once and it serves
    /// one show.
    /// </summary>
    private void StartLoad(string unit, IAdsLoadListener? listener) => After(loadDelay, () =>
    {
        if (_reachability() == NetworkReachability.NotReachable)
        {
            FailLoad(unit, listener, AdsLoadError.NoFill, "The device is offline.");
            return;
        }
        _loaded.Add(unit);
        _callbacks.Enqueue("OnAdLoaded", () => listener?.OnAdLoaded(unit));
    });

    private void FailLoad(string unit, IAdsLoadListener? listener, AdsLoadError error, string message) =>
        _callbacks.Enqueue("OnAdFailedToLoad", () => listener?.OnAdFailedToLoad(unit, error, message));

    /// <summary>
    /// Matching is exact, including case, against the identifiers the settings hold at the time of
    /// the call.
    /// </summary>
    private bool IsKnownUnit(string? unit) => !string.IsNullOrEmpty(unit) && _settings.adUnitIds.Contains(unit);

    /// <summary>
    /// The due time is fixed here, so changing a delay property later does not move a pending
    /// timer. A negative delay counts as zero and is due at the next update.
    /// </summary>
    private void After(float seconds, Action fire) => _timers.Add(new Timer(_now + Math.Max(0f, seconds), fire));

    private readonly record struct Timer(double due, Action fire);
}
