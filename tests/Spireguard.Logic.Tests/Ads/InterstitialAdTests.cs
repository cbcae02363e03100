/*
 * Drives InterstitialAdCaller and the single-instance InterstitialAdsManager against a test
 * advertisement service whose answers each test sets up beforehand. Requests go into the service's
 * list and answers come back as frames are stepped, so a test acts, steps, then reads events,
 * flags, log lines and the number of load requests. The nested Stage does the common set-up and
 * records the caller's events as words in the order they fire. Tests that need the service still
 * unanswered, or the manager instead of the caller, build their own arena.
 */
namespace Spireguard.Logic.Tests.Ads;

using Spireguard.Logic.GameManager.Ads;

public sealed class InterstitialAdTests
{
    private const string Unit = AdvertisingSettings.DefaultInterstitialAdUnitId;

    /// <summary>
    /// Subscribes inside the Build callback, before any of the three frames below run, so a failure
    /// during the very first load is recorded too. When the constructor returns, the first load has
    /// already succeeded or failed.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public readonly AdsArena ads;
        public readonly InterstitialAdCaller caller;
        public readonly List<string> events = new();

        public Stage(Action<TestAdvertisementService>? configure = null)
        {
            ads = new AdsArena(configure);
            caller = ads.arena.Build(() =>
            {
                InterstitialAdCaller built = new GameObject("Interstitial").AddComponent<InterstitialAdCaller>();
                built.onAdShownSuccessfully.AddListener(() => events.Add("shown"));
                built.onAdFailed.AddListener(() => events.Add("failed"));
                built.onAdClicked.AddListener(() => events.Add("clicked"));
                built.onAdShowned.AddListener(() => events.Add("started"));
                return built;
            });
            ads.Step(3);
        }

        /// <summary>
        /// Matches the whole request text because the same list also holds the initialisation and
        /// the rewarded unit's loads. Tests compare against an earlier count, so one reload reads
        /// as loads + 1.
        /// </summary>
        public int Loads => ads.service.requests.Count(r => r == "Load " + Unit);

