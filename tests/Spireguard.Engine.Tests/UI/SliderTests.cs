/*
 * Checks a Slider from three sides: the value set by code, the value set by the pointer, and the
 * fill and handle that display it. MakeSlider builds the widget hierarchy inside a UiFixture that
 * the test has already opened. Tests that watch notifications collect them in a list, so both the
 * values and their number are compared. Changes made by code take effect without a frame, whereas
 * scripted pointer input is read only when the fixture steps. With the default layout the bar
 * spans x 340 to 740 on screen, and the expected pointer values follow from that.
 */
namespace Spireguard.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A horizontal slider 400 wide centred on the screen, with a stretched fill area, fill and handle.</summary>
    private static Slider MakeSlider(out RectTransform fill, out RectTransform handle)
    {
        Canvas canvas = UiFixture.Canvas();
        Image background = UiFixture.Image(canvas, "slider", Vector2.zero, new Vector2(400f, 40f));
        var slider = background.gameObject.AddComponent<Slider>();
        RectTransform fillArea = UiFixture.Rect(background, "fill area", Vector2.zero, Vector2.zero);
        // The stretched areas take the size of the bar, so fill and handle can follow the value by
        // their anchors within the bar's width.
        fillArea.Stretch();
        fill = UiFixture.Image(fillArea, "fill", Vector2.zero, Vector2.zero).rectTransform!;
        fill.sizeDelta = Vector2.zero;
        RectTransform handleArea = UiFixture.Rect(background, "handle area", Vector2.zero, Vector2.zero);
        handleArea.Stretch();
        // The handle keeps a width of its own, 20 units, while its zero height adds nothing to
        // what its anchors give.
        handle = UiFixture.Image(handleArea, "handle", Vector2.zero, new Vector2(20f, 0f)).rectTransform!;
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    /// <summary>
    /// The rows cover values inside, below and above the range, rounding to whole numbers, a
    /// negative minimum, and a minimum above the slider's initial value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, -1f, 0f)]
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 11f, 10f)]
    [InlineData(-5f, 5f, false, -7f, -5f)]
    [InlineData(10f, 100f, false, 0f, 10f)]
    [InlineData(0f, 69f, true, 70f, 69f)]
    public void Value_is_clamped_and_notified_when_it_changes(float min, float max, bool whole, float input, float expected)
    {
        using var ui = new UiFixture();
        Slider slider = MakeSlider(out _, out _);
        // The maximum goes first so that the row with 10 to 100 does not pass through a range
        // whose minimum lies above its maximum.
        slider.maxValue = max;
        slider.minValue = min;
        slider.wholeNumbers = whole;
        // Read after the range is set, because moving a limit can itself move the value. The
        // listener is added later for the same reason.
        float before = slider.value;
        var events = new List<float>();
        slider.onValueChanged.AddListener(events.Add);

        slider.value = input;

        Assert.Equal(expected, slider.value);
        // A change reports the clamped value once, not the raw input. When clamping leads back to
        // the old value, as with -1 on a slider at 0, nothing is reported.
        Assert.Equal(expected == before ? [] : new[] { expected }, events);
    }

    [Fact]
    public void Notifies_only_on_real_change()
    {
        using var ui = new UiFixture();
        Slider slider = MakeSlider(out _, out _);
        var events = new List<float>();
        slider.onValueChanged.AddListener(events.Add);

        slider.value = 0.5f;
        slider.value = 0.5f;            // same value
        slider.value = 7f;              // clamps to 1
        slider.value = 3f;              // clamps to 1 again: no change
        // This moves the value to 0.25 silently, so the next event can come only from the
        // shrinking range.
        slider.SetValueWithoutNotify(0.25f);
        slider.maxValue = 0.2f;         // the range shrinks under the value: re-clamped and told
        // Setting the same limit again changes nothing and must add no event.
        slider.maxValue = 0.2f;

        Assert.Equal([0.5f, 1f, 0.2f], events);
        Assert.Equal(0.2f, slider.value);
    }

    [Fact]
    public void Fill_and_handle_follow_the_value()
    {
        using var ui = new UiFixture();
        Slider slider = MakeSlider(out RectTransform fill, out RectTransform handle);
        slider.maxValue = 200f;
        // A quarter of the range covers a quarter of the bar: 340 + 0.25 × 400 = 440.
        slider.value = 50f;

        // The slider spans x 340..740 on screen.
        Rect fillRect = fill.GetScreenRect();
        Assert.Equal(340f, fillRect.xMin, 3);
        Assert.Equal(440f, fillRect.xMax, 3);
        Assert.Equal(440f, handle.GetScreenRect().center.x, 3);

        // Changing the direction moves fill and handle at once, without a new value. The quarter
        // is now measured from the right: 740 - 100 = 640.
        slider.direction = Slider.Direction.RightToLeft;
        Assert.Equal(640f, fill.GetScreenRect().xMin, 3);
        Assert.Equal(740f, fill.GetScreenRect().xMax, 3);
        Assert.Equal(640f, handle.GetScreenRect().center.x, 3);
    }

    [Fact]
    public void Filled_image_fill_is_set_instead_of_its_anchors()
    {
        using var ui = new UiFixture();
        Slider slider = MakeSlider(out RectTransform fill, out _);
        Image image = fill.GetComponent<Image>()!;
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        slider.fillRect = fill;
        slider.value = 0.3f;
        Assert.Equal(0.3f, image.fillAmount, 5);
        // The fill keeps the full 400 width, so the value shows through fillAmount alone and is
        // not applied twice.
        Assert.Equal(400f, fill.GetScreenRect().width, 3);
    }

    [Fact]
    public void Press_and_drag_set_the_value()
    {
        using var ui = new UiFixture();
        Slider slider = MakeSlider(out _, out _);
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var events = new List<float>();
        slider.onValueChanged.AddListener(events.Add);

        // The bar is 40 high around y 960, so this press lands on it. Its value is (440 - 340) /
        // 400 × 10 = 2.5.
        ui.input.PressPointer(new Vector2(440f, 960f));     // a quarter along
        ui.Step();
        Assert.Equal(2f, slider.value);                      // 2.5 rounds to even
        ui.input.MovePointer(new Vector2(640f, 1200f));     // off the bar vertically: the value still follows x
        ui.Step();
        // (640 - 340) / 400 × 10 = 7.5, which rounds to the even 8.
        Assert.Equal(8f, slider.value);
        ui.input.MovePointer(new Vector2(2000f, 960f));     // past the end
        ui.Step();
        Assert.Equal(10f, slider.value);
        ui.input.ReleasePointer();
        // The release needs its own frame to end the drag before the pointer moves again.
        ui.Step();
        ui.input.MovePointer(new Vector2(340f, 960f));      // moving without a press does nothing
        ui.Step();

        Assert.Equal([2f, 8f, 10f], events);
        // The release was seen a frame earlier, and the button-up flag lasts for a single frame.
        Assert.False(Engine.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Non_interactable_slider_ignores_the_pointer()
    {
        using var ui = new UiFixture();
        Slider slider = MakeSlider(out _, out _);
        slider.interactable = false;
        // On an interactable slider this tap would give 0.75, so a value of 0 shows that it was
        // ignored.
        ui.Tap(new Vector2(640f, 960f));
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void Vertical_slider_reads_the_height()
    {
        using var ui = new UiFixture();
        Slider slider = MakeSlider(out _, out _);
        ((RectTransform)slider.transform).sizeDelta = new Vector2(40f, 400f);
        slider.direction = Slider.Direction.BottomToTop;
        // The bar now spans y 760 to 1160, so the tap at 1060 is (1060 - 760) / 400 = 0.75 of the
        // way up.
        ui.Tap(new Vector2(540f, 960f + 100f));              // three quarters up
        Assert.Equal(0.75f, slider.value, 4);
    }
}
