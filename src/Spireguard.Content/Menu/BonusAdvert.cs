using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu;

/// <summary>
/// A rewarded advert for another next-run bonus: a watched advert draws a new bonus, which replaces
/// the one held; the label says how the advert ended in the player's language.
/// </summary>
public sealed class BonusAdvert(Text label) : IAdsLoadListener, IAdsShowListener
{
    private static string Unit => AdvertisingSettings.DefaultRewardedAdUnitId;

    public void Watch()
    {
        if (!Advertisement.isInitialized) Advertisement.Initialize(AdvertisingSettings.DefaultGameId, true, null);
        label.text = LocalizationSystem.GetLocalizedString("menu_advert_loading");
        Advertisement.Load(Unit, this);
    }

    public void OnAdLoaded(string adUnitId) => Advertisement.Show(adUnitId, this);

    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) =>
        label.text = LocalizationSystem.GetLocalizedString("menu_advert_unavailable");

    public void OnShowFailure(string adUnitId, AdsShowError error, string message) =>
        label.text = LocalizationSystem.GetLocalizedString("menu_advert_unavailable");

    public void OnShowStart(string adUnitId) => label.text = LocalizationSystem.GetLocalizedString("menu_advert_playing");

    public void OnShowClick(string adUnitId)
    {
    }

    public void OnShowComplete(string adUnitId, AdsShowCompletionState state)
    {
        bool rewarded = state == AdsShowCompletionState.Completed;
        if (rewarded) BonusNextPlay.instance?.GrantRandomBonus();
        label.text = LocalizationSystem.GetLocalizedString(rewarded ? "menu_advert_reward" : "menu_advert_skipped");
    }
}
