/*
 * Checks the scripted advertisement service that other tests can put in place of the simulated
 * one: its fields fix each outcome beforehand, and its answers come one frame after the request.
 * Setup installs it in a new runtime, the tests call the static Advertisement methods, and each
 * rt.Step delivers what is waiting. The listener's calls show what the game would hear, while the
 * service's own request list shows what was asked. The caller of Setup owns the runtime and
 * disposes it.
 */
namespace Spireguard.Engine.Tests.Ads;

public class TestAdvertisementServiceTests
{
    private const string Unit = "Rewarded_Android";

    private static (GameRuntime rt, TestAdvertisementService ads, RecordingAdListener listener) Setup()
    {
        var rt = new GameRuntime();
        var ads = new TestAdvertisementService();
        // Has to come before the first Advertisement call, which would otherwise reach the
        // runtime's default service.
        rt.Advertising = ads;
        return (rt, ads, new RecordingAdListener());
    }

    /// <summary>Initialise, load and show, one frame each, with the service told how to answer.</summary>
    public static TheoryData<string, Action<TestAdvertisementService>, string[]> Sequences => new()
    {
        { "success", _ => { }, ["init complete", $"loaded {Unit}", $"start {Unit}", $"complete {Unit} Completed"] },
        { "skip", a => a.completionState = AdsShowCompletionState.Skipped, ["init complete", $"loaded {Unit}", $"start {Unit}", $"complete {Unit} Skipped"] },
        { "undetermined", a => a.completionState = AdsShowCompletionState.Unknown, ["init complete", $"loaded {Unit}", $"start {Unit}", $"complete {Unit} Unknown"] },
        { "click", a => a.clickDuringShow = true, ["init complete", $"loaded {Unit}", $"start {Unit}", $"click {Unit}", $"complete {Unit} Completed"] },
        {
            "initialisation fails", a => a.initializationFailure = (AdsInitializationError.InternalError, "no service"),
            ["init failed InternalError", $"load failed {Unit} InitializeFailed", $"show failed {Unit} NotInitialized"]
        },
        { "load fails", a => a.loadFailure = (AdsLoadError.NoFill, "nothing to show"), ["init complete", $"load failed {Unit} NoFill", $"show failed {Unit} NotReady"] },
        {
            "show fails", a => a.showFailure = (AdsShowError.VideoPlayerError, "broken player"),
            ["init complete", $"loaded {Unit}", $"show failed {Unit} VideoPlayerError"]
        },
    };

    /// <summary>
    /// Failures carry forward through the three stages: a failed initialisation turns the load into
    /// InitializeFailed and the show into NotInitialized, and a failed load leaves the show
    /// NotReady.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Listeners_hear_the_scripted_outcome(string what, Action<TestAdvertisementService> script, string[] expected)
    {
        var (rt, ads, listener) = Setup();
        using (rt)
        {
            // The script runs before the first request, so every stage already finds its outcome
            // set.
            script(ads);
            Advertisement.Initialize("game", false, listener);
            rt.Step(0.01f);
            Advertisement.Load(Unit, listener);
            rt.Step(0.01f);
            Advertisement.Show(Unit, listener);
            rt.Step(0.01f);

            // The message names the row and lists the calls heard, which a plain comparison of two
            // arrays would not do.
            Assert.True(expected.SequenceEqual(listener.calls), $"{what}: {string.Join(" | ", listener.calls)}");
            // Requests are recorded whatever their outcome, so this list is the same for every
            // row.
            Assert.Equal(["Initialize game False", $"Load {Unit}", $"Show {Unit}"], ads.requests);
        }
    }

    [Fact]
    public void Answers_wait_for_the_end_of_the_frame()
    {
        var (rt, ads, listener) = Setup();
        using (rt)
        {
            Advertisement.Initialize("game", true, listener);

            Assert.Empty(listener.calls);
            // The initialised flag changes with the delivered answer, not with the request.
            Assert.False(Advertisement.isInitialized);
            Assert.Equal(1, ads.pendingCallbacks);
            rt.Step(0.01f);
            Assert.Equal(["init complete"], listener.calls);
            Assert.True(Advertisement.isInitialized);
        }
    }

    [Fact]
    public void A_load_serves_one_show()
    {
        var (rt, ads, listener) = Setup();
        using (rt)
        {
            Advertisement.Initialize("game", false, null);
            rt.Step(0.01f);
            Advertisement.Load(Unit, listener);
            rt.Step(0.01f);
            Advertisement.Show(Unit, listener);
            rt.Step(0.01f);
            // Forgets the first show, which used up the load, so only the second one is compared.
            listener.calls.Clear();

            Advertisement.Show(Unit, listener);
            rt.Step(0.01f);

            Assert.Equal([$"show failed {Unit} NotReady"], listener.calls);
        }
    }

    [Fact]
    public void A_held_show_ends_when_told_and_refuses_a_second_show()
    {
        var (rt, ads, listener) = Setup();
        using (rt)
        {
            // The show stays open after its start call until FinishShow, which gives the test time
            // to act during an advert.
            ads.holdShows = true;
            Advertisement.Initialize("game", false, null);
            rt.Step(0.01f);
            Advertisement.Load(Unit, null);
            // Loaded as well, so the second show can be refused only for the one already running,
            // not for a missing load.
            Advertisement.Load("Interstitial_Android", null);
            rt.Step(0.01f);
            Advertisement.Show(Unit, listener);
            rt.Step(0.01f);
            Assert.True(ads.isShowing);
            Advertisement.Show("Interstitial_Android", listener);
            rt.Step(0.01f);

            ads.FinishShow(AdsShowCompletionState.Skipped);
            // FinishShow has only queued the completion; the listener hears it with the next step.
            Assert.Equal([$"start {Unit}", "show failed Interstitial_Android AlreadyShowing"], listener.calls);
            rt.Step(0.01f);
            Assert.Equal($"complete {Unit} Skipped", listener.calls[^1]);
            Assert.False(ads.isShowing);
        }
    }

    [Fact]
    public void A_show_request_can_fail_outright()
    {
        var (rt, ads, listener) = Setup();
        using (rt)
        {
            // Makes Show throw in the caller's face instead of answering through the listener. It
            // takes effect even though nothing has been initialised or loaded here.
            ads.showRequestException = "request refused";

            var error = Assert.Throws<InvalidOperationException>(() => Advertisement.Show(Unit, listener));

            Assert.Equal("request refused", error.Message);
            // A frame is run to prove that the refused request left no answer waiting.
            rt.Step(0.01f);
            Assert.Empty(listener.calls);
        }
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_hear()
    {
        var (rt, ads, listener) = Setup();
        // Registered before the step that logs the error.
        ExpectedErrors.Expect("failed: InvalidOperationException: boom");
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            var faulty = new RecordingAdListener { onCall = _ => throw new InvalidOperationException("boom") };
            // The faulty listener asks first, so its exception comes up before the good listener's
            // answer is delivered and would cut it off if it were not caught.
            Advertisement.Initialize("game", false, faulty);
            Advertisement.Initialize("game", false, listener);

            rt.Step(0.01f);

            Assert.Equal(["init complete"], listener.calls);
            // The log entry must name both the callback and the exception's message, so the faulty
            // listener can be traced.
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("OnInitializationComplete") && m.Contains("boom"));
        }
    }
}
