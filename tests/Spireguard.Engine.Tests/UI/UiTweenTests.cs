/*
 * Checks the tween shortcuts on UI widgets: that they move the right property, respect the
 * slider's range, follow game or real time, and end with a kill or with their widget. The fixture
 * supplies the runtime and a HeadlessHost drives it in frames of 0.25 s, so a linear tween of 1 s
 * advances a quarter per frame. Tests start their tweens first and run frames afterwards, then
 * compare the widget's state. The theory uses Start to set up a case and to get a reader that
 * turns the tweened property into progress towards 1.
 */
namespace Spireguard.Engine.Tests.UI;

public class UiTweenTests
{
    /// <summary>
    /// Selects the case that Start sets up. It has to be public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum Kind
    {
        GroupFade,
        ImageFade,
        TextFade,
        ImageColor,
        TextColor,
        SliderValue,
        FillAmount,
        AnchorPos,
        AnchorPosX,
        AnchorPosY,
        SizeDelta,
    }

    /// <summary>Starts the tween of the case over 1 s and returns a reader of the tweened value as a number.</summary>
    private static Func<float> Start(Kind kind, Canvas canvas)
    {
        Image image = UiFixture.Image(canvas, "image", Vector2.zero, new Vector2(100f, 100f));
        // Three different colour channels let the fade case notice if a fade touches anything
        // besides alpha.
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        RectTransform rect = image.rectTransform!;
        switch (kind)
        {
            case Kind.GroupFade:
                {
                    var group = image.gameObject.AddComponent<CanvasGroup>();
                    group.DOFade(0f, 1f).SetEase(Ease.Linear);
                    // Fades run from 1 down to 0, so the reader inverts alpha to give progress
                    // that rises from 0 to 1 like the other cases.
                    return () => 1f - group.alpha;
                }
            case Kind.ImageFade:
                image.DOFade(0f, 1f).SetEase(Ease.Linear);
                return () =>
                {
                    // The reader also checks the colour itself whenever it is called, halfway and
                    // at the end: a fade may change only alpha.
                    Assert.Equal(new Color(0.2f, 0.4f, 0.6f, image.color.a), image.color);
                    return 1f - image.color.a;
                };
            case Kind.TextFade:
                {
                    Text text = UiFixture.Rect(canvas, "text", Vector2.zero, new Vector2(10f, 10f)).gameObject.AddComponent<Text>();
                    text.color = Color.white;
                    text.DOFade(0f, 1f).SetEase(Ease.Linear);
                    return () => 1f - text.color.a;
                }
            case Kind.ImageColor:
                // The tween starts from the property's current value, so the start colour must be
                // set before it is created.
                image.color = Color.black;
                image.DOColor(Color.white, 1f).SetEase(Ease.Linear);
                return () => image.color.g;
            case Kind.TextColor:
                {
                    Text text = UiFixture.Rect(canvas, "text", Vector2.zero, new Vector2(10f, 10f)).gameObject.AddComponent<Text>();
                    // Yellow already has a little blue, so this case starts at 0.0157 and not at
                    // 0. The theory row carries that number as its start progress.
                    text.color = Color.yellow;
                    text.DOColor(Color.white, 1f).SetEase(Ease.Linear);
                    return () => text.color.b;   // 0.0157 → 1
                }
            case Kind.SliderValue:
                {
                    var slider = image.gameObject.AddComponent<Slider>();
                    // The range must be widened first, or the slider would clamp the tween at its
                    // smaller maximum.
                    slider.maxValue = 30f;
                    slider.DOValue(30f, 1f).SetEase(Ease.Linear);
                    return () => slider.value / 30f;
                }
            case Kind.FillAmount:
                image.type = Image.Type.Filled;
                image.fillAmount = 0f;
                image.DOFillAmount(1f, 1f).SetEase(Ease.Linear);
                return () => image.fillAmount;
            case Kind.AnchorPos:
                rect.DOAnchorPos(new Vector2(100f, -200f), 1f).SetEase(Ease.Linear);
                return () =>
                {
                    // Both axes must advance together: on the way from (0, 0) to (100, -200), y
                    // stays at -2 × x.
                    Assert.Equal(-2f * rect.anchoredPosition.x, rect.anchoredPosition.y, 3);
                    return rect.anchoredPosition.x / 100f;
                };
            case Kind.AnchorPosX:
                // The 7 on the other axis is a marker that a tween of x alone must leave
                // untouched. The next case does the same with the axes swapped.
                rect.anchoredPosition = new Vector2(0f, 7f);
                rect.DOAnchorPosX(50f, 1f).SetEase(Ease.Linear);
                return () =>
                {
                    Assert.Equal(7f, rect.anchoredPosition.y);
                    return rect.anchoredPosition.x / 50f;
                };
            case Kind.AnchorPosY:
                rect.anchoredPosition = new Vector2(7f, 0f);
                rect.DOAnchorPosY(50f, 1f).SetEase(Ease.Linear);
                return () =>
                {
                    Assert.Equal(7f, rect.anchoredPosition.x);
                    return rect.anchoredPosition.y / 50f;
                };
            // SizeDelta ends up here, and so would a new kind without a case of its own, which
            // would then test the wrong tween.
            default:
                rect.sizeDelta = Vector2.zero;
                rect.DOSizeDelta(new Vector2(200f, 100f), 1f).SetEase(Ease.Linear);
                return () => rect.sizeDelta.x / 200f;
        }
    }