        public void Dispose() => ads.Dispose();
    }

    /// <summary>
    /// Skipped counts as shown, just like Completed; Unknown alone ends in the failure event. The
    /// words are compared as one string, so order and number of events matter as well.
    /// </summary>
    [Theory]
    [InlineData(AdsShowCompletionState.Completed, "started clicked shown", "Interstitial ad show complete.")]
    [InlineData(AdsShowCompletionState.Skipped, "started clicked shown", "Interstitial ad show complete.")]
    [InlineData(AdsShowCompletionState.Unknown, "started clicked failed", "Interstitial ad was not completed properly.")]
    public void A_shown_interstitial_reports_its_outcome_and_loads_again(AdsShowCompletionState state, string events, string line)
    {
        using var stage = new Stage(s =>
        {
            s.completionState = state;
            s.clickDuringShow = true;
        });
        Assert.True(stage.caller.isAdLoaded);
        Assert.True(stage.ads.Logged("Interstitial ad loaded successfully."));
        int loads = stage.Loads;
        stage.caller.ShowInterstitialAd();
        // The flag is already up before a frame has run; the step that follows delivers start,
        // click and outcome together and also asks for the next load.
        Assert.True(stage.caller.IsAdShowing);
        stage.ads.Step();
        Assert.Equal(events, string.Join(" ", stage.events));
        Assert.True(stage.ads.Logged(line));
        Assert.False(stage.caller.isAdShowing);
        Assert.Equal(loads + 1, stage.Loads);
    }

    [Fact]
    public void A_caller_that_starts_while_the_service_initialises_loads_once_it_has_answered()
    {
        // A bare Arena lets the manager and the caller wake in the same build, before the service
        // has had a frame to answer. The count of exactly one load shows that the early start
        // neither loses the request nor doubles it.
        using var arena = new Arena();
        var service = new TestAdvertisementService();
        arena.runtime.Advertising = service;
        InterstitialAdCaller caller = arena.Build(() =>
        {
            new GameObject("AdsManager").AddComponent<AdsManager>();
            return new GameObject("Interstitial").AddComponent<InterstitialAdCaller>();
        });

        arena.Step(3);

        Assert.True(caller.isAdLoaded);
        Assert.Equal(1, service.requests.Count(r => r == "Load " + Unit));
        Assert.DoesNotContain(arena.log.AtLeast(LogLevel.Warning), e => e.message.StartsWith("Failed to load interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_show_asked_for_while_one_is_showing_fails_and_loads_again()
    {
        // Holding the show keeps the first advert open, so the second request meets one still in
        // progress. No frame is stepped after that request: the failure event, the warning and the
        // new load all come from the call itself.
        using var stage = new Stage(s => s.holdShows = true);
        stage.caller.ShowInterstitialAd();
        stage.ads.Step();
        int loads = stage.Loads;
        stage.caller.ShowInterstitialAd();
        Assert.Equal(["started", "failed"], stage.events);
        Assert.Contains("Interstitial ad not loaded yet or already showing.", stage.ads.arena.log.Messages(LogLevel.Warning));
        Assert.Equal(loads + 1, stage.Loads);
    }

    [Fact]
    public void Load_show_and_request_failures_each_invoke_the_failure_event()
    {
        // The load fails during the frames the Stage constructor steps, so the results can be read
        // without a further step.
        using (var stage = new Stage(s => s.loadFailure = (AdsLoadError.NoFill, "empty")))
        {
            ExpectedErrors.Expect("Failed to load Ad Unit ", "Failed to load interstitial ad ");
            Assert.True(stage.ads.Logged("Failed to load interstitial ad " + Unit + ": empty"));
            Assert.False(stage.caller.isAdLoaded);
            Assert.Contains("failed", stage.events);
        }
        // A show that fails never reports a start, so the event list holds the failure alone.
        using (var stage = new Stage(s => s.showFailure = (AdsShowError.NoConnection, "gone")))
        {
            ExpectedErrors.Expect("Failed to show interstitial ad ");
            stage.caller.ShowInterstitialAd();
            stage.ads.Step();
            Assert.True(stage.ads.Logged("Failed to show interstitial ad " + Unit + ": gone"));
            Assert.False(stage.caller.isAdShowing);
            Assert.Equal(["failed"], stage.events);
        }
        // Here the service throws when asked to show. The caller turns the exception into a log
        // line and a failure event within the call, and requests another load.
        using (var stage = new Stage(s => s.showRequestException = "refused"))
        {
            ExpectedErrors.Expect("Erro ao mostrar o anúncio: refused");
            int loads = stage.Loads;
            stage.caller.ShowInterstitialAd();
            Assert.True(stage.ads.Logged("Erro ao mostrar o anúncio: refused"));
            Assert.False(stage.caller.isAdShowing);
            Assert.Equal(["failed"], stage.events);
            Assert.Equal(loads + 1, stage.Loads);
        }
    }

    [Fact]
    public void The_process_wide_manager_loads_at_its_first_frame_shows_once_loaded_and_a_copy_removes_itself()
    {
        using var stage = new AdsArena();
        InterstitialAdsManager manager = stage.arena.Build(() => new GameObject("InterstitialAdsManager").AddComponent<InterstitialAdsManager>());
        // Called before the manager's first frame, so nothing is loaded yet and the request ends
        // in a warning.
        manager.ShowInterstitialAd();
        Assert.Contains("Interstitial ad not loaded yet.", stage.arena.log.Messages(LogLevel.Warning));
        stage.Step(3);
        Assert.True(manager.isInterstitialAdLoaded);
        Assert.True(stage.Logged("Interstitial ad loaded."));

        InterstitialAdsManager copy = stage.arena.Build(() => new GameObject("InterstitialAdsManager").AddComponent<InterstitialAdsManager>());
        stage.Step();
        // A destroyed scene object converts to false although the C# reference is not null, so
        // this checks that the copy was destroyed. The step before it gives the removal time to
        // happen.
        Assert.False(copy);
        Assert.Same(manager, InterstitialAdsManager.instance);

        manager.ShowInterstitialAd();
        stage.Step();
        Assert.True(stage.Logged("Interstitial ad show complete."));
        // One frame finishes the show and uses up the advert; the replacement is ready two frames
        // later.
        Assert.False(manager.isInterstitialAdLoaded);
        stage.Step(2);
        Assert.True(manager.isInterstitialAdLoaded);
    }
}
