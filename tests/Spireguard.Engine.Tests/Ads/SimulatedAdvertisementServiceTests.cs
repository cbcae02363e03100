/*
 * Checks the desktop advert service end to end: requests go in through the static Advertisement
 * class, time moves by stepping a GameRuntime, and the answers are read from a
 * RecordingAdListener. Most tests build a Fixture, which owns the runtime and gives access to the
 * service and its overlay. Ready brings a fixture to the point where one advert is loaded. Answers
 * arrive during a later Step, so a test has to step at least one frame between a request or a
 * button press and the check on the listener.
 */
namespace Spireguard.Engine.Tests.Ads;

public class SimulatedAdvertisementServiceTests
{
    private const string Rewarded = "Rewarded_Android";
    private const float Frame = 1f / 60f;

    public sealed class Fixture : IDisposable
    {
        public readonly GameRuntime rt = new();
        public readonly RecordingAdListener listener = new();
        public readonly SimulatedAdvertisementService ads;

        /// <summary>
        /// The cast holds only while a new runtime starts with the simulated service; with another
        /// default, building any fixture throws.
        /// </summary>
        public Fixture() => ads = (SimulatedAdvertisementService)rt.Advertising;

        public AdvertOverlay overlay => ads.overlay;

        public void Seconds(double seconds)
        {
            // Rounds before the cast because Frame, as a float, is slightly more than 1/60: 1 /
            // Frame comes to about 59.999997, which a plain cast would cut to 59 frames. A wait of
            // 0.05 is 3 frames.
            for (int i = 0; i < (int)Math.Round(seconds / Frame); i++) rt.Step(Frame);
        }

        /// <summary>Initialised, with the unit loaded and the calls so far forgotten.</summary>
        public Fixture Ready(string unit = Rewarded)
        {
            Advertisement.Initialize(rt.AdvertisingSettings.gameId, false, listener);
            // The extra 0.05 seconds gives three frames beyond the delay, so the answer has been
            // delivered before the load is requested.
            Seconds(ads.initializationDelay + 0.05);
            Advertisement.Load(unit, listener);
            Seconds(ads.loadDelay + 0.05);
            // Proves the starting state here, so that a broken initialisation or load is not
            // mistaken for a show fault in the calling test.
            Assert.Equal(["init complete", $"loaded {unit}"], listener.calls);
            listener.calls.Clear();
            return this;
        }

        public void Dispose() => rt.Dispose();
    }

    [Fact]
    public void TheDesktopServiceIsTheDefault()
    {
        using var rt = new GameRuntime();

        Assert.IsType<SimulatedAdvertisementService>(rt.Advertising);
    }

    [Fact]
    public void TheRuntimeOffersTheOverlayOnlyForTheSimulatedService()
    {
        using var rt = new GameRuntime();

        Assert.Same(((SimulatedAdvertisementService)rt.Advertising).overlay, rt.AdvertOverlay);
        rt.Advertising = new TestAdvertisementService();
        Assert.Null(rt.AdvertOverlay);
    }

    [Fact]
    public void InitialisationAndLoadsAnswerAfterTheirRealTimeDelays()
    {
        using var f = new Fixture();
        // With game time stopped, the delays can only run out if the service counts unscaled time.
        Time.timeScale = 0f;
        Advertisement.Initialize("game", false, f.listener);
        // Stops about three frames short of the delay, where silence is expected; the next 0.1
        // seconds then carries it past the end.
        f.Seconds(f.ads.initializationDelay - 0.05);
        Assert.Empty(f.listener.calls);
        f.Seconds(0.1);
        Assert.Equal(["init complete"], f.listener.calls);
        Assert.True(Advertisement.isInitialized);

        Advertisement.Load(Rewarded, f.listener);
        f.Seconds(f.ads.loadDelay - 0.05);
        // The one entry is still the initialisation line, so the load has not answered early.
        Assert.Single(f.listener.calls);
        f.Seconds(0.1);
        Assert.Equal(["init complete", $"loaded {Rewarded}"], f.listener.calls);
    }

    [Fact]
    public void ALoadAskedForDuringInitialisationWaitsForIt()
    {
        using var f = new Fixture();
        Advertisement.Initialize("game", false, f.listener);
        Advertisement.Load("Interstitial_Android", f.listener);

        // Waits for both delays added together, since the load can only make progress once
        // initialisation has finished.
        f.Seconds(f.ads.initializationDelay + f.ads.loadDelay + 0.05);

        Assert.Equal(["init complete", "loaded Interstitial_Android"], f.listener.calls);
    }

