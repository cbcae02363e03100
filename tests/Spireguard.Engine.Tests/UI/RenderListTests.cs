/*
 * Checks the draw list that the UI builds from its canvases: item order, final colour, screen
 * geometry and memory reuse. A test opens a UiFixture, which owns the runtime, creates widgets
 * through its static helpers, changes them and reads the outcome from BuildRenderList. Order,
 * group alpha and geometry are read without stepping a frame, while button tints need Step calls
 * because they fade over time. The same list object comes back from a later build, so a result
 * should be read before building again.
 */
namespace Spireguard.Engine.Tests.UI;

public class RenderListTests
{
    /// <summary>
    /// Reduces the items to their object names, in list order, so that a draw order can be compared
    /// as plain strings.
    /// </summary>
    private static List<string> Names(UiRenderList list) => list.Select(item => item.graphic.name).ToList();

    [Fact]
    public void Draw_order_is_canvases_by_sorting_order_then_hierarchy()
    {
        using var ui = new UiFixture();
        // The canvas with the higher sorting order is created first, so creation order alone
        // cannot produce the expected result.
        Canvas over = UiFixture.Canvas("over", 2);
        Canvas under = UiFixture.Canvas("under", 1);
        Image panel = UiFixture.Image(under, "panel", Vector2.zero, new Vector2(500f, 500f));
        UiFixture.Image(panel, "panel child", Vector2.zero, new Vector2(50f, 50f));
        UiFixture.Image(under, "sibling", Vector2.zero, new Vector2(50f, 50f));
        UiFixture.Image(over, "popup", Vector2.zero, new Vector2(50f, 50f));
        Image hidden = UiFixture.Image(under, "hidden", Vector2.zero, new Vector2(50f, 50f));
        // A disabled graphic and, below, a graphic on an inactive object are both expected to be
        // missing from the list.
        hidden.enabled = false;
        UiFixture.Image(under, "inactive", Vector2.zero, new Vector2(50f, 50f)).gameObject.SetActive(false);

        // Within a canvas the walk is depth first with parents before children, so "panel child"
        // comes before "sibling". The popup is last because its canvas has order 2 against 1.
        Assert.Equal(["panel", "panel child", "sibling", "popup"], Names(ui.rt.Ui.BuildRenderList()));

        // Moving the panel takes its child along, and both still draw before the popup, since
        // sibling order counts only inside one canvas.
        panel.transform.SetAsLastSibling();
        Assert.Equal(["sibling", "panel", "panel child", "popup"], Names(ui.rt.Ui.BuildRenderList()));
    }

    [Fact]
    public void Nested_groups_multiply_alpha_and_a_fully_transparent_graphic_is_left_out()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        RectTransform outer = UiFixture.Rect(canvas, "outer", Vector2.zero, new Vector2(500f, 500f));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        RectTransform inner = UiFixture.Rect(outer, "inner", Vector2.zero, new Vector2(500f, 500f));
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        Image image = UiFixture.Image(inner, "image", Vector2.zero, new Vector2(50f, 50f));
        image.color = new Color(1f, 0.5f, 0.25f, 0.8f);

        // Group alphas multiply into the graphic's own alpha, 0.8 × 0.5 × 0.5 = 0.2, while red,
        // green and blue stay as they were.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), ui.rt.Ui.BuildRenderList().Single().color);

        // The inner group now cuts off the outer one, which leaves 0.8 × 0.5 = 0.4.
        innerGroup.ignoreParentGroups = true;
        Assert.Equal(0.4f, ui.rt.Ui.BuildRenderList().Single().color.a, 5);

