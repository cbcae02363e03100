using Spireguard.Content.Art;
using Spireguard.Content.Game.Tower;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Adverts;

/// <summary>
/// The run's adverts: the HUD's level-up advert button, the level-up panel's redraw advert, and an
/// interstitial on the way from the result screen to the menu.
/// </summary>
public static class AdvertKit
{
    public const string LevelButtonName = "Advert Level";
    public const string LevelButtonKey = "advert_free_level";
    public const string ShowState = "Shown";
    public const string HideState = "Hidden";
    public const string OutState = "Out";
    public static readonly Vector2 LevelButtonSize = new(560f, 130f);
    public static readonly Vector2 LevelButtonPosition = new(0f, 330f);

    public static void Build(ExperienceManager experience, UIManager levelUp, ResultScreen result)
    {
        LevelUpButton(experience);
        RedrawAdvert(levelUp);
        MenuInterstitial(result);
    }

    /// <summary>Offered once a minute for 5 s: a watched (or skipped) advert grants one level.</summary>
    public static AdButtonLevelUp LevelUpButton(ExperienceManager experience)
    {
        // A pop-up over the field on a canvas of its own, above the HUD's bottom row, not a row of it.
        Canvas canvas = UiFactory.Canvas("Advert Offer", sortingOrder: 5);
        Button button = UiFactory.Button(canvas.transform, LevelButtonName, "Watch an advert for a free level", new Vector2(0.5f, 0f), LevelButtonPosition,
            LevelButtonSize, fill: GameArt.ButtonAltFill, fontSize: 42);
        SceneTexts.Updater(canvas).Localize(button, LevelButtonKey);
        Text caption = button.GetComponentInChildren<Text>(true)!;
        RectTransform captionRect = caption.rectTransform!;
        // Room on the left for the advert icon.
        captionRect.offsetMin = new Vector2(130f, SceneTexts.CaptionMargin.y);
        Image icon = UiFactory.Image(UiFactory.Rect(button.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(68f, 0f), new Vector2(96f, 96f)),
            GameArt.TextLight, "icon_tv.png");
        icon.preserveAspect = true;
        icon.raycastTarget = false;

        GameObject host = button.gameObject;
        RewardedAdCaller caller = host.AddComponent<RewardedAdCaller>();
        caller.onAdComplete.AddPersistentCall(experience, e => e.LevelUpFromAd());
        AdButtonLevelUp offer = host.AddComponent<AdButtonLevelUp>();
        offer.adButton = Look(host);
        UiClicks.Add(button);
        button.onClick.AddPersistentCall(caller, c => c.ShowAds());
        button.onClick.AddPersistentCall(offer, o => o.OnAdButtonClicked());
        return offer;
    }

    /// <summary>
    /// The panel's advert button pays for a redraw; the caller sits on the panel's own object, so
    /// its count of adverts restarts at each opening, and the button hides once the count is spent.
    /// </summary>
    public static RewardedAdCaller? RedrawAdvert(UIManager levelUp)
    {
        GameObject? panel = levelUp.levelUpPanel;
        UpgradeController? controller = panel?.GetComponent<UpgradeController>();
        if (panel is null || controller is null || controller.adsButton is null) return null;
        RewardedAdCaller caller = panel.AddComponent<RewardedAdCaller>();
        caller.onAdComplete.AddPersistentCall(controller, c => c.AdsAddRefresh());
        Button advert = controller.adsButton;
        caller.onAdDisable.AddPersistentCall(advert.gameObject, o => o.SetActive(false));
        advert.onClick.AddPersistentCall(caller, c => c.ShowRewardedAd());
        advert.onClick.AddPersistentCall(levelUp, m => m.OnClickUI());
        advert.gameObject.AddComponent<AdvertReadyGate>().caller = caller;
        return caller;
    }

    /// <summary>Going back to the menu from the result screen first shows an interstitial, then leaves however it ended.</summary>
    public static InterstitialAdCaller? MenuInterstitial(ResultScreen screen)
    {
        if (screen.panel is null || screen.menu is null || screen.result is null) return null;
        GameOver result = screen.result;
        InterstitialAdCaller caller = screen.panel.AddComponent<InterstitialAdCaller>();
        caller.adUnitId = GameRuntime.Current?.AdvertisingSettings.interstitialAdUnitId ?? caller.adUnitId;
        LeaveAfterInterstitial leave = screen.panel.AddComponent<LeaveAfterInterstitial>();
        leave.interstitial = caller;
        leave.result = result;
        caller.onAdShownSuccessfully.AddPersistentCall(leave, l => l.Leave());
        caller.onAdFailed.AddPersistentCall(leave, l => l.Leave());
        screen.menu.onClick.RemoveListener(result.OnMenu);
        screen.menu.onClick.AddPersistentCall(leave, l => l.Ask());
        return caller;
    }

    /// <summary>The offer's look: hidden at scale 0, popping in while "State" is true.</summary>
    private static Animator Look(GameObject button)
    {
        var controller = new AnimatorController("Advert Button");
        controller.AddParameter(AdButtonLevelUp.StateParameter, AnimatorControllerParameterType.Bool);
        // The button starts out of sight; only a shown offer shrinks away again.
        controller.AddState(OutState, new AnimationClip(OutState, 0.1f).AddScale("", (0f, Vector3.zero), (0.1f, Vector3.zero)));
        AnimatorState shown = controller.AddState(ShowState, new AnimationClip(ShowState, 0.35f)
            .AddScale("", (0f, Vector3.zero), (0.25f, new Vector3(1.08f, 1.08f, 1f)), (0.35f, Vector3.one)));
        AnimatorState hidden = controller.AddState(HideState, new AnimationClip(HideState, 0.15f)
            .AddScale("", (0f, Vector3.one), (0.15f, Vector3.zero)));
        controller.AddAnyStateTransition(shown).When(AdButtonLevelUp.StateParameter, true).canTransitionToSelf = false;
        shown.AddTransition(hidden).When(AdButtonLevelUp.StateParameter, false);
        button.transform.localScale = Vector3.zero;
        Animator animator = button.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // A press pauses the run for the advert; the button still has to get out of the way.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }
}
