/*
 * Compares EaseFunctions.Evaluate with known values and with rules that hold for whole families of
 * curves.
 */
namespace Spireguard.Engine.Tests.Tweens;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    public void Eases_have_their_exact_values_at_start_middle_and_end(Ease ease, float middle)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(middle, EaseFunctions.Evaluate(ease, 0.5f), 6);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    /// <summary>
    /// One sample each from the first, third and fourth arc; the middle value 0.765625 in the table
    /// above lies on the second. For example 7.5625 x 0.2 x 0.2 = 0.3025.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3025f)]
    [InlineData(0.8f, 0.94f)]
    [InlineData(0.95f, 0.9845312f)]
    public void Out_bounce_follows_its_piecewise_arcs(float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutBounce, t), 5);

    [Fact]
    public void Every_ease_starts_at_zero_ends_at_one_and_only_back_overshoots()
    {
        // Walks the enum itself, so a newly added ease is checked too, and one that overshoots has
        // to be named in the last assertion.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 6);
            float highest = Enumerable.Range(1, 99).Max(i => EaseFunctions.Evaluate(ease, i / 100f));
            // The small margin keeps rounding near 1 from counting as an overshoot.
            bool overshoots = highest > 1.0001f;
            Assert.Equal(ease is Ease.OutBack or Ease.InOutBack, overshoots);
        }
    }

    /// <summary>
    /// Compares one point, 0.6, with the default overshoot, and does not search for the peak.
    /// </summary>
    [Fact]
    public void Out_back_peaks_higher_with_a_larger_overshoot() =>
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.6f, 3f) > EaseFunctions.Evaluate(Ease.OutBack, 0.6f));
}