    [Theory]
    [InlineData(Kind.GroupFade, 0f)]
    [InlineData(Kind.ImageFade, 0f)]
    [InlineData(Kind.TextFade, 0f)]
    [InlineData(Kind.ImageColor, 0f)]
    [InlineData(Kind.TextColor, 0.015686275f)]
    [InlineData(Kind.SliderValue, 0f)]
    [InlineData(Kind.FillAmount, 0f)]
    [InlineData(Kind.AnchorPos, 0f)]
    [InlineData(Kind.AnchorPosX, 0f)]
    [InlineData(Kind.AnchorPosY, 0f)]
    [InlineData(Kind.SizeDelta, 0f)]
    public void Tween_moves_the_widget_from_its_start_to_its_end(Kind kind, float startProgress)
    {
        using var ui = new UiFixture();
        Func<float> progress = Start(kind, UiFixture.Canvas());
        var host = new HeadlessHost(ui.rt, 0.25f);

        // Two frames of 0.25 s bring the tween of 1 s to its middle.
        host.Step();
        host.Step();
        float half = progress();
        // Three more frames make 1.25 s, so the tween is past its end and must rest on the end
        // value.
        host.RunFrames(3);

        // For yellow text the midpoint is 0.0157 + 0.9843 × 0.5, about 0.508. The other cases
        // expect 0.5.
        Assert.Equal(startProgress + (1f - startProgress) * 0.5f, half, 3);
        Assert.Equal(1f, progress(), 4);
    }

    [Fact]
    public void Slider_tween_is_clamped_and_notifies_each_step()
    {
        using var ui = new UiFixture();
        Slider slider = UiFixture.Image(UiFixture.Canvas(), "bar", Vector2.zero, new Vector2(100f, 10f)).gameObject.AddComponent<Slider>();
        slider.maxValue = 10f;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // The target lies beyond the maximum of 10. The tween still aims at 20, so the first frame
        // gives 5 and not 2.5, and the slider does the clamping.
        slider.DOValue(20f, 1f).SetEase(Ease.Linear);

        new HeadlessHost(ui.rt, 0.25f).RunFrames(6);

        Assert.Equal([5f, 10f], values);    // 5, then 10 (clamped) for 15 and 20: only real changes
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void Slider_tween_in_game_time_stands_still_while_paused_but_a_real_time_label_tween_moves()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        Slider slider = UiFixture.Image(canvas, "bar", Vector2.zero, new Vector2(100f, 10f)).gameObject.AddComponent<Slider>();
        slider.maxValue = 30f;
        Text label = UiFixture.Rect(canvas, "label", Vector2.zero, new Vector2(100f, 10f)).gameObject.AddComponent<Text>();
        label.color = Color.black;
        // This tween keeps the default game time, while the label's SetUpdate(true) makes it
        // ignore Time.timeScale.
        slider.DOValue(30f, 0.5f);
        label.DOColor(Color.white, 0.5f).SetUpdate(true);
        Time.timeScale = 0f;

        // Four frames are 1 s of real time, twice the length of either tween, so the slider stays
        // at 0 only because of the pause.
        new HeadlessHost(ui.rt, 0.25f).RunFrames(4);

        Assert.Equal(0f, slider.value);
        Assert.Equal(Color.white, label.color);
    }

    [Fact]
    public void Group_fade_shows_in_the_draw_list()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        RectTransform panel = UiFixture.Rect(canvas, "panel", Vector2.zero, new Vector2(100f, 100f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        UiFixture.Image(panel, "image", Vector2.zero, new Vector2(100f, 100f));
        // The tween changes only the group. Its effect reaches the image when the draw list
        // multiplies the group's alpha in: 1 × 0.5.
        group.DOFade(0.5f, 1f).SetEase(Ease.Linear);
        new HeadlessHost(ui.rt, 0.25f).RunFrames(4);
        Assert.Equal(0.5f, ui.rt.Ui.BuildRenderList().Single().color.a, 4);
    }

    [Fact]
    public void Tween_dies_with_its_widget_and_stops_on_its_kill()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        Image doomed = UiFixture.Image(canvas, "doomed", Vector2.zero, new Vector2(10f, 10f));
        Image stopped = UiFixture.Image(canvas, "stopped", Vector2.zero, new Vector2(10f, 10f));
        bool doomedCompleted = false;
        doomed.DOFade(0f, 1f).OnComplete(() => doomedCompleted = true);
        stopped.DOFillAmount(0f, 1f).SetEase(Ease.Linear);
        var host = new HeadlessHost(ui.rt, 0.25f);
        // Both tweens are halfway when they are cut off, so neither has finished by itself.
        host.Step();
        host.Step();

        SceneObject.Destroy(doomed.gameObject);
        // DOKill returns the number of tweens it stopped on this target.
        Assert.Equal(1, stopped.DOKill());
        float fillAtKill = stopped.fillAmount;
        // One more second would let either tween finish if it were still alive.
        host.RunFrames(4);

        Assert.False(doomedCompleted);
        // The count covers both tweens, so the one on the destroyed image must be gone too,
        // without having called its completion callback.
        Assert.Equal(0, DOTween.TotalActiveTweens());
        Assert.Equal(fillAtKill, stopped.fillAmount);
        Assert.Equal(0.5f, fillAtKill, 3);
    }

    [Fact]
    public void Relative_anchor_tween_adds_to_the_start()
    {
        using var ui = new UiFixture();
        RectTransform rect = UiFixture.Rect(UiFixture.Canvas(), "panel", new Vector2(10f, 20f), new Vector2(10f, 10f));
        // With SetRelative the argument is an offset: (10, 20) + (5, -5) = (15, 15). Without it
        // the panel would end at (5, -5).
        rect.DOAnchorPos(new Vector2(5f, -5f), 0.5f).SetRelative();
        new HeadlessHost(ui.rt, 0.25f).RunFrames(3);
        Assert.Equal(new Vector2(15f, 15f), rect.anchoredPosition);
    }
}
