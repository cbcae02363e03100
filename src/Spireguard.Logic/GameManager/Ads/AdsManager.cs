namespace Spireguard.Logic.GameManager.Ads;

/// <summary>
/// The one process-wide keeper of the advertising service: initialises it with the game's
/// identifier and loads the rewarded unit. A copy made by a later scene removes itself.
/// </summary>
public sealed class AdsManager : Behaviour, IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    private static readonly RuntimeStatic<AdsManager> Instance = new();

    public static AdsManager? instance => Instance.value;

    public string androidAdUnitId = AdvertisingSettings.DefaultRewardedAdUnitId;
    public string gameIdAndroid = AdvertisingSettings.DefaultGameId;

    /// <summary>The service's test mode; the shipped setting is off.</summary>
    public bool testMode;

    public string adUnitId = "";

    /// <summary>
    /// A rewarded advert is ready to be shown. Cleared when one is shown, since a loaded advert
    /// serves one show; a caller that trusted a stale flag would show nothing and lose its pause.
    /// </summary>
    public bool isAdLoaded;

    public bool isInitialized;

    // A load asked for before the service answered its initialisation: made once it has.
    private bool _loadWaiting;
    private bool _initializationFailed;

    /// <summary>The service refused to start (offline, a bad identifier): no advert comes this session.</summary>
    public bool initializationFailed => _initializationFailed;

    /// <summary>The last load asked for failed, and no other has been asked for since.</summary>
    public bool loadFailed { get; private set; }

    public override void Awake()
    {
        if (instance is not null && instance)
        {
            adUnitId = androidAdUnitId;
            Destroy(gameObject);
            return;
        }
        Instance.value = this;
        DontDestroyOnLoad(gameObject);
        adUnitId = androidAdUnitId;
        InitializeAds();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance.value, this)) Instance.value = null;
    }

    public void InitializeAds() => Advertisement.Initialize(gameIdAndroid, testMode, this);

    public void LoadAd()
    {
        if (!isInitialized)
        {
            // Still waiting for the service's answer is no fault: the load follows the
            // initialisation. A failed one leaves nothing to wait for.
            if (_initializationFailed) Log.Warning("Ads not initialized yet.");
            else Log.Info("Ads not initialized yet.");
            _loadWaiting = !_initializationFailed;
            return;
        }
        loadFailed = false;
        Advertisement.Load(adUnitId, this);
    }

    public bool IsAdLoaded() => isAdLoaded;

    /// <summary>The service has not answered its initialisation yet: a load now would be refused.</summary>
    public bool isInitializing => !isInitialized && !_initializationFailed;

    /// <summary>A loaded advert has been handed to the service to show; the next needs a new load.</summary>
    public void MarkShown() => isAdLoaded = false;

    public void OnInitializationComplete()
    {
        isInitialized = true;
        Log.Info("Ads initialization complete.");
        if (!_loadWaiting) return;
        _loadWaiting = false;
        LoadAd();
    }

    public void OnInitializationFailed(AdsInitializationError error, string message)
    {
        _initializationFailed = true;
        _loadWaiting = false;
        Log.Error("Ads initialization failed: " + message);
    }

    public void OnAdLoaded(string adUnitId)
    {
        isAdLoaded = true;
        loadFailed = false;
        Log.Info("Ad loaded: " + adUnitId);
    }

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message)
    {
        loadFailed = true;
        Log.Error("Failed to load Ad Unit " + adUnitId + ": " + message);
    }

    public void OnShowFailure(string adUnitId, AdsShowError error, string message) =>
        Log.Error("Failed to show Ad Unit " + adUnitId + ": " + message);

    public void OnShowStart(string adUnitId) => Log.Info("Ad started showing: " + adUnitId);

    public void OnShowClick(string adUnitId) => Log.Info("Ad clicked: " + adUnitId);

    public void OnShowComplete(string adUnitId, AdsShowCompletionState showCompletionState) =>
        Log.Info("Ad show complete: " + adUnitId);
}
