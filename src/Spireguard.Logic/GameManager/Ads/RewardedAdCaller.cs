namespace Spireguard.Logic.GameManager.Ads;

/// <summary>
/// Shows the rewarded advert for a redraw (<see cref="ShowRewardedAd"/>, at most two per opening
/// of its panel) or for a level (<see cref="ShowAds"/>), and raises <see cref="onAdComplete"/>
/// with the reward. It pauses the run while its advert plays and undoes only that pause, and only
/// when no panel that holds the run paused is open: the level-up and pause panels resume the run
/// themselves when they close.
/// </summary>
public sealed class RewardedAdCaller : Behaviour, IAdsShowListener, IRedrawAdvert
{
    public const int AdvertsPerOpening = 2;

    public ComponentEvent onAdComplete = new();
    public ComponentEvent onAdDisable = new();
    public string adUnitId = "";

    private int _adsRefreshAmount;
    private bool _madePause;

    public int adsRefreshAmount
    {
        get => _adsRefreshAmount;
        set => _adsRefreshAmount = value;
    }

    /// <summary>The run is paused by this caller's advert.</summary>
    public bool holdsPause => _madePause;

    public bool canShowAdverts => AdsManager.instance is { isInitialized: true };

    public bool isAdReady => AdsManager.instance is { isAdLoaded: true };

    public override void Start()
    {
        AdsManager? manager = AdsManager.instance;
        if (manager is null || !manager) return;
        adUnitId = manager.androidAdUnitId;
        manager.LoadAd();
    }

    public override void OnEnable() => _adsRefreshAmount = 0;

    public void ShowRewardedAd()
    {
        if (!isAdReady)
        {
            Log.Error("Ad is not ready.");
            return;
        }
        switch (_adsRefreshAmount)
        {
            case 0:
                Show();
                _adsRefreshAmount = 1;
                break;
            case 1:
                Show();
                _adsRefreshAmount = 2;
                onAdDisable.Invoke();
                break;
            default:
                onAdDisable.Invoke();
                break;
        }
    }

    public void ShowAds()
    {
        if (isAdReady) Show();
        else ResumeOwnPause();
    }

    public void OnShowStart(string adUnitId)
    {
        GameManager? game = GameManager.instance;
        if (game is not null && game && !game.isPaused)
        {
            game.PauseGame();
            _madePause = true;
        }
        Log.Info("Ad started showing: " + adUnitId);
    }

    public void OnShowClick(string adUnitId) => Log.Info("Ad clicked: " + adUnitId);

    public void OnShowFailure(string adUnitId, AdsShowError error, string message)
    {
        Log.Error("Failed to show Ad Unit " + adUnitId + ": " + message);
        ResumeOwnPause();
        // The show request counted the advert as used; without a new load every advert button
        // would stay greyed out for the rest of the session.
        AdsManager.instance?.LoadAd();
    }

    public void OnShowComplete(string adUnitId, AdsShowCompletionState showCompletionState)
    {
        if (showCompletionState is AdsShowCompletionState.Skipped or AdsShowCompletionState.Completed)
        {
            // A skipped advert still pays its reward.
            onAdComplete.Invoke();
            Log.Info(showCompletionState == AdsShowCompletionState.Skipped ? "Ad was skipped." : "Ad completed successfully.");
        }
        else
        {
            onAdDisable.Invoke();
            Log.Info("Ad failed with unknown error.");
        }
        // A reward that opened the level-up panel leaves the run to it; one that opened nothing
        // (a level held back in the pending store, a redraw) would otherwise leave the run paused.
        ResumeOwnPause();
        AdsManager.instance?.LoadAd();
    }

    private void Show()
    {
        AdsManager.instance?.MarkShown();
        Advertisement.Show(adUnitId, this);
    }

    private void ResumeOwnPause()
    {
        if (!_madePause) return;
        _madePause = false;
        if (APanelHoldsThePause()) return;
        GameManager? game = GameManager.instance;
        if (game is not null && game) game.ResumeGame();
    }

    private static bool APanelHoldsThePause()
    {
        foreach (UIManager ui in FindObjectsOfType<UIManager>())
        {
            if (ui.IsUpgradePanelOpen()) return true;
        }
        foreach (Behaviour behaviour in FindObjectsOfType<Behaviour>())
        {
            if (behaviour is IPausePanel { isOpen: true }) return true;
        }
        return false;
    }
}
