/*
 * Drives the desktop advertisement service through the static Advertisement calls and the
 * on-screen overlay, and compares the exact text and order of what a recording listener hears.
 * Tests that talk to the service build a Fixture around a GameRuntime of their own and step it by
 * hand, because answers are delivered while frames run. The normal path is Initialize, Load, Show,
 * then a press on the overlay; Fixture.Ready covers the first two stages, and the failure tests
 * leave out or upset one of them. The static calls act on the runtime the test has just built, so
 * it has to exist before they are used.
 */
namespace Spireguard.Engine.Tests.Ads;

public class SimulatedAdvertisementServiceTests
{
    /// <summary>
    /// Equals the rewarded unit of the default settings, letter case included, so loads of it
    /// succeed until a test renames that setting.
    /// </summary>
    private const string Rewarded = "Rewarded_Android";
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Public because the public ShowFailures data names it in its delegate type.
    /// </summary>
    public sealed class Fixture : IDisposable
    {
        public readonly GameRuntime rt = new();
        public readonly RecordingAdListener listener = new();
        public readonly SimulatedAdvertisementService ads;

        /// <summary>
        /// The field initialisers have already built the runtime here. The cast makes every fixture
        /// test fail at once if the default service is of another type.
        /// </summary>
        public Fixture() => ads = (SimulatedAdvertisementService)rt.Advertising;

        public AdvertOverlay overlay => ads.overlay;

