using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;

namespace Spireguard.Content.Menu;

/// <summary>
/// The menu's advert for another next-run bonus, shown through the game's own rewarded caller (its
/// reward draws the bonus). The watch button is hidden while adverts cannot come at all and greyed
/// out while none is loaded; the line beside it says in the player's language where things stand.
/// </summary>
public sealed class BonusAdvert : Behaviour
{
    public const string ReadyKey = "menu_bonus_charging";
    public const string LoadingKey = "menu_advert_loading";
    public const string PlayingKey = "menu_advert_playing";
    public const string UnavailableKey = "menu_advert_unavailable";
    public const string OfflineKey = "menu_advert_offline";
    public const string RewardKey = "menu_advert_reward";

    public RewardedAdCaller? caller;
    public Button? watch;
    public GameObject? icon;
    public Text? status;

    /// <summary>Where the line stands once the button and icon are hidden: across the row, not beside a gap.</summary>
    public Vector2 alonePosition;

    public Vector2 aloneSize;

    private string? _outcome;
    private bool _playing;
    private (Vector2 position, Vector2 size)? _besideButton;

    /// <summary>A press of the watch button, heard before the caller is asked to show.</summary>
    public void Asked()
    {
        _outcome = null;
        _playing = caller is not null && caller.isAdReady;
    }

    public void Rewarded() => End(RewardKey);

    public void Failed() => End(UnavailableKey);

    public override void Update()
    {
        if (caller is null || status is null) return;
        AdsManager? manager = AdsManager.instance;
        bool offline = Application.internetReachability == NetworkReachability.NotReachable;
        bool none = offline || manager is null || !manager || manager.initializationFailed;
        Show(!none);
        // The caller counts a shown advert as used until the next load: ready again means the show
        // is over, also one the service refused.
        if (caller.isAdReady) _playing = false;
        string key = offline ? OfflineKey
            : none || manager!.loadFailed ? UnavailableKey
            : _playing ? PlayingKey
            : _outcome ?? (caller.isAdReady ? ReadyKey : LoadingKey);
        string text = LocalizationSystem.GetLocalizedString(key);
        if (status.text != text) status.text = text;
    }

    private void End(string outcome)
    {
        _outcome = outcome;
        _playing = false;
    }

    private void Show(bool shown)
    {
        if (watch is not null && watch && watch.gameObject.activeSelf != shown) watch.gameObject.SetActive(shown);
        if (icon is not null && icon && icon.activeSelf != shown) icon.SetActive(shown);
        if (status?.rectTransform is not { } line) return;
        _besideButton ??= (line.anchoredPosition, line.sizeDelta);
        (Vector2 position, Vector2 size) = shown ? _besideButton.Value : (alonePosition, aloneSize);
        if (line.anchoredPosition != position) line.anchoredPosition = position;
        if (line.sizeDelta != size) line.sizeDelta = size;
    }
}
