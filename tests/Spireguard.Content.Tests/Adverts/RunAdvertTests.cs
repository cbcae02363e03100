/*
 * Plays the run's adverts from a button press to their reward on the desktop's simulated service.
 * Each test builds its own LevelUpStage, taps scene buttons through it, answers the AdvertOverlay
 * with PressClose or PressSkip, and then steps the stage so that the result can be read from the
 * controller, the experience or the active scene. Stepping matters between actions: an advert has
 * to load before it can be offered, and its reward is checked only a couple of steps after the
 * overlay is answered. The managers are read through static instances, so the stage must exist
 * first.
 */
using Spireguard.Content.Game.Adverts;
using Spireguard.Content.Tests.Upgrades;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;

namespace Spireguard.Content.Tests.Adverts;

/// <summary>The run's adverts on the desktop's simulated service, pressed as a player presses them.</summary>
public sealed class RunAdvertTests
{
    private static AdvertOverlay Overlay(LevelUpStage stage) => stage.runtime.AdvertOverlay!;

    private static AdButtonLevelUp Offer() => SceneObject.FindObjectOfType<AdButtonLevelUp>()!;

    /// <summary>Lets the first advert load, puts the run clock just before the minute and lets the offer pop in.</summary>
    private static void ReachTheMinute(LevelUpStage stage)
    {
        stage.Step(90);
        // At sixty steps a second the clock passes 60 after about three of the forty steps below;
        // the rest let the button grow to full scale.
        GameManager.instance!.elapsedTime = 59.95f;
        stage.Step(40);
    }

