/*
 * Keeps one interstitial advert in stock across scenes, acting as its own listener for both
 * loading and showing. Awake keeps the first instance and removes later copies, Start waits for
 * the advert service before the first load, and OnAdLoaded sets the flag that ShowInterstitialAd
 * checks. A finished show clears that flag and requests the next load, so the scene only ever has
 * to ask for a show.
 */
namespace Spireguard.Logic.GameManager.Ads;

/// <summary>The one process-wide keeper of the interstitial unit: loads it and shows it when a scene asks.</summary>
public sealed class InterstitialAdsManager : Behaviour, IAdsLoadListener, IAdsShowListener
{
    private static readonly RuntimeStatic<InterstitialAdsManager> Instance = new();

    public static InterstitialAdsManager? instance => Instance.value;

    public string androidInterstitialAdUnitId = AdvertisingSettings.DefaultInterstitialAdUnitId;
    public bool isInterstitialAdLoaded;

    public override void Awake()
    {
        // The second test asks the engine whether the held object is still alive, so a destroyed
        // keeper does not block a new one.
        if (instance is not null && instance)
        {
            Destroy(gameObject);
            return;
        }
        Instance.value = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        // A copy rejected in Awake must not load the unit a second time if its Start still runs.
        if (ReferenceEquals(instance, this)) StartCoroutine(LoadOnceInitialized());
    }

    // Built with the advert manager, this one starts before the service has answered its
    // initialisation; a load then would be refused and logged as a failure for nothing.
    private System.Collections.IEnumerator LoadOnceInitialized()
    {
        while (AdsManager.instance is { isInitializing: true }) yield return null;
        LoadInterstitialAd();
    }

    public override void OnDestroy()
    {
        // A rejected copy is destroyed too; without this check it would clear the reference to the
        // surviving keeper.
        if (ReferenceEquals(Instance.value, this)) Instance.value = null;
    }

    public void LoadInterstitialAd() => Advertisement.Load(androidInterstitialAdUnitId, this);

    public void ShowInterstitialAd()
    {
        if (isInterstitialAdLoaded) Advertisement.Show(androidInterstitialAdUnitId, this);
        else Log.Warning("Interstitial ad not loaded yet.");
    }

    public void OnAdLoaded(string adUnitId)
    {
        if (adUnitId != androidInterstitialAdUnitId) return;
        isInterstitialAdLoaded = true;
        Log.Info("Interstitial ad loaded.");
    }

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message)
    {
        Log.Error("Failed to load interstitial ad " + adUnitId + ": " + message);
        isInterstitialAdLoaded = false;
    }

    public void OnShowFailure(string adUnitId, AdsShowError error, string message) =>
        Log.Error("Failed to show interstitial ad " + adUnitId + ": " + message);

    public void OnShowStart(string adUnitId) => Log.Info("Interstitial ad started showing.");

    public void OnShowClick(string adUnitId) => Log.Info("Interstitial ad clicked.");

    public void OnShowComplete(string adUnitId, AdsShowCompletionState showCompletionState)
    {
        Log.Info("Interstitial ad show complete.");
        // Cleared before the new request, so shows are refused until OnAdLoaded answers and that
        // answer is not overwritten.
        isInterstitialAdLoaded = false;
        LoadInterstitialAd();
    }
}
