/*
 * Checks which input AdvertInputGate keeps from the game while a simulated rewarded advert is up
 * and just after it closes. Showing brings an advert on screen; the tests then pass one frame of
 * input at a time to Filter, which acts on the overlay and returns true when the game must not see
 * that input. ShowRecorder notes what the advert service reports back. The gate remembers earlier
 * frames, so a test keeps one gate throughout and the order of its Filter calls matters.
 */
using Spireguard.Desktop.Input;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.Input;

public class AdvertInputGateTests
{
    private const string Unit = AdvertisingSettings.DefaultRewardedAdUnitId;

    /// <summary>
    /// Turns each callback into a string in order of arrival, so comparing the whole list also
    /// catches a callback that is missing, repeated or out of order.
    /// </summary>
    private sealed class ShowRecorder : IAdsShowListener
    {
        public List<string> Events { get; } = new();

        public void OnShowFailure(string adUnitId, AdsShowError error, string message) => Events.Add($"failure {error}");

        public void OnShowStart(string adUnitId) => Events.Add("start");

        public void OnShowClick(string adUnitId) => Events.Add("click");

        public void OnShowComplete(string adUnitId, AdsShowCompletionState state) => Events.Add($"complete {state}");
    }

    /// <summary>A runtime whose simulated service is showing a rewarded advert.</summary>
    private static (GameRuntime runtime, SimulatedAdvertisementService ads, ShowRecorder listener) Showing()
    {
        // The caller owns the returned runtime and must dispose it. Initialising, loading and
        // showing are each followed by an Update, so that one step is through before the next
        // relies on it. The last Update passes zero seconds, which leaves the full 5 seconds of
        // the advert to count down.
        var runtime = new GameRuntime(1);
        var ads = (SimulatedAdvertisementService)runtime.Advertising;
        ads.initializationDelay = 0f;
        ads.loadDelay = 0f;
        ads.advertDuration = 5f;
        ads.Initialize(AdvertisingSettings.DefaultGameId, true, null);
        ads.Update(0.01f);
        ads.Load(Unit, null);
        ads.Update(0.01f);
        var listener = new ShowRecorder();
        ads.Show(Unit, listener);
        ads.Update(0f);
        Assert.True(ads.overlay.visible);
        return (runtime, ads, listener);
    }

    private static Vector2 Centre(CanvasRect rect) => rect.center;

    public enum Press
    {
        Skip,
        Close,
        Advert,
        Outside,
    }

    /// <summary>
    /// With an advert of 5 seconds, 1 second watched is still counting down and 5 is watched to the
    /// end. So Close after 1 second reports nothing beyond the start, while after 5 it ends the
    /// advert as Completed.
    /// </summary>
    [Theory]
    [InlineData(Press.Skip, 1f, false, new[] { "start", "complete Skipped" })]
    [InlineData(Press.Close, 1f, true, new[] { "start" })]                    // Close does nothing while counting down
    [InlineData(Press.Close, 5f, false, new[] { "start", "complete Completed" })]
    [InlineData(Press.Skip, 5f, true, new[] { "start" })]                     // Skip is gone once watched
    [InlineData(Press.Advert, 1f, true, new[] { "start", "click" })]
    [InlineData(Press.Outside, 1f, true, new[] { "start" })]
    public void A_press_goes_to_the_button_under_it(Press where, float watched, bool stillShowing, string[] events)
    {
        var (runtime, ads, listener) = Showing();
        using (runtime)
        {
            ads.Update(watched);
            AdvertOverlay overlay = ads.overlay;
            Vector2 point = where switch
            {
                Press.Skip => Centre(overlay.skipButton),
                Press.Close => Centre(overlay.closeButton),
                Press.Advert => Centre(overlay.advertArea),
                _ => new Vector2(40f, 1880f),
            };
            var gate = new AdvertInputGate();

            bool hidden = gate.Filter(overlay, primaryPressed: true, point, escapePressed: false, anythingHeld: true);
            // Zero seconds lets the service report the press without moving the countdown on, so
            // the outcome rests only on the time in the row.
            ads.Update(0f);

            // Holds for every row, even a press that hit nothing: no press reaches the game from
            // under an advert.
            Assert.True(hidden);
            Assert.Equal(stillShowing, overlay.visible);
            Assert.Equal(events, listener.Events);
        }
    }

    [Fact]
    public void Escape_abandons_the_advert_and_the_game_never_sees_it()
    {
        var (runtime, ads, listener) = Showing();
        using (runtime)
        {
            var gate = new AdvertInputGate();

            Assert.True(gate.Filter(ads.overlay, false, Vector2.zero, escapePressed: true, anythingHeld: true));
            ads.Update(0f);
            Assert.False(ads.overlay.visible);
            Assert.Equal(["start", "complete Unknown"], listener.Events);
            // Escape still held: still the advert's.
            Assert.True(gate.Filter(ads.overlay, false, Vector2.zero, false, anythingHeld: true));
            // Let go: hidden this frame too, then the game has its input back.
            Assert.True(gate.Filter(ads.overlay, false, Vector2.zero, false, anythingHeld: false));
            // Input returns one frame after the release: the frame in which nothing is held any
            // more is still hidden, and only the next one passes.
            Assert.False(gate.Filter(ads.overlay, false, Vector2.zero, false, anythingHeld: false));
        }
    }

    [Fact]
    public void The_press_that_closes_the_advert_is_not_a_press_on_the_field_after_it()
    {
        var (runtime, ads, _) = Showing();
        using (runtime)
        {
            var gate = new AdvertInputGate();
            Vector2 skip = Centre(ads.overlay.skipButton);

            Assert.True(gate.Filter(ads.overlay, true, skip, false, anythingHeld: true));
            Assert.False(ads.overlay.visible);
            // The overlay is already gone, yet the button that pressed Skip is still down; the
            // gate hides input for as long as it is held.
            for (int frame = 0; frame < 3; frame++) Assert.True(gate.Filter(ads.overlay, false, skip, false, anythingHeld: true));
            Assert.True(gate.Filter(ads.overlay, false, skip, false, anythingHeld: false));

            // The same point pressed again after the release is a new press, and it belongs to the
            // game.
            Assert.False(gate.Filter(ads.overlay, true, skip, false, anythingHeld: true));
        }
    }

    [Fact]
    public void Without_an_advert_the_gate_lets_everything_through()
    {
        using var runtime = new GameRuntime(1);
        var ads = (SimulatedAdvertisementService)runtime.Advertising;
        var gate = new AdvertInputGate();

        // A press and Escape together pass when the overlay was never shown, and also when there
        // is no overlay at all.
        Assert.False(gate.Filter(ads.overlay, true, new Vector2(500f, 900f), true, true));
        Assert.False(gate.Filter(null, true, new Vector2(500f, 900f), true, true));
    }
}
