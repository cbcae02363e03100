/*
 * Checks what is logged when a handler of a ComponentEvent throws: the message names the handler's
 * target and the event that raised it, and the handlers after it still run. Each test announces
 * the expected error prefix, collects the log through a LogCapture sink, and then raises the event
 * by a tap, a slider change or Invoke. The nested Fuse component serves both as a handler that
 * throws and as an owner of events.
 */
using Spireguard.Engine.Tests.UI;

namespace Spireguard.Engine.Tests.Core;

public class ComponentEventFailureTests
{
    [Fact]
    public void Each_failing_click_handler_is_logged_with_its_component_and_object_and_the_buttons_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        ExpectedErrors.Expect("Event handler failed on ");
        var log = new LogCapture();
        ui.rt.Logger.AddSink(log);
        var journal = new List<string>();
        Button button = UiFixture.Button(UiFixture.Canvas(), "Retry", Vector2.zero, new Vector2(100f, 100f));
        Fuse fuse = new GameObject("Keg").AddComponent<Fuse>();
        var lamp = new GameObject("Lamp");
        // Persistent calls are added before listeners, and the errors are expected in that same
        // order. A persistent call is reported by the target it was given, here the component and
        // its object, without a method name.
        button.onClick.AddPersistentCall(fuse, f => f.Blow());
        button.onClick.AddPersistentCall(lamp, _ => throw new InvalidOperationException("no bulb"));
        button.onClick.AddPersistentCall(fuse, f => journal.Add("wired after"));
        // Passed as a method group, the listener carries its target and method, so the log can say
        // Fuse.Blow.
        button.onClick.AddListener(fuse.Blow);
        // This lambda captures nothing and leads to no component, so the message can only speak of
        // a listener.
        button.onClick.AddListener(() => throw new InvalidOperationException("static lambda"));
        button.onClick.AddListener(() => journal.Add("listener after"));

        ui.Tap(UiFixture.At(0f, 0f));

        Assert.Equal(["wired after", "listener after"], journal);
        string[] errors = log.Messages(LogLevel.Error).ToArray();
        Assert.Equal(4, errors.Length);
        Assert.All(errors, e => Assert.Contains("raised by Button.onClick on 'Retry'", e));
        Assert.StartsWith("Event handler failed on Fuse on 'Keg'", errors[0]);
        Assert.Contains("InvalidOperationException: blown", errors[0]);
        Assert.StartsWith("Event handler failed on 'Lamp'", errors[1]);
        Assert.StartsWith("Event handler failed on Fuse.Blow on 'Keg'", errors[2]);
        Assert.StartsWith("Event handler failed on a listener,", errors[3]);
        Assert.Contains("static lambda", errors[3]);
    }

    [Fact]
    public void A_failing_change_handler_of_a_copied_slider_names_the_copy()
    {
        using var runtime = new GameRuntime();
        ExpectedErrors.Expect("Event handler failed on ");
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        GameObject template = GameObject.CreateTemplate("Volume");
        Slider slider = template.AddComponent<Slider>();
        Fuse fuse = template.CreateChild("Keg").AddComponent<Fuse>();
        // The call is wired to the template's own child; instantiating must redirect it to the
        // matching child of the copy.
        slider.onValueChanged.AddPersistentCall(fuse, (f, _) => f.Blow());

        GameObject copy = SceneObject.Instantiate(template);
        copy.name = "Music";
        // Renaming after the copy is made tells the two apart: a call still aimed at the template
        // would report 'Keg', and names stored at wiring time would be out of date.
        copy.transform.GetChild(0).gameObject.name = "Keg copy";
        copy.GetComponent<Slider>()!.value = 0.5f;

        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Event handler failed on Fuse on 'Keg copy', raised by Slider.onValueChanged on 'Music'", error);
    }

    [Fact]
    public void A_handler_on_an_event_of_a_game_component_names_that_components_field()
    {
        using var runtime = new GameRuntime();
        ExpectedErrors.Expect("Event handler failed on ");
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        Fuse fuse = new GameObject("Keg").AddComponent<Fuse>();
        var seen = new List<int>();
        fuse.blown.AddListener(fuse.Blow);
        // The event is put in the list while the component is still being built, so its place in
        // the list can be reported as signals[0].
        runtime.Build(() => fuse.gameObject.AddComponent<Fuse>().signals.Add(new ComponentEvent<int>()));
        // Index 1 is the second Fuse on the object, after the one added first.
        Fuse built = fuse.GetComponents<Fuse>()[1];
        built.signals[0].AddListener(_ => throw new InvalidOperationException("late"));
        built.signals[0].AddListener(seen.Add);

        fuse.blown.Invoke();
        built.signals[0].Invoke(3);

        // The listener after the failing one still receives the value 3.
        Assert.Equal([3], seen);
        string[] errors = log.Messages(LogLevel.Error).ToArray();
        Assert.Contains("raised by Fuse.blown on 'Keg'", errors[0]);
        Assert.Contains("raised by Fuse.signals[0] on 'Keg'", errors[1]);
    }

    public sealed class Fuse : Behaviour
    {
        /// <summary>
        /// The names of these two event fields appear in the logged text, so renaming them breaks
        /// the assertions above.
        /// </summary>
        public ComponentEvent blown = new();
        public List<ComponentEvent<int>> signals = new();

        public void Blow() => throw new InvalidOperationException("blown");
    }
}
