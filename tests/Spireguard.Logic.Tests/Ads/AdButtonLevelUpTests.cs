/*
 * Checks when the level-up advert button offers itself during a run, depending on the run clock,
 * the connection, advert loading and the end of the run. Tests open an AdsArena, build the button
 * in it, set the clock's elapsed time by hand and step frames so that the button can react. Offers
 * repeats this over a whole run, while the other tests look at a single moment.
 */
namespace Spireguard.Logic.Tests.Ads;

using Spireguard.Logic.GameManager.Ads;

public sealed class AdButtonLevelUpTests
{
    /// <summary>
    /// One controller is shared by the buttons of these tests. It holds just the bool parameter
    /// named by AdButtonLevelUp and a single state without a motion.
    /// </summary>
    private static readonly AnimatorController StateOnly = BuildState();

    private static AnimatorController BuildState()
    {
        var controller = new AnimatorController("Advert Button");
        controller.AddParameter(AdButtonLevelUp.StateParameter, AnimatorControllerParameterType.Bool);
        controller.AddState("Still", null);
        return controller;
    }

    private static AdButtonLevelUp Button(AdsArena stage) => stage.arena.Build(() =>
    {
        var host = new GameObject("Advert Button");
        host.AddComponent<Button>();
        AdButtonLevelUp button = host.AddComponent<AdButtonLevelUp>();
        button.adButton = host.AddComponent<Animator>();
        button.adButton.runtimeAnimatorController = StateOnly;
        return button;
    });

    /// <summary>Walks the run clock through whole seconds, a frame each, and lists the moments an offer showed.</summary>
    private static List<float> Offers(AdsArena stage, AdButtonLevelUp button, float until)
    {
        // The clock component is switched off so that it cannot advance the time that the loop
        // writes.
        stage.clock.enabled = false;
        var offers = new List<float>();
        for (float t = 0f; t <= until; t += 1f)
        {
            stage.clock.elapsedTime = t;
            // Clicking first clears an offer left from the previous second, which would otherwise
            // be listed again.
            button.OnAdButtonClicked();
            // Two frames hold at least one physics step, where the button looks at the clock.
            stage.Step(2);
            if (button.isOffered) offers.Add(t);
        }
        return offers;
    }

    [Fact]
    public void The_button_is_offered_each_minute_up_to_840_s_and_never_from_900_s()
    {
        using var stage = new AdsArena();
        AdButtonLevelUp button = Button(stage);
        List<float> offers = Offers(stage, button, 1000f);
        // The minutes 1 to 14 give 60 to 840 s. The run goes on to 1000 s, so an offer at 900 or
        // 960 would fail the comparison.
        Assert.Equal(Enumerable.Range(1, 14).Select(m => 60f * m), offers);
        Assert.True(stage.Logged("Conectado à internet."));
    }

    [Fact]
    public void An_offer_is_withdrawn_after_five_seconds_and_a_press_hides_it_and_locks_it_for_five_more()
    {
        using var stage = new AdsArena();
        AdButtonLevelUp button = Button(stage);
        stage.clock.enabled = false;
        stage.clock.elapsedTime = 60f;
        stage.Step(2);
        Assert.True(button.isOffered);
        // The extra 0.1 s carries the run safely past the moment of withdrawal.
        stage.arena.RunSeconds(AdButtonLevelUp.OfferSeconds + 0.1f);
        Assert.False(button.isOffered);
        Assert.False(button.button!.interactable);
        // After the withdrawal the button stays locked, and a second period of the same length is
        // enough to unlock it.
        stage.arena.RunSeconds(AdButtonLevelUp.OfferSeconds);
        Assert.True(button.button.interactable);
    }

    [Fact]
    public void A_run_started_offline_never_offers_the_button_even_once_online()
    {
        using var stage = new AdsArena(online: false);
        AdButtonLevelUp button = Button(stage);
        stage.Step();
        // One offline frame is enough for the button's object to be switched off.
        Assert.False(button.gameObject.activeSelf);
        Assert.True(stage.Logged("Sem conexão com a internet."));
        stage.arena.runtime.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // 120 s is a minute at which an online run gets an offer, so the button stays away only
        // because it was switched off at the start.
        stage.clock.elapsedTime = 120f;
        stage.Step(3);
        Assert.False(button.gameObject.activeSelf);
        Assert.False(button.isOffered);
    }

    [Fact]
    public void No_offer_shows_while_no_advert_is_ready_and_the_schedule_holds()
    {
        using var stage = new AdsArena(s => s.loadFailure = (AdsLoadError.NoFill, "none"));
        // The expected error is announced before the button is built and any frame runs, so that
        // the failed load does not count as a surprise.
        ExpectedErrors.Expect("Failed to load Ad Unit ");
        AdButtonLevelUp button = Button(stage);
        stage.clock.enabled = false;
        stage.clock.elapsedTime = 60f;
        stage.Step(2);
        Assert.False(button.isOffered);
        // The minute is recorded even though nothing was shown, so the schedule does not depend on
        // an advert being ready.
        Assert.Equal(60f, button.lastAdTime);
    }

    [Fact]
    public void Nothing_is_offered_once_the_run_has_ended()
    {
        using var stage = new AdsArena();
        AdButtonLevelUp button = Button(stage);
        // 60 s would normally bring an offer, so the flag for the ended run is what prevents it
        // here.
        stage.clock.endGame = true;
        stage.clock.elapsedTime = 60f;
        stage.Step(2);
        Assert.False(button.isOffered);
    }
}