    [Theory]
    [InlineData("watched and closed", AdsShowCompletionState.Completed)]
    [InlineData("skipped", AdsShowCompletionState.Skipped)]
    [InlineData("abandoned", AdsShowCompletionState.Unknown)]
    public void AShowEndsAsTheViewerEndsIt(string how, AdsShowCompletionState expected)
    {
        using Fixture f = new Fixture().Ready();
        Advertisement.Show(Rewarded, f.listener);
        // The overlay opens within Show itself, while the start callback needs the next step.
        Assert.True(f.overlay.visible);
        Assert.Equal(Rewarded, f.overlay.adUnitId);
        f.rt.Step(Frame);
        Assert.Equal([$"start {Rewarded}"], f.listener.calls);

        switch (how)
        {
            case "watched and closed":
                // Close is refused while the advert is still running, and Skip is refused once it
                // has run out, so at each moment just one of the two buttons works.
                Assert.False(f.overlay.PressClose());
                // One frame has already passed since Show, so a further full advertDuration is
                // certain to reach the end.
                f.Seconds(f.ads.advertDuration);
                Assert.True(f.overlay.closeEnabled);
                Assert.False(f.overlay.PressSkip());
                Assert.True(f.overlay.PressClose());
                break;
            case "skipped":
                f.Seconds(1);
                Assert.True(f.overlay.PressSkip());
                break;
            default:
                Assert.True(f.overlay.Abandon());
                break;
        }
        Assert.False(f.overlay.visible);
        // The overlay closes on the press, but the completion line is delivered by this step.
        f.rt.Step(Frame);

        Assert.Equal([$"start {Rewarded}", $"complete {Rewarded} {expected}"], f.listener.calls);
    }

    [Fact]
    public void TheCountdownRunsInRealTimeWhileTheGameIsPaused()
    {
        using Fixture f = new Fixture().Ready();
        Advertisement.Show(Rewarded, f.listener);
        Time.timeScale = 0f;

        Assert.Equal(5, f.overlay.wholeSecondsLeft);
        Assert.True(f.overlay.skipEnabled);
        Assert.False(f.overlay.closeEnabled);
        // Half of the five seconds leaves 2.5, which the overlay shows as 3; it reaches 0 only
        // when the advert has run out.
        f.Seconds(2.5);
        Assert.Equal(3, f.overlay.wholeSecondsLeft);
        f.Seconds(2.5);
        Assert.Equal(0, f.overlay.wholeSecondsLeft);
        Assert.False(f.overlay.skipEnabled);
        Assert.True(f.overlay.closeEnabled);
    }

    [Fact]
    public void PressesAreRoutedByButtonAndAllTakenWhileVisible()
    {
        using Fixture f = new Fixture().Ready();
        // A hidden overlay must not take presses, or it would block the game's own input beneath
        // it.
        Assert.False(f.overlay.HandlePress(f.overlay.skipButton.center));
        Advertisement.Show(Rewarded, f.listener);

        // A press near the corner is swallowed without effect: it adds no line to the expected
        // calls. The early press on Close is treated likewise and leaves the overlay open.
        Assert.True(f.overlay.HandlePress(new Vector2(5, 5)));
        Assert.True(f.overlay.HandlePress(f.overlay.closeButton.center));
        Assert.True(f.overlay.visible);
        Assert.True(f.overlay.HandlePress(f.overlay.advertArea.center));
        Assert.True(f.overlay.HandlePress(f.overlay.skipButton.center));
        Assert.False(f.overlay.visible);
        f.rt.Step(Frame);

        // Of the four presses made while visible, only the one on the advert area counts as a
        // click, and the one on Skip ends the show.
        Assert.Equal([$"start {Rewarded}", $"click {Rewarded}", $"complete {Rewarded} Skipped"], f.listener.calls);
    }

