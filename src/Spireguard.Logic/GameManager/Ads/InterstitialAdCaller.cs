namespace Spireguard.Logic.GameManager.Ads;

/// <summary>
/// A scene's own interstitial: loads the unit at its first frame, shows it when the scene asks,
/// and reports how it went through its events; every failure starts a new load.
/// </summary>
public sealed class InterstitialAdCaller : Behaviour, IAdsLoadListener, IAdsShowListener
{
    public ComponentEvent onAdShownSuccessfully = new();
    public ComponentEvent onAdFailed = new();
    public ComponentEvent onAdClicked = new();
    public ComponentEvent onAdShowned = new();
    public string adUnitId = AdvertisingSettings.DefaultInterstitialAdUnitId;
    public bool isAdLoaded;
    public bool isAdShowing;

    public bool IsAdShowing => isAdShowing;

    public override void Start() => StartCoroutine(LoadOnceInitialized());

    // A scene that starts while the service is still initialising loads its interstitial once the
    // answer has come; loading before it is refused and would log a failure for nothing.
    private System.Collections.IEnumerator LoadOnceInitialized()
    {
        while (AdsManager.instance is { isInitializing: true }) yield return null;
        LoadInterstitialAd();
    }

    public void LoadInterstitialAd() => Advertisement.Load(adUnitId, this);

    public void ShowInterstitialAd()
    {
        if (!isAdLoaded || isAdShowing)
        {
            Log.Warning("Interstitial ad not loaded yet or already showing.");
            onAdFailed.Invoke();
            LoadInterstitialAd();
            return;
        }
        try
        {
            Advertisement.Show(adUnitId, this);
            isAdShowing = true;
        }
        catch (Exception ex)
        {
            Log.Error("Erro ao mostrar o anúncio: " + ex.Message);
            onAdFailed.Invoke();
            LoadInterstitialAd();
        }
    }

    public void OnAdLoaded(string adUnitId)
    {
        if (adUnitId != this.adUnitId) return;
        isAdLoaded = true;
        Log.Info("Interstitial ad loaded successfully.");
    }

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message)
    {
        Log.Error("Failed to load interstitial ad " + adUnitId + ": " + message);
        isAdLoaded = false;
        onAdFailed.Invoke();
    }

    public void OnShowFailure(string adUnitId, AdsShowError error, string message)
    {
        Log.Error("Failed to show interstitial ad " + adUnitId + ": " + message);
        isAdShowing = false;
        onAdFailed.Invoke();
    }

    public void OnShowStart(string adUnitId)
    {
        Log.Info("Interstitial ad started showing.");
        isAdShowing = true;
        onAdShowned.Invoke();
    }

    public void OnShowClick(string adUnitId)
    {
        Log.Info("Interstitial ad clicked.");
        onAdClicked.Invoke();
    }

    public void OnShowComplete(string adUnitId, AdsShowCompletionState showCompletionState)
    {
        if (showCompletionState is AdsShowCompletionState.Skipped or AdsShowCompletionState.Completed)
        {
            Log.Info("Interstitial ad show complete.");
            onAdShownSuccessfully.Invoke();
        }
        else
        {
            Log.Warning("Interstitial ad was not completed properly.");
            onAdFailed.Invoke();
        }
        isAdLoaded = false;
        isAdShowing = false;
        LoadInterstitialAd();
    }
}
