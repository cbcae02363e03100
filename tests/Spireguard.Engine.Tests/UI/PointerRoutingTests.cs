/*
 * Checks which UI element receives a pointer press, when that press becomes a click, and whether
 * the play field sees it through Engine.Input. Tests build a small hierarchy with UiFixture, drive
 * it with Tap or with separate pointer calls each followed by a Step, then compare journals of
 * what fired. UiFixture.At takes offsets from the screen centre, the same origin that centred
 * buttons use for their positions. A press belongs to whatever was under it when it began, either
 * the UI or the field, and keeps that owner until release.
 */
namespace Spireguard.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Ways in which one button can come to lie over another. Each value needs its own case in
    /// BuildPair, because a value without one builds no buttons and the test then finds no clicks.
    /// </summary>
    public enum Overlap
    {
        LaterSiblingOnTop,
        ChildAboveParent,
        HigherSortingOrderCanvasOnTop,
        EqualOrderLaterCanvasOnTop,
        NestedCanvasWithOverrideSorting,
    }

    /// <summary>Builds two overlapping buttons, "top" and "bottom", arranged by the case.</summary>
    private static void BuildPair(Overlap overlap, List<string> clicks)
    {
        Vector2 size = new(200f, 200f);
        // In each arrangement "bottom" covers x -100 to 100 and "top" covers x -50 to 150 around
        // the centre. The tap positions in the test rely on these ranges.
        switch (overlap)
        {
            case Overlap.LaterSiblingOnTop:
                {
                    Canvas canvas = UiFixture.Canvas();
                    UiFixture.Button(canvas, "bottom", Vector2.zero, size, clicks);
                    UiFixture.Button(canvas, "top", new Vector2(50f, 0f), size, clicks);
                    break;
                }
            case Overlap.ChildAboveParent:
                {
                    Canvas canvas = UiFixture.Canvas();
                    Button bottom = UiFixture.Button(canvas, "bottom", Vector2.zero, size, clicks);
                    UiFixture.Button(bottom, "top", new Vector2(50f, 0f), size, clicks);
                    break;
                }
            case Overlap.HigherSortingOrderCanvasOnTop:
                {
                    // The canvas with the higher order is created first, so creation order alone
                    // would put the wrong button on top and only sortingOrder can give the
                    // expected result.
                    Canvas high = UiFixture.Canvas("high", 5);
                    Canvas low = UiFixture.Canvas("low", 1);
                    UiFixture.Button(high, "top", new Vector2(50f, 0f), size, clicks);
                    UiFixture.Button(low, "bottom", Vector2.zero, size, clicks);
                    break;
                }
            case Overlap.EqualOrderLaterCanvasOnTop:
                {
                    Canvas first = UiFixture.Canvas("first");
                    Canvas second = UiFixture.Canvas("second");
                    // The buttons are added in the reverse order of their canvases, which shows
                    // that the order of the canvases decides and not the order of the buttons.
                    UiFixture.Button(second, "top", new Vector2(50f, 0f), size, clicks);
                    UiFixture.Button(first, "bottom", Vector2.zero, size, clicks);
                    break;
                }
            case Overlap.NestedCanvasWithOverrideSorting:
                {
                    Canvas root = UiFixture.Canvas("root");
                    Canvas popup = UiFixture.Rect(root, "popup", Vector2.zero, new Vector2(1080f, 1920f)).gameObject.AddComponent<Canvas>();
                    // The popup sits inside root, and its sortingOrder of 10 is meant to count on
                    // its own only with overrideSorting on.
                    popup.overrideSorting = true;
                    popup.sortingOrder = 10;
                    UiFixture.Button(popup, "top", new Vector2(50f, 0f), size, clicks);
                    // Later in the hierarchy, but its canvas sorts below the popup.
                    UiFixture.Button(root, "bottom", Vector2.zero, size, clicks);
                    break;
                }
        }
    }

    [Theory]
    [InlineData(Overlap.LaterSiblingOnTop)]
    [InlineData(Overlap.ChildAboveParent)]
    [InlineData(Overlap.HigherSortingOrderCanvasOnTop)]
    [InlineData(Overlap.EqualOrderLaterCanvasOnTop)]
    [InlineData(Overlap.NestedCanvasWithOverrideSorting)]
    public void Press_on_an_overlap_reaches_only_the_top_button(Overlap overlap)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        BuildPair(overlap, clicks);

        ui.Tap(UiFixture.At(25f, 0f));      // where both overlap
        ui.Tap(UiFixture.At(-80f, 0f));     // only the bottom one
        ui.Tap(UiFixture.At(130f, 0f));     // only the top one
        ui.Tap(UiFixture.At(400f, 0f));     // neither

        // Three entries for four taps: the overlap must give "top" alone, without a second click
        // on the button beneath, and the last tap must add nothing.
        Assert.Equal(["top", "bottom", "top"], clicks);
    }

    [Fact]
    public void Click_fires_on_release_over_the_same_button_only()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Canvas canvas = UiFixture.Canvas();
        UiFixture.Button(canvas, "a", new Vector2(-200f, 0f), new Vector2(100f, 100f), clicks);
        UiFixture.Button(canvas, "b", new Vector2(200f, 0f), new Vector2(100f, 100f), clicks);

        // Button "a" covers x -250 to -150 and "b" covers 150 to 250, so the centre is off both.
        // Every pointer change gets its own Step so that press, move and release are handled in
        // separate frames.
        ui.input.PressPointer(UiFixture.At(-200f, 0f));
        ui.Step();
        Assert.Empty(clicks);                       // a press alone is no click
        ui.input.MovePointer(UiFixture.At(200f, 0f));
        ui.Step();
        ui.input.ReleasePointer();
        ui.Step();
        Assert.Empty(clicks);                       // released over another button

        ui.input.PressPointer(UiFixture.At(-200f, 0f));
        ui.Step();
        ui.input.MovePointer(UiFixture.At(0f, 0f));
        ui.Step();
        // The return point differs from the press point but is still inside "a", so what counts is
        // the button under the release and not the exact position.
        ui.input.MovePointer(UiFixture.At(-190f, 10f));
        ui.Step();
        ui.input.ReleasePointer();
        ui.Step();
        Assert.Equal(["a"], clicks);                // left and came back: still a click

        ui.input.PressPointer(UiFixture.At(0f, 0f));
        ui.Step();
        ui.input.MovePointer(UiFixture.At(200f, 0f));
        ui.Step();
        ui.input.ReleasePointer();
        ui.Step();
        Assert.Equal(["a"], clicks);                // a press that began off the button never clicks it
    }

    [Fact]
    public void Child_label_passes_the_press_to_its_button()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(300f, 100f), clicks);
        // The label is as large as the button and lies above it, so the raycast finds the label
        // first. The click must then travel up to the Button on the parent.
        Text label = UiFixture.Rect(button, "label", Vector2.zero, new Vector2(300f, 100f)).gameObject.AddComponent<Text>();
        label.text = "Play";

        ui.Tap(UiFixture.At(0f, 0f));

        Assert.Same(label, ui.rt.Ui.Raycast(UiFixture.At(0f, 0f)));
        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void Listeners_added_and_removed_at_run_time()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        Button button = UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(100f, 100f));
        var receiver = new GameObject("receiver").AddComponent<ClickReceiver>();
        // The call receives its target as r and reads r.journal only when it runs, so swapping in
        // the shared journal on the next line still takes effect.
        button.onClick.AddPersistentCall(receiver, r => r.journal.Add("wired"));
        receiver.journal = journal;
        Action first = () => journal.Add("first");
        Action second = () => journal.Add("second");
        button.onClick.AddListener(first);
        button.onClick.AddListener(second);

        ui.Tap(UiFixture.At(0f, 0f));
        button.onClick.RemoveListener(first);
        ui.Tap(UiFixture.At(0f, 0f));
        // RemoveAllListeners drops the run-time listeners only. The persistent call stays, which
        // is why the third tap still writes "wired".
        button.onClick.RemoveAllListeners();
        ui.Tap(UiFixture.At(0f, 0f));

        // Persistent calls run before run-time listeners, and those run in the order they were
        // added. The taps contribute three, two and one entries.
        Assert.Equal(["wired", "first", "second", "wired", "second", "wired"], journal);
    }

    [Fact]
    public void Listener_that_removes_itself_during_the_click_runs_once()
    {
        using var ui = new UiFixture();
        int calls = 0;
        Button button = UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(100f, 100f));
        // Declared before the lambda so that the lambda can capture the variable and hand
        // RemoveListener the same delegate instance that was added.
        Action? once = null;
        once = () =>
        {
            calls++;
            // Changes the listener list while the event is being raised, so the event has to cope
            // with a removal in the middle of its own call.
            button.onClick.RemoveListener(once!);
        };
        button.onClick.AddListener(once);

        ui.Tap(UiFixture.At(0f, 0f));
        ui.Tap(UiFixture.At(0f, 0f));

        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Conditions that may stop a press from reaching the button. None has no case in the test's
    /// switch and leaves the scene as built; a new value without a case would behave in the same
    /// way.
    /// </summary>
    public enum Blocker
    {
        None,
        ButtonNotInteractable,
        GroupNotInteractable,
        GroupAlphaZeroNotBlocking,
        GroupAlphaZeroStillBlocking,
        ObjectInactive,
        ParentInactive,
        ButtonComponentDisabled,
        ImageNotRaycastTarget,
        CanvasDisabled,
        OpaqueImageAbove,
        TransparentImageAboveNotRaycastTarget,
        ScaledToZero,
    }

    /// <summary>Whether the button clicked, and whether the play field saw the press.</summary>
    [Theory]
    [InlineData(Blocker.None, true, false)]
    [InlineData(Blocker.ButtonNotInteractable, false, false)]
    [InlineData(Blocker.GroupNotInteractable, false, false)]
    [InlineData(Blocker.GroupAlphaZeroNotBlocking, false, true)]
    [InlineData(Blocker.GroupAlphaZeroStillBlocking, true, false)]
    [InlineData(Blocker.ObjectInactive, false, true)]
    [InlineData(Blocker.ParentInactive, false, true)]
    [InlineData(Blocker.ButtonComponentDisabled, false, false)]
    [InlineData(Blocker.ImageNotRaycastTarget, false, true)]
    [InlineData(Blocker.CanvasDisabled, false, true)]
    [InlineData(Blocker.OpaqueImageAbove, false, false)]
    [InlineData(Blocker.TransparentImageAboveNotRaycastTarget, true, false)]
    [InlineData(Blocker.ScaledToZero, false, true)]
    public void What_takes_a_press(Blocker blocker, bool clicks, bool playFieldSeesIt)
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        Canvas canvas = UiFixture.Canvas();
        // The panel has no graphic of its own, so it cannot take a press. It is there so that
        // group, activity and scale settings can act on the button from a parent.
        RectTransform panel = UiFixture.Rect(canvas, "panel", Vector2.zero, new Vector2(600f, 600f));
        Button button = UiFixture.Button(panel, "button", Vector2.zero, new Vector2(200f, 200f), journal);
        // Three outcomes are possible: the button clicks, the UI swallows the press, or the press
        // falls through to the field. Switching off interaction or the Button component swallows
        // it because the image is still hit; removing the image from hit testing lets it through.
        switch (blocker)
        {
            case Blocker.ButtonNotInteractable:
                button.interactable = false;
                break;
            case Blocker.GroupNotInteractable:
                panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Blocker.GroupAlphaZeroNotBlocking:
                {
                    var group = panel.gameObject.AddComponent<CanvasGroup>();
                    group.alpha = 0f;
                    group.blocksRaycasts = false;
                    break;
                }
            case Blocker.GroupAlphaZeroStillBlocking:
                // Alpha alone does not affect hit testing: an invisible group still blocks
                // raycasts, so the button clicks as usual.
                panel.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
                break;
            case Blocker.ObjectInactive:
                button.gameObject.SetActive(false);
                break;
            case Blocker.ParentInactive:
                panel.gameObject.SetActive(false);
                break;
            case Blocker.ButtonComponentDisabled:
                button.enabled = false;
                break;
            case Blocker.ImageNotRaycastTarget:
                button.GetComponent<Image>()!.raycastTarget = false;
                break;
            case Blocker.CanvasDisabled:
                canvas.enabled = false;
                break;
            case Blocker.OpaqueImageAbove:
                // Added to the canvas after the panel, so it lies above the button. It takes the
                // press, and with no button among its parents nothing clicks.
                UiFixture.Image(canvas, "cover", Vector2.zero, new Vector2(300f, 300f));
                break;
            case Blocker.TransparentImageAboveNotRaycastTarget:
                UiFixture.Image(canvas, "glass", Vector2.zero, new Vector2(300f, 300f)).raycastTarget = false;
                break;
            case Blocker.ScaledToZero:
                // A zero scale leaves the button without any area, so the raycast misses it and
                // the field gets the press.
                panel.localScale = Vector3.zero;
                break;
        }

        var seen = new List<string>();
        // A point slightly off centre that is still inside the button and both 300 x 300 covers.
        ui.input.PressPointer(UiFixture.At(10f, 10f));
        ui.Step();
        // Down is true only in the frame of the press and up only in the frame of the release, so
        // each query must follow its own Step.
        if (Engine.Input.GetMouseButtonDown(0)) seen.Add("down");
        ui.Step();
        if (Engine.Input.GetMouseButton(0)) seen.Add("held");
        ui.input.ReleasePointer();
        ui.Step();
        if (Engine.Input.GetMouseButtonUp(0)) seen.Add("up");

        Assert.Equal(clicks, journal.Count == 1);
        Assert.Equal(playFieldSeesIt ? ["down", "held", "up"] : [], seen);
        // Read after the release frame, so the press must still be attributed to its owner at that
        // point.
        Assert.Equal(!playFieldSeesIt, Engine.Input.pointerPressOnUI);
    }

    [Fact]
    public void Press_on_ui_is_hidden_from_the_play_field_while_a_press_elsewhere_is_seen()
    {
        using var ui = new UiFixture();
        UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(200f, 200f));
        var probe = new GameObject("probe").AddComponent<Input.InputProbe>();

        // pointerOverUI follows the current position, while ownership of the press is fixed when
        // it begins. Dragging off the button therefore changes the first but not the second.
        ui.input.PressPointer(UiFixture.At(0f, 0f));      // on the button
        ui.Step();
        Assert.True(Engine.Input.pointerOverUI);
        ui.input.MovePointer(UiFixture.At(400f, 0f));     // dragged off it: still the UI's press
        ui.Step();
        Assert.False(Engine.Input.pointerOverUI);
        ui.input.ReleasePointer();
        ui.Step();
        // An extra frame with no button held separates the two presses and accounts for the fourth
        // entry in the expected list.
        ui.Step();
        ui.input.PressPointer(UiFixture.At(400f, 0f));    // on the field
        ui.Step();
        ui.input.MovePointer(UiFixture.At(0f, 0f));       // dragged over the button: still the field's press
        ui.Step();
        ui.input.ReleasePointer();
        ui.Step();

        // The probe adds one entry per Step, seven in all. The mouse digits are down, held and up:
        // the first four frames belong to the UI press and show nothing, then the field press
        // gives 110, 010 and 001.
        Assert.Equal(
        [
            "key:000 mouse:000", "key:000 mouse:000", "key:000 mouse:000", "key:000 mouse:000",
            "key:000 mouse:110", "key:000 mouse:010", "key:000 mouse:001",
        ], probe.updates);
    }

    [Fact]
    public void Button_destroyed_while_held_neither_clicks_nor_leaks_the_press_to_the_field()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(200f, 200f), clicks);
        ui.input.PressPointer(UiFixture.At(0f, 0f));
        ui.Step();
        // The press stays with the UI although its button is gone, otherwise the field would see a
        // held button or a release that it never saw begin.
        SceneObject.Destroy(button.gameObject);
        ui.Step();
        Assert.False(Engine.Input.GetMouseButton(0));
        ui.input.ReleasePointer();
        ui.Step();
        Assert.False(Engine.Input.GetMouseButtonUp(0));
        Assert.Empty(clicks);
        // Assert.Null tests the reference itself, so pressedSelectable has to be cleared and not
        // merely point at a destroyed button.
        Assert.Null(ui.rt.Ui.pressedSelectable);
    }

    [Fact]
    public void Button_that_turns_non_interactable_while_held_does_not_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(200f, 200f), clicks);
        ui.input.PressPointer(UiFixture.At(0f, 0f));
        ui.Step();
        // Proves that the button had taken the press, so the missing click below comes from the
        // change made while it was held.
        Assert.Same(button, ui.rt.Ui.pressedSelectable);
        // Interactable is also decisive at the release, not only when the press begins.
        button.interactable = false;
        ui.input.ReleasePointer();
        ui.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Clicks_work_while_the_game_is_paused()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        UiFixture.Button(UiFixture.Canvas(), "resume", Vector2.zero, new Vector2(200f, 200f), clicks);
        // A zero time scale stops scaled game time, so click handling must not wait for that time
        // to advance.
        Time.timeScale = 0f;
        ui.Tap(UiFixture.At(0f, 0f));
        Assert.Equal(["resume"], clicks);
    }

    [Fact]
    public void Turned_button_is_hit_inside_its_turned_rectangle_only()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = UiFixture.Button(UiFixture.Canvas(), "bar", Vector2.zero, new Vector2(400f, 40f), clicks);
        button.transform.localRotation = 90f;     // now 40 wide and 400 tall

        // This point lies inside the button as it was before turning. After the turn it covers x
        // -20 to 20 and y -200 to 200, so only the second tap hits.
        ui.Tap(UiFixture.At(150f, 0f));
        Assert.Empty(clicks);
        ui.Tap(UiFixture.At(0f, 150f));
        Assert.Equal(["bar"], clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_notifies_only_real_changes()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        Image background = UiFixture.Image(canvas, "switch", Vector2.zero, new Vector2(100f, 100f));
        var toggle = background.gameObject.AddComponent<Toggle>();
        Image check = UiFixture.Image(background, "check", Vector2.zero, new Vector2(50f, 50f));
        // The mark lies over the middle of the switch, where the taps land; with this off, the
        // background takes them.
        check.raycastTarget = false;
        toggle.graphic = check;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);

        ui.Tap(UiFixture.At(0f, 0f));
        Assert.True(toggle.isOn);
        // The mark is drawn only while the toggle is on, so its presence in the render list shows
        // the state as the player would see it.
        Assert.Contains(ui.rt.Ui.BuildRenderList().ToList(), item => item.graphic == check);
        ui.Tap(UiFixture.At(0f, 0f));
        Assert.DoesNotContain(ui.rt.Ui.BuildRenderList().ToList(), item => item.graphic == check);
        toggle.isOn = false;                // no change, no event
        toggle.SetIsOnWithoutNotify(true);  // change without event

        // Four changes are attempted but only the two taps notify: assigning the current value is
        // ignored, and the silent setter skips the event although isOn ends up true.
        Assert.Equal([true, false], changes);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void Instantiated_button_keeps_its_layout_and_wiring_but_not_run_time_listeners()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        var template = GameObject.CreateTemplate("template");
        // Must come before the cast below, which needs template.transform to be a RectTransform.
        template.AddComponent<RectTransform>();
        var rect = (RectTransform)template.transform;
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(0f, 0f);
        rect.pivot = new Vector2(0f, 0f);
        rect.anchoredPosition = new Vector2(100f, 200f);
        rect.sizeDelta = new Vector2(50f, 60f);
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        var receiver = new GameObject("receiver").AddComponent<ClickReceiver>();
        // Two kinds of wiring on the template: the persistent call is expected to be carried over
        // to the copy, the plain listener is not.
        templateButton.onClick.AddPersistentCall(receiver, r => r.journal.Add("wired"));
        templateButton.onClick.AddListener(() => receiver.journal.Add("template listener"));

        GameObject copy = SceneObject.Instantiate(template, canvas.transform);
        // A plain screen position this time, inside the copy's area of x 100 to 150 and y 200 to
        // 260.
        ui.Tap(new Vector2(120f, 230f));

        Assert.Equal(new Rect(100f, 200f, 50f, 60f), ((RectTransform)copy.transform).GetScreenRect());
        // targetGraphic is not assigned in this test, and on the copy it must be the copy's own
        // Image and not the template's.
        Assert.Same(copy.GetComponent<Image>(), copy.GetComponent<Button>()!.targetGraphic);
        Assert.Equal(["wired"], receiver.journal);
    }
}

/// <summary>
/// Serves as the target object of persistent calls, which reach the journal through the receiver
/// they are given instead of through a captured list.
/// </summary>
public sealed class ClickReceiver : Behaviour
{
    /// <summary>
    /// Starts as an empty list of its own; a test may replace it with a shared one to record the
    /// order across several sources.
    /// </summary>
    public List<string> journal = new();
}