        /// <summary>
        /// Turns a time into whole frames, rounded to the nearest: 0.05 s is 3 frames and 1.1 s is
        /// 66. The result can be off by half a frame, so callers keep a margin of about 0.05 s
        /// around a delay.
        /// </summary>
        public void Seconds(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds / Frame); i++) rt.Step(Frame);
        }

        /// <summary>Initialised, with the unit loaded and the calls so far forgotten.</summary>
        public Fixture Ready(string unit = Rewarded)
        {
            Advertisement.Initialize(rt.AdvertisingSettings.gameId, false, listener);
            Seconds(ads.initializationDelay + 0.05);
            Advertisement.Load(unit, listener);
            // The margin of three frames puts the answer safely behind the delay, whatever value
            // the service has for it.
            Seconds(ads.loadDelay + 0.05);
            // Checking here makes a broken setup fail in the setup, not later as a puzzling show
            // result.
            Assert.Equal(["init complete", $"loaded {unit}"], listener.calls);
            listener.calls.Clear();
            return this;
        }

        public void Dispose() => rt.Dispose();
    }

    [Fact]
    public void The_desktop_service_is_the_default()
    {
        using var rt = new GameRuntime();

        Assert.IsType<SimulatedAdvertisementService>(rt.Advertising);
    }

    [Fact]
    public void The_runtime_offers_the_overlay_only_for_the_simulated_service()
    {
        using var rt = new GameRuntime();

        Assert.Same(((SimulatedAdvertisementService)rt.Advertising).overlay, rt.AdvertOverlay);
        // The overlay property follows the service in use at the moment, so swapping the service
        // is enough to turn it to null.
        rt.Advertising = new TestAdvertisementService();
        Assert.Null(rt.AdvertOverlay);
    }

    [Fact]
    public void Initialisation_and_loads_answer_after_their_real_time_delays()
    {
        using var f = new Fixture();
        // With game time stopped, only delays counted in real time can still run out.
        Time.timeScale = 0f;
        Advertisement.Initialize("game", false, f.listener);
        f.Seconds(f.ads.initializationDelay - 0.05);
        Assert.Empty(f.listener.calls);
        // Crosses the delay from 0.05 s before it to 0.05 s after it.
        f.Seconds(0.1);
        Assert.Equal(["init complete"], f.listener.calls);
        Assert.True(Advertisement.isInitialized);

        Advertisement.Load(Rewarded, f.listener);
        f.Seconds(f.ads.loadDelay - 0.05);
        // The one call is still the earlier initialisation; the load has not answered yet.
        Assert.Single(f.listener.calls);
        f.Seconds(0.1);
        Assert.Equal(["init complete", $"loaded {Rewarded}"], f.listener.calls);
    }

    [Fact]
    public void A_load_asked_for_during_initialisation_waits_for_it()
    {
        using var f = new Fixture();
        Advertisement.Initialize("game", false, f.listener);
        Advertisement.Load("Interstitial_Android", f.listener);

        // Covers both delays one after the other, so the load may start its own delay only once
        // initialisation is done.
        f.Seconds(f.ads.initializationDelay + f.ads.loadDelay + 0.05);

        Assert.Equal(["init complete", "loaded Interstitial_Android"], f.listener.calls);
    }

    /// <summary>
    /// Each row ends the same show in another way and names the completion state the listener must
    /// receive for it.
    /// </summary>
    [Theory]
    [InlineData("watched and closed", AdsShowCompletionState.Completed)]
    [InlineData("skipped", AdsShowCompletionState.Skipped)]
    [InlineData("abandoned", AdsShowCompletionState.Unknown)]
    public void A_show_ends_as_the_viewer_ends_it(string how, AdsShowCompletionState expected)
    {
        using Fixture f = new Fixture().Ready();
        Advertisement.Show(Rewarded, f.listener);
        // The overlay appears within the Show call itself, while the start call waits for the next
        // frame.
        Assert.True(f.overlay.visible);
        Assert.Equal(Rewarded, f.overlay.adUnitId);
        f.rt.Step(Frame);
        Assert.Equal([$"start {Rewarded}"], f.listener.calls);

        switch (how)
        {
            case "watched and closed":
                // Closing is refused while the countdown runs, and skipping is refused once it has
                // ended, so one of the two buttons works at any time.
                Assert.False(f.overlay.PressClose());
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
        // The overlay is gone as soon as the press is handled; the completion reaches the listener
        // with the step that follows.
        Assert.False(f.overlay.visible);
        f.rt.Step(Frame);

        Assert.Equal([$"start {Rewarded}", $"complete {Rewarded} {expected}"], f.listener.calls);
    }

    [Fact]
    public void The_countdown_runs_in_real_time_while_the_game_is_paused()
    {
        using Fixture f = new Fixture().Ready();
        Advertisement.Show(Rewarded, f.listener);
        // Stops game time, so the countdown can only move if it counts real time.
        Time.timeScale = 0f;

        Assert.Equal(5, f.overlay.wholeSecondsLeft);
        Assert.True(f.overlay.skipEnabled);
        Assert.False(f.overlay.closeEnabled);
        f.Seconds(2.5);
        // With 2.5 s of the 5 s left the display reads 3, because a part of a second still shows
        // as a whole one.
        Assert.Equal(3, f.overlay.wholeSecondsLeft);
        f.Seconds(2.5);
        Assert.Equal(0, f.overlay.wholeSecondsLeft);
        Assert.False(f.overlay.skipEnabled);
        Assert.True(f.overlay.closeEnabled);
    }

    [Fact]
    public void Presses_are_routed_by_button_and_all_taken_while_visible()
    {
        using Fixture f = new Fixture().Ready();
        // A hidden overlay does not take the press, which leaves it free for the game.
        Assert.False(f.overlay.HandlePress(f.overlay.skipButton.center));
        Advertisement.Show(Rewarded, f.listener);

        // This point belongs to no button, yet the press is taken, so nothing behind the advert
        // receives it.
        Assert.True(f.overlay.HandlePress(new Vector2(5, 5)));
        // The close button is not enabled yet: the press is swallowed but the advert stays.
        Assert.True(f.overlay.HandlePress(f.overlay.closeButton.center));
        Assert.True(f.overlay.visible);
        Assert.True(f.overlay.HandlePress(f.overlay.advertArea.center));
        Assert.True(f.overlay.HandlePress(f.overlay.skipButton.center));
        Assert.False(f.overlay.visible);
        f.rt.Step(Frame);

        Assert.Equal([$"start {Rewarded}", $"click {Rewarded}", $"complete {Rewarded} Skipped"], f.listener.calls);
    }

    [Fact]
    public void The_buttons_lie_inside_the_canvas_and_apart()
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
        // Tests only the centres, which is enough to tell that a press in the middle of one button
        // cannot land on another.
        Assert.False(o.skipButton.Contains(o.closeButton.center) || o.closeButton.Contains(o.skipButton.center));
        Assert.False(o.advertArea.Contains(o.skipButton.center) || o.advertArea.Contains(o.closeButton.center));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the steps that bring a new fixture into the
    /// state, and the one call the show must then cause.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, string> ShowFailures => new()
    {
        { "not initialised", _ => { }, $"show failed {Rewarded} NotInitialized" },
        {
            "not loaded", f =>
            {
                Advertisement.Initialize("game", false, null);
                // One second outlasts initialisation; otherwise the show would answer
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
                // Ends the first show, so the refusal comes from the used-up load and not from an
                // advert still on screen.
                f.overlay.PressSkip();
                f.rt.Step(Frame);
            },
            $"show failed {Rewarded} NotReady"
        },
        {
            "another advert showing", f =>
            {
                f.Ready();
                Advertisement.Load(Rewarded, null);
                f.Seconds(1.1);
                // Left on screen on purpose, so that the show under test meets it.
                Advertisement.Show(Rewarded, null);
            },
            $"show failed {Rewarded} AlreadyShowing"
        },
        {
            "went offline", f =>
            {
                f.Ready();
                // The advert is already loaded, which shows that the connection is checked again
                // at the show.
                f.rt.InternetReachability = NetworkReachability.NotReachable;
            },
            $"show failed {Rewarded} NoConnection"
        },
    };

    [Theory]
    [MemberData(nameof(ShowFailures))]
    public void A_show_that_cannot_happen_fails_through_its_listener(string what, Action<Fixture> arrange, string expected)
    {
        using var f = new Fixture();
        arrange(f);
        // A separate listener hears nothing of the arrangement, so the comparison covers the
        // tested show alone.
        var listener = new RecordingAdListener();

        Advertisement.Show(Rewarded, listener);
        f.rt.Step(Frame);

        Assert.True(listener.calls.SequenceEqual([expected]), $"{what}: {string.Join(" | ", listener.calls)}");
    }

    [Fact]
    public void Offline_initialisation_fails_and_so_do_loads_waiting_for_it()
    {
        using var f = new Fixture();
        f.rt.InternetReachability = NetworkReachability.NotReachable;
        Advertisement.Initialize("game", false, f.listener);
        // Asked for before the failure is known, so it waits and then fails after the
        // initialisation call, with its own error.
        Advertisement.Load(Rewarded, f.listener);

        f.Seconds(2);

        Assert.Equal(["init failed InternalError", $"load failed {Rewarded} InitializeFailed"], f.listener.calls);
        Assert.False(Advertisement.isInitialized);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void Online_by_default()
    {
        using var rt = new GameRuntime();

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
    }

    /// <summary>
    /// An empty name, a name not in the settings and a wrong letter case are all refused; matching
    /// is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Banner_Android")]
    [InlineData("rewarded_android")]
    public void Only_the_configured_units_load(string unit)
    {
        using var f = new Fixture();
        Advertisement.Initialize("game", false, null);
        f.Seconds(1);

        Advertisement.Load(unit, f.listener);
        f.rt.Step(Frame);

        Assert.Equal([$"load failed {unit} InvalidArgument"], f.listener.calls);
    }

    [Fact]
    public void Renamed_units_in_the_settings_are_the_ones_that_load()
    {
        using var f = new Fixture();
        f.rt.AdvertisingSettings.rewardedAdUnitId = "Rewarded_iOS";

        Advertisement.Initialize("game", false, null);
        Advertisement.Load("Rewarded_iOS", f.listener);
        Advertisement.Load(Rewarded, f.listener);
        f.Seconds(2);

        // The refusal comes first although it was asked for second, because it does not wait for
        // the initialisation and load delays.
        Assert.Equal([$"load failed {Rewarded} InvalidArgument", "loaded Rewarded_iOS"], f.listener.calls);
    }

    [Fact]
    public void An_empty_game_identifier_is_refused()
    {
        using var f = new Fixture();

        // A single space, so an identifier of blanks alone counts as empty too.
        Advertisement.Initialize(" ", false, f.listener);
        f.rt.Step(Frame);

        Assert.Equal(["init failed InvalidArgument"], f.listener.calls);
    }

    [Fact]
    public void A_listener_that_loads_again_on_completion_gets_the_next_advert()
    {
        using Fixture f = new Fixture().Ready();
        var listener = new RecordingAdListener();
        listener.onCall = call =>
        {
            // Loads from inside the completion callback, so the service must accept a request
            // while it is delivering an answer.
            if (call.StartsWith("complete", StringComparison.Ordinal)) Advertisement.Load(Rewarded, listener);
        };
        Advertisement.Show(Rewarded, listener);
        // Skipped before any frame has run; start and complete must still arrive, in that order.
        f.overlay.PressSkip();

        // Long enough for the completion and for the load it asks for. Without that load the
        // second show would report a failure and not a start.
        f.Seconds(1.2);
        Advertisement.Show(Rewarded, listener);
        f.rt.Step(Frame);

        Assert.Equal([$"start {Rewarded}", $"complete {Rewarded} Skipped", $"loaded {Rewarded}", $"start {Rewarded}"], listener.calls);
    }
}