        // With zero alpha the item is dropped from the list, not emitted as an invisible one.
        innerGroup.alpha = 0f;
        Assert.Empty(ui.rt.Ui.BuildRenderList());
    }

    [Fact]
    public void Nested_groups_and_interactable()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        RectTransform outer = UiFixture.Rect(canvas, "outer", Vector2.zero, new Vector2(500f, 500f));
        var outerGroup = outer.gameObject.AddComponent<CanvasGroup>();
        RectTransform inner = UiFixture.Rect(outer, "inner", Vector2.zero, new Vector2(500f, 500f));
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        Button button = UiFixture.Button(inner, "button", Vector2.zero, new Vector2(50f, 50f));

        // The answers are collected without stepping a frame, so IsInteractable has to reflect a
        // group change at once.
        var states = new List<bool> { button.IsInteractable() };
        outerGroup.interactable = false;
        states.Add(button.IsInteractable());
        innerGroup.ignoreParentGroups = true;
        states.Add(button.IsInteractable());
        innerGroup.interactable = false;
        // The outer group is switched back on so that the last two answers depend on the inner
        // group alone: it blocks while enabled and no longer counts once disabled.
        outerGroup.interactable = true;
        states.Add(button.IsInteractable());
        innerGroup.enabled = false;
        states.Add(button.IsInteractable());

        Assert.Equal([true, false, true, false, true], states);
    }

    [Fact]
    public void Button_tint_shows_pressed_and_disabled_states_after_its_fade()
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(100f, 100f));
        Image image = button.GetComponent<Image>()!;
        image.color = new Color(1f, 1f, 1f, 1f);
        // The colours are edited in a local block and assigned back as a whole, which is how the
        // button receives them.
        ColorBlock colors = button.colors;
        colors.pressedColor = new Color(0.4f, 0.4f, 0.4f, 1f);
        colors.disabledColor = new Color(1f, 1f, 1f, 0.5f);
        colors.highlightedColor = Color.white;
        // At 1/60 s a frame, a fade of 0.1 s takes six frames.
        colors.fadeDuration = 0.1f;
        button.colors = colors;

        ui.Step();
        Assert.Equal(Color.white, ui.rt.Ui.BuildRenderList().Single().color);

        ui.input.PressPointer(UiFixture.At(0f, 0f));
        // Three frames make 0.05 s, so the tint is halfway from 1 to 0.4: 1 - 0.5 × 0.6 = 0.7.
        // This holds only if the fade starts in the same frame as the press.
        ui.Step();
        ui.Step();
        ui.Step();
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(0.7f, ui.rt.Ui.BuildRenderList().Single().color.r, 4);  // halfway after 0.05 s
        // Four more frames make seven since the press, one more than the fade needs, so rounding
        // of the frame time cannot leave it unfinished.
        for (int i = 0; i < 4; i++) ui.Step();
        Assert.Equal(0.4f, ui.rt.Ui.BuildRenderList().Single().color.r, 4);

        ui.input.ReleasePointer();
        button.interactable = false;
        // Disabling starts a new fade from the pressed tint, which again gets seven frames to
        // finish.
        for (int i = 0; i < 7; i++) ui.Step();
        UiDrawItem item = ui.rt.Ui.BuildRenderList().Single();
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), item.color);
    }

    [Fact]
    public void Tint_fades_in_real_time_while_the_game_is_paused()
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Button(UiFixture.Canvas(), "button", Vector2.zero, new Vector2(100f, 100f));
        button.interactable = false;
        ui.Step();
        // Time is stopped before the button is enabled again, so the fade away from the disabled
        // tint runs wholly under the pause and would hang if it used scaled time.
        Time.timeScale = 0f;
        button.interactable = true;
        for (int i = 0; i < 7; i++) ui.Step();
        Assert.Equal(ColorBlock.defaultColorBlock.highlightedColor.a, ui.rt.Ui.BuildRenderList().Single().color.a, 4);
    }

    [Fact]
    public void Item_carries_screen_geometry_and_font_pixel_size()
    {
        // Half the default screen in both directions gives a canvas scale of 0.5, so canvas units
        // and pixels differ and a mix-up of the two would show.
        using var ui = new UiFixture(540, 960);
        Text label = UiFixture.Rect(UiFixture.Canvas(), "label", new Vector2(100f, 0f), new Vector2(300f, 80f)).gameObject.AddComponent<Text>();
        label.text = "Lv. 2";
        label.fontSize = 40;
        label.transform.localRotation = 30f;
        label.transform.localScale = new Vector3(2f, 2f, 1f);

        UiDrawItem item = ui.rt.Ui.BuildRenderList().Single();

        Assert.Same(label, item.text);
        Assert.Null(item.image);
        Assert.Equal(40f, item.fontPixelSize, 3);          // 40 units × scale 2 × canvas 0.5
        Assert.Equal(30f, item.rotation, 3);
        Assert.False(item.flipY);
        Assert.Equal(new Vector2(0.5f, 0.5f), item.pivot);
        Assert.Equal(320f, item.pivotPosition.x, 3);        // 270 + 100 × 0.5
        // The label has no vertical offset, so its pivot sits at half the screen height, 960 / 2.
        Assert.Equal(480f, item.pivotPosition.y, 3);
        // The item's rect stays in the label's local units, without the element scale of 2 or the
        // canvas scale of 0.5.
        Assert.Equal(300f, item.rect.width, 3);
        Assert.Equal(80f, item.rect.height, 3);
        // With a centred pivot, the midpoint of two opposite corners must land on the pivot
        // position whatever the rotation.
        Vector2 centreOfCorners = (item.bottomLeft + item.topRight) * 0.5f;
        Assert.True((centreOfCorners - item.pivotPosition).magnitude < 1e-3f);
        // The edge is measured as a distance because it is tilted by 30 degrees: 300 units × scale
        // 2 × canvas 0.5 = 300 pixels.
        Assert.Equal(300f, (item.bottomRight - item.bottomLeft).magnitude, 3);
        Assert.Equal(540, ui.rt.Ui.BuildRenderList().screenWidth);
    }

    [Fact]
    public void Mirrored_element_is_reported_flipped()
    {
        using var ui = new UiFixture();
        Image image = UiFixture.Image(UiFixture.Canvas(), "mirrored", Vector2.zero, new Vector2(100f, 50f));
        // Mirroring in x equals a half turn plus a vertical flip, which is how the item reports
        // it.
        image.transform.localScale = new Vector3(-1f, 1f, 1f);
        UiDrawItem item = ui.rt.Ui.BuildRenderList().Single();
        Assert.True(item.flipY);
        // Turns of 180 and -180 degrees are the same, so the sign is ignored.
        Assert.Equal(180f, MathF.Abs(item.rotation), 3);
        Assert.Equal(440f + 150f, item.bottomLeft.x, 3);     // local left edge now on the right
    }

    [Fact]
    public void Building_again_reuses_the_list_without_new_items_allocated()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        for (int i = 0; i < 50; i++) UiFixture.Image(canvas, $"image {i}", new Vector2(i, 0f), new Vector2(10f, 10f));
        // Two builds come before the measurement, so one-time costs such as growing the list or
        // compiling the methods are not counted.
        UiRenderList first = ui.rt.Ui.BuildRenderList();
        ui.rt.Ui.BuildRenderList();
        long before = GC.GetAllocatedBytesForCurrentThread();
        UiRenderList again = ui.rt.Ui.BuildRenderList();
        // The difference is taken before the assertions, whose own allocations would otherwise be
        // included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(50, again.Count);
        Assert.Equal(0, allocated);
    }
}
