/*
 * Checks the countdown label, first through the static formatter alone and then with a slider that
 * takes its time from the run clock.
 */
namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.GameManager;

public class TimeSliderTests
{
    /// <summary>
    /// Seconds are cut, not rounded, negative time shows as zero, and minutes go past 59 without
    /// turning into hours.
    /// </summary>
    [Theory]
    [InlineData(900f, "15:00")]
    [InlineData(899.5f, "14:59")]
    [InlineData(60f, "01:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0.5f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-12f, "00:00")]
    [InlineData(6000f, "100:00")]
    public void Time_left_is_shown_as_minutes_and_seconds(float left, string shown) =>
        Assert.Equal(shown, TimeSlider.FormatTimeLeft(left));

    [Fact]
    public void The_label_follows_the_run_clock()
    {
        using var arena = new Arena();
        GameManager clock = arena.Clock(elapsed: 100.2f);
        Text label = arena.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject labelObject = canvas.CreateChild<RectTransform>("Time");
            Text text = labelObject.AddComponent<Text>();
            TimeSlider slider = labelObject.AddComponent<TimeSlider>();
            slider.timeText = text;
            return text;
        });
        arena.Step();
        // 900 - 100.2 leaves 799.8 s, which is 13 minutes and 19.8 s.
        Assert.Equal("13:19", label.text);
        clock.elapsedTime = 905f;
        arena.Step();
        Assert.Equal("00:00", label.text);
    }
}
