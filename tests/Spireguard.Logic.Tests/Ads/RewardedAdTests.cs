/*
 * Follows rewarded adverts from initialisation through load and show to the reward, and checks how
 * they share the game clock with the level-up and pause panels. AdsArena supplies the manager, the
 * caller, the test service, the clock, the experience system and the interface, and counts rewards
 * and disabled offers. Most tests set the service's outcome first, call ShowAds or ShowRewardedAd
 * as a button would, then step frames so the answer arrives. The recurring rule is that an ending
 * advert resumes the run unless a panel still needs it paused.
 */
namespace Spireguard.Logic.Tests.Ads;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;

public sealed class RewardedAdTests
{
    [Fact]
    public void The_manager_initialises_with_its_game_identifier_and_the_caller_loads_the_rewarded_unit()
    {
        using var stage = new AdsArena();
        // Being first in the list matters: it proves that no load was sent ahead of the
        // initialisation.
        Assert.Equal($"Initialize {AdvertisingSettings.DefaultGameId} False", stage.service.requests[0]);
        Assert.True(stage.manager.isInitialized);
        Assert.True(stage.Logged("Ads initialization complete."));
        // The caller asked before the service had answered; the load follows the initialisation.
        Assert.True(stage.Logged("Ads not initialized yet."));
        Assert.Contains($"Load {AdvertisingSettings.DefaultRewardedAdUnitId}", stage.service.requests);
        Assert.True(stage.manager.IsAdLoaded());
        Assert.True(stage.Logged("Ad loaded: " + AdvertisingSettings.DefaultRewardedAdUnitId));
        Assert.Equal(AdvertisingSettings.DefaultRewardedAdUnitId, stage.caller.adUnitId);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays()
    {
        using var stage = new AdsArena();
        AdsManager copy = stage.arena.Build(() => new GameObject("AdsManager").AddComponent<AdsManager>());
        // The copy needs a frame to go. The request count below shows that it did not initialise
        // the service a second time before leaving.
        stage.Step();
        Assert.False(copy);
        Assert.Same(stage.manager, AdsManager.instance);
        Assert.Equal(1, stage.service.requests.Count(r => r.StartsWith("Initialize", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Skipping pays the same as watching to the end; the two cases differ only in the line they
    /// log.
    /// </summary>
    [Theory]
    [InlineData(AdsShowCompletionState.Completed, "Ad completed successfully.")]
    [InlineData(AdsShowCompletionState.Skipped, "Ad was skipped.")]
    public void A_watched_or_skipped_level_advert_pauses_while_it_plays_then_grants_a_level_whose_panel_holds_the_run(
        AdsShowCompletionState state, string line)
    {
        // With the show held open, the pause can be seen while the advert plays; FinishShow then
        // delivers the outcome the test chooses.
        using var stage = new AdsArena(s => s.holdShows = true);
        stage.caller.ShowAds();
        stage.Step();
        Assert.True(stage.clock.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(stage.Logged("Ad started showing: " + AdvertisingSettings.DefaultRewardedAdUnitId));

        int loads = stage.Loads;
        stage.service.FinishShow(state);
        stage.Step();
        Assert.Equal(1, stage.rewards);
        Assert.True(stage.Logged(line));
        Assert.Equal(2, stage.experience.currentLevel);
        Assert.True(stage.ui.IsUpgradePanelOpen());
        // The advert is over, yet the clock stays paused: the reward raised the level from 1 to 2,
        // and the upgrade panel that opened now holds the run until a choice is made.
        Assert.True(stage.clock.isPaused);
        Assert.Equal(loads + 1, stage.Loads);
    }

    [Fact]
    public void An_advert_of_unknown_outcome_grants_nothing_disables_the_offer_and_resumes_the_run()
    {
        // With an unknown outcome no level is granted and no panel opens, so nothing is left to
        // resume the clock later. The end of the advert has to do it, or the run would stay
        // frozen.
        using var stage = new AdsArena(s => s.completionState = AdsShowCompletionState.Unknown);
        stage.caller.ShowAds();
        stage.Step(2);
        Assert.Equal(0, stage.rewards);
        Assert.Equal(1, stage.disables);
        Assert.True(stage.Logged("Ad failed with unknown error."));
        Assert.False(stage.clock.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, stage.experience.currentLevel);
    }

    [Fact]
    public void Without_initialisation_nothing_loads_and_the_buttons_ask_for_nothing()
    {
        using var stage = new AdsArena(s => s.initializationFailure = (AdsInitializationError.InternalError, "offline"));
        ExpectedErrors.Expect("Ads initialization failed", "Ad is not ready.");
        Assert.True(stage.Logged("Ads initialization failed: offline"));
        Assert.False(stage.manager.isInitialized);
        Assert.False(stage.caller.canShowAdverts);
        // Both buttons are pressed because each has its own path to a show. Neither may reach the
        // service, and neither may pause the clock, since no advert would ever end to resume it.
        stage.caller.ShowRewardedAd();
        stage.caller.ShowAds();
        stage.Step();
        Assert.Equal(0, stage.Shows);
        Assert.True(stage.Logged("Ad is not ready."));
        Assert.False(stage.clock.isPaused);
    }

    [Fact]
    public void A_failed_load_is_logged_and_leaves_the_advert_not_ready()
    {
        using var stage = new AdsArena(s => s.loadFailure = (AdsLoadError.NoFill, "no fill"));
        ExpectedErrors.Expect("Failed to load Ad Unit ", "Ad is not ready.");
        Assert.True(stage.Logged("Failed to load Ad Unit " + AdvertisingSettings.DefaultRewardedAdUnitId + ": no fill"));
        Assert.False(stage.manager.isAdLoaded);
        // Initialisation succeeded here, so the missing load alone is what refuses the show. The
        // refusal comes from the call itself, without a frame.
        stage.caller.ShowRewardedAd();
        Assert.Equal(0, stage.Shows);
        Assert.Contains("Ad is not ready.", stage.arena.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_show_failure_under_the_level_up_panel_leaves_the_run_paused_for_the_choice()
    {
        using var stage = new AdsArena(s => s.showFailure = (AdsShowError.NoConnection, "gone"));
        ExpectedErrors.Expect("Failed to show Ad Unit ");
        // Adding exactly the threshold is enough to level up, which opens the panel and pauses the
        // run before the advert is requested. A failure that resumed the clock would let the run
        // go on behind an unanswered choice.
        stage.experience.AddExperience(stage.experience.experienceThreshold);
        Assert.True(stage.ui.IsUpgradePanelOpen());
        stage.caller.ShowRewardedAd();
        stage.Step();
        Assert.True(stage.Logged("Failed to show Ad Unit " + AdvertisingSettings.DefaultRewardedAdUnitId + ": gone"));
        Assert.True(stage.clock.isPaused);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_show_failure_of_an_advert_that_had_paused_the_run_resumes_it()
    {
        using var stage = new AdsArena();
        ExpectedErrors.Expect("Failed to show Ad Unit ");
        var listener = stage.caller;
        // The callbacks are called by hand to get a start followed by a failure. With no panel
        // open, the pause belongs to the advert alone, so its failure must lift it.
        listener.OnShowStart(AdvertisingSettings.DefaultRewardedAdUnitId);
        Assert.True(stage.clock.isPaused);
        listener.OnShowFailure(AdvertisingSettings.DefaultRewardedAdUnitId, AdsShowError.NoConnection, "gone");
        Assert.False(stage.clock.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_refused_show_asks_for_a_new_advert_so_the_buttons_are_not_greyed_out_for_good()
    {
        using var stage = new AdsArena(s => s.showFailure = (AdsShowError.NoConnection, "gone"));
        ExpectedErrors.Expect("Failed to show Ad Unit ");
        int loads = stage.Loads;
        stage.caller.ShowAds();
        // The loaded advert is spent as soon as it is requested, before the service refuses it.
        // Unless the failure led to another load, this flag would stay false from here on.
        Assert.False(stage.manager.isAdLoaded);
        stage.Step(3);
        Assert.Equal(loads + 1, stage.Loads);
        Assert.True(stage.manager.isAdLoaded);
        Assert.Equal(0, stage.rewards);
    }

    [Fact]
    public void An_advert_counts_as_loaded_only_until_it_is_shown()
    {
        using var stage = new AdsArena(s => s.holdShows = true);
        stage.caller.ShowAds();
        Assert.False(stage.manager.isAdLoaded);
        // The second press comes while the first show is still held. The spent flag turns it away,
        // which is why the service sees one show and not two.
        stage.caller.ShowAds();
        Assert.Equal(1, stage.Shows);
        stage.Step();
        stage.service.FinishShow(AdsShowCompletionState.Completed);
        stage.Step(3);
        Assert.True(stage.manager.isAdLoaded);
    }

    [Fact]
    public void The_redraw_advert_shows_twice_per_opening_and_the_third_press_only_disables_it()
    {
        using var stage = new AdsArena();
        var disabled = new List<int>();
        // The count of disables is read right after each press, before the frames that let the
        // next advert load. Press 1 reads 0, press 2 reads 1 and press 3 reads 2, while the shows
        // stop at 2.
        for (int press = 1; press <= 3; press++)
        {
            stage.caller.ShowRewardedAd();
            disabled.Add(stage.disables);
            stage.Step(3);
        }
        Assert.Equal(2, stage.Shows);
        Assert.Equal([0, 1, 2], disabled);
        Assert.Equal(2, stage.caller.adsRefreshAmount);

        // Switching the component off and on stands for closing and reopening the panel, and
        // starts the allowance of two again.
        stage.caller.enabled = false;
        stage.caller.enabled = true;
        Assert.Equal(0, stage.caller.adsRefreshAmount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_reward_held_in_the_pending_store_resumes_the_run(bool panelFlag)
    {
        using var stage = new AdsArena();
        // Either condition makes the experience system put the reward into pendingExperience
        // instead of levelling up. The level stays at 1 and no upgrade panel opens, so the advert
        // itself must resume the clock; waiting for a panel would freeze the run.
        if (panelFlag) stage.experience.SetPanelOpen(true);
        else stage.experience.isApplyingPendingExperience = true;
        stage.caller.ShowAds();
        stage.Step(2);
        Assert.Equal(1, stage.rewards);
        Assert.Equal(1, stage.experience.currentLevel);
        Assert.True(stage.experience.pendingExperience > 0);
        Assert.False(stage.ui.IsUpgradePanelOpen());
        Assert.False(stage.clock.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_advert_ending_while_the_pause_panel_is_open_leaves_the_resume_to_the_panel()
    {
        using var stage = new AdsArena(s => s.completionState = AdsShowCompletionState.Unknown);
        Logic.Menu.PauseController pause = stage.arena.Build(() =>
        {
            // Built inactive so that the panel does not take part until the test activates it,
            // after the advert has paused the clock.
            var panel = new GameObject("Pause Panel");
            panel.SetActive(false);
            return panel.AddComponent<Logic.Menu.PauseController>();
        });
        stage.caller.ShowAds();
        // The start is reported by hand so that the advert's pause comes before the panel opens.
        // The frames stepped afterwards then end the advert underneath an open panel, and only
        // ClosePanel may resume the run.
        stage.caller.OnShowStart(AdvertisingSettings.DefaultRewardedAdUnitId);
        pause.gameObject.SetActive(true);
        stage.Step(2);
        Assert.True(stage.clock.isPaused);
        pause.ClosePanel();
        Assert.False(stage.clock.isPaused);
    }
}