    [Fact]
    public void TheButtonsLieInsideTheCanvasAndApart()
    {
        using var f = new Fixture();
        AdvertOverlay o = f.overlay;
        foreach (CanvasRect r in new[] { o.skipButton, o.closeButton, o.advertArea })
        {
            Assert.InRange(r.x, 0, AdvertOverlay.ReferenceWidth);
            Assert.InRange(r.xMax, 0, AdvertOverlay.ReferenceWidth);
            Assert.InRange(r.y, 0, AdvertOverlay.ReferenceHeight);
            Assert.InRange(r.yMax, 0, AdvertOverlay.ReferenceHeight);
        }
        // Compares centres only, so it shows that no button's middle falls inside the other button
        // or the advert area, not that their edges are apart.
        Assert.False(o.skipButton.Contains(o.closeButton.center) || o.closeButton.Contains(o.skipButton.center));
        Assert.False(o.advertArea.Contains(o.skipButton.center) || o.advertArea.Contains(o.closeButton.center));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the steps that prepare the fixture, and the
    /// one line a following Show of the rewarded unit must produce.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, string> ShowFailures => new()
    {
        { "not initialised", _ => { }, $"show failed {Rewarded} NotInitialized" },
        {
            "not loaded", f =>
            {
                Advertisement.Initialize("game", false, null);
                // Initialisation has to finish within this second, or the show would fail with
                // NotInitialized and not NotReady.
                f.Seconds(1);
            },
            $"show failed {Rewarded} NotReady"
        },
        {
            "already shown once", f =>
            {
                f.Ready();
                Advertisement.Show(Rewarded, null);
                // The first show uses up the load that Ready made, so the next one finds nothing
                // ready.
                f.overlay.PressSkip();
                f.rt.Step(Frame);
            },
            $"show failed {Rewarded} NotReady"
        },
        {
            "another advert showing", f =>
            {
                f.Ready();
                // Loads the unit once more before the first show and leaves that advert open, so
                // the refusal expected is AlreadyShowing.
                Advertisement.Load(Rewarded, null);
                f.Seconds(1.1);
                Advertisement.Show(Rewarded, null);
            },
            $"show failed {Rewarded} AlreadyShowing"
        },
        {
            "went offline", f =>
            {
                f.Ready();
                // The connection goes after the load succeeded: an advert that is already loaded
                // still may not be shown offline.
                f.rt.InternetReachability = NetworkReachability.NotReachable;
            },
            $"show failed {Rewarded} NoConnection"
        },
    };

    [Theory]
    [MemberData(nameof(ShowFailures))]
    public void AShowThatCannotHappenFailsThroughItsListener(string what, Action<Fixture> arrange, string expected)
    {
        using var f = new Fixture();
        arrange(f);
        // A fresh listener keeps anything heard during the arrangement out of the comparison.
        var listener = new RecordingAdListener();

        Advertisement.Show(Rewarded, listener);
        f.rt.Step(Frame);

        Assert.True(listener.calls.SequenceEqual([expected]), $"{what}: {string.Join(" | ", listener.calls)}");
    }

    [Fact]
    public void OfflineInitialisationFailsAndSoDoLoadsWaitingForIt()
    {
        using var f = new Fixture();
        // Set before Initialize, so the request is made offline; the load queued behind it then
        // fails with InitializeFailed and does not wait for ever.
        f.rt.InternetReachability = NetworkReachability.NotReachable;
        Advertisement.Initialize("game", false, f.listener);
        Advertisement.Load(Rewarded, f.listener);

        f.Seconds(2);

        Assert.Equal(["init failed InternalError", $"load failed {Rewarded} InitializeFailed"], f.listener.calls);
        Assert.False(Advertisement.isInitialized);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void OnlineByDefault()
    {
        using var rt = new GameRuntime();

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Banner_Android")]
    [InlineData("rewarded_android")]
    public void OnlyTheConfiguredUnitsLoad(string unit)
    {
        using var f = new Fixture();
        Advertisement.Initialize("game", false, null);
        f.Seconds(1);

        Advertisement.Load(unit, f.listener);
        // One step is enough because a refused unit does not wait for the load delay. The rows
        // also show that ids are matched with case: rewarded_android is refused.
        f.rt.Step(Frame);

        Assert.Equal([$"load failed {unit} InvalidArgument"], f.listener.calls);
    }

    [Fact]
    public void RenamedUnitsInTheSettingsAreTheOnesThatLoad()
    {
        using var f = new Fixture();
        // Changed after the runtime is built but before Initialize, and the new id must then
        // replace the old one, which is refused.
        f.rt.AdvertisingSettings.rewardedAdUnitId = "Rewarded_iOS";

        Advertisement.Initialize("game", false, null);
        Advertisement.Load("Rewarded_iOS", f.listener);
        Advertisement.Load(Rewarded, f.listener);
        f.Seconds(2);

        // The refusal comes first although that unit was asked for second, because only the
        // accepted load has to wait out its delay.
        Assert.Equal([$"load failed {Rewarded} InvalidArgument", "loaded Rewarded_iOS"], f.listener.calls);
    }

    [Fact]
    public void AnEmptyGameIdentifierIsRefused()
    {
        using var f = new Fixture();

        Advertisement.Initialize(" ", false, f.listener);
        f.rt.Step(Frame);

        Assert.Equal(["init failed InvalidArgument"], f.listener.calls);
    }

    [Fact]
    public void AListenerThatLoadsAgainOnCompletionGetsTheNextAdvert()
    {
        using Fixture f = new Fixture().Ready();
        var listener = new RecordingAdListener();
        // Set after construction because the hook refers to the listener it belongs to. It asks
        // for a load from inside a callback, so the service must accept requests while it is
        // delivering answers.
        listener.onCall = call =>
        {
            if (call.StartsWith("complete", StringComparison.Ordinal)) Advertisement.Load(Rewarded, listener);
        };
        Advertisement.Show(Rewarded, listener);
        // Skipped before any step has run, yet the start line must still come ahead of the
        // completion line.
        f.overlay.PressSkip();

        f.Seconds(1.2);
        Advertisement.Show(Rewarded, listener);
        f.rt.Step(Frame);

        Assert.Equal([$"start {Rewarded}", $"complete {Rewarded} Skipped", $"loaded {Rewarded}", $"start {Rewarded}"], listener.calls);
    }
}