    [Theory]
    [InlineData("English", "Watch an advert for a free level")]
    [InlineData("Portuguese", "Assista a um anúncio e ganhe um nível")]
    [InlineData("ChineseSimplified", "观看广告，免费升一级")]
    public void The_minute_offer_plays_the_advert_over_the_paused_run_and_its_close_grants_a_level(string language, string caption)
    {
        using var stage = new LevelUpStage(language: language);
        AdButtonLevelUp offer = Offer();
        Button button = offer.button!;
        // Before the minute the button is hidden by a zero scale, and the offer's object is
        // active, which is why Offer() can find it.
        Assert.Equal(Vector3.zero, button.transform.localScale);
        ReachTheMinute(stage);
        Assert.Equal(Vector3.one, button.transform.localScale);
        Assert.True(offer.isOffered);
        Assert.Equal(caption, button.GetComponentInChildren<Text>()!.text);

        stage.Tap(button);
        Assert.True(Overlay(stage).visible);
        Assert.True(GameManager.instance!.isPaused);
        // The offer is withdrawn by the tap itself, while the button shrinks to zero over the
        // steps that follow, although the run is paused.
        Assert.False(offer.isOffered);
        stage.Step(60);
        Assert.Equal(Vector3.zero, button.transform.localScale);
        // Sixty steps use up one second of the countdown, so 4 remain and closing is still
        // refused; the next 4 * 60 + 5 steps run it out with a small margin.
        Assert.Equal(4, Overlay(stage).wholeSecondsLeft);
        Assert.False(Overlay(stage).PressClose());

        stage.Step(4 * 60 + 5);
        Assert.True(Overlay(stage).PressClose());
        stage.Step(2);
        Assert.False(Overlay(stage).visible);
        Assert.Equal(2, stage.experience.currentLevel);
        Assert.True(stage.ui.IsUpgradePanelOpen());
        // The run goes from the advert's pause straight into the level-up panel's, so time must
        // still stand at zero here; only the choice below resumes it.
        Assert.Equal(0f, Time.timeScale);

        stage.Step(60);
        stage.Tap(stage.controller.selectButton);
        stage.Step(2);
        Assert.False(GameManager.instance.isPaused);
        Assert.Empty(stage.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void A_skipped_level_advert_still_grants_its_level()
    {
        using var stage = new LevelUpStage();
        ReachTheMinute(stage);
        stage.Tap(Offer().button);
        // Unlike PressClose, skipping is accepted without waiting for the countdown, and the level
        // goes from 1 to 2 all the same.
        Assert.True(Overlay(stage).PressSkip());
        stage.Step(2);
        Assert.Equal(2, stage.experience.currentLevel);
    }

    [Fact]
    public void Offline_the_run_shows_no_level_offer_and_no_redraw_advert()
    {
        using var stage = new LevelUpStage(setup: r => r.InternetReachability = NetworkReachability.NotReachable);
        ExpectedErrors.Expect("Ads initialization failed", "Failed to load interstitial ad ");
        // Searched by name among the runtime's objects because the offer is inactive here, and
        // FindObjectOfType passes over inactive objects.
        AdButtonLevelUp offer = stage.runtime.Objects.Single(o => o.name == AdvertKit.LevelButtonName).GetComponent<AdButtonLevelUp>()!;
        Assert.False(offer.gameObject.activeSelf);

        stage.LevelUp();
        // RefreshUpgrade disables the button once the free redraws reach 0. From a stock of two,
        // the first tap leaves 1 and returns early, and the second reaches 0 and looks for an
        // advert to offer.
        stage.Tap(stage.controller.refreshButton);
        stage.Tap(stage.controller.refreshButton);
        Assert.False(stage.controller.refreshButton!.interactable);
        Assert.False(stage.controller.adsButton!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_panel_advert_pays_two_redraws_per_opening_then_hides_and_the_run_stays_paused_for_the_choice()
    {
        using var stage = new LevelUpStage();
        stage.Step(90);
        stage.LevelUp();
        stage.Tap(stage.controller.refreshButton);
        stage.Tap(stage.controller.refreshButton);
        Button advert = stage.controller.adsButton!;
        Assert.True(advert.gameObject.activeInHierarchy);
        Assert.Equal("Watch an advert to redraw", advert.GetComponentInChildren<Text>()!.text);

        for (int shown = 1; shown <= 2; shown++)
        {
            // SelectRandomUpgrades shuffles the pool in place and gives slot k the entry k, so the
            // first four ids are the offers on screen. Joining them compares their order as well
            // as their membership.
            string before = string.Join(",", stage.controller.allUpgrades.Take(4).Select(u => u.abilityID));
            stage.Tap(advert);
            Assert.True(Overlay(stage).PressSkip());
            stage.Step(2);
            Assert.NotEqual(before, string.Join(",", stage.controller.allUpgrades.Take(4).Select(u => u.abilityID)));
            Assert.True(stage.ui.IsUpgradePanelOpen());
            Assert.Equal(0f, Time.timeScale);
            // The next advert has to load first: the button waits greyed until it has.
            if (shown == 1)
            {
                Assert.False(advert.interactable);
                stage.Step(90);
            }
        }
        Assert.False(advert.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Leaving_the_result_screen_for_the_menu_shows_an_interstitial_first_and_the_advert_managers_outlive_the_run()
    {
        using var stage = new LevelUpStage();
        stage.Step(90);
        // The result panel starts inactive, so it is found through the runtime's full object list
        // by its component and then switched on by hand.
        GameObject result = stage.runtime.Objects.Single(o => o.GetComponent<LeaveAfterInterstitial>() is not null);
        result.SetActive(true);
        // The panel's own interstitial loads once the panel shows.
        stage.Step(90);
        Button menu = result.GetComponentsInChildren<Button>().Single(b => b.name == "Menu");
        stage.Tap(menu);
        Assert.True(Overlay(stage).visible);
        // The scene change waits for the advert: the tap has been taken, yet the run's scene stays
        // active until the overlay is answered.
        Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene().name);
        // Both managers are kept before the menu loads, so that the checks below can compare the
        // very same objects across the scene change.
        AdsManager rewarded = AdsManager.instance!;
        InterstitialAdsManager interstitial = InterstitialAdsManager.instance!;
        Assert.True(Overlay(stage).PressSkip());
        stage.Step(3);
        Assert.Equal(GameScenes.Menu, SceneManager.GetActiveScene().name);
        // The menu builds its own copies; the first managers stay and the copies remove themselves.
        Assert.Same(rewarded, AdsManager.instance);
        Assert.Same(interstitial, InterstitialAdsManager.instance);
        Assert.Single(SceneObject.FindObjectsOfType<AdsManager>());
    }
}
