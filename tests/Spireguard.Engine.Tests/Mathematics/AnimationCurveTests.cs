/*
 * Checks curve evaluation at keys, between them and beyond the ends, using a hand-made arc and the
 * two ready-made curve shapes.
 */
namespace Spireguard.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void Arc_passes_through_its_keys_and_holds_the_ends(float time, float expected)
    {
        var arc = new AnimationCurve(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, -4f));
        Assert.Equal(expected, arc.Evaluate(time), 5);
    }

    [Fact]
    public void Linear_curve_is_a_straight_line_and_ease_is_symmetric()
    {
        AnimationCurve line = AnimationCurve.Linear(0f, 2f, 4f, 10f);
        // The line rises 8 over 4 seconds, or 2 per second, so time 2 gives 2 + 4 = 6.
        Assert.Equal(6f, line.Evaluate(2f), 5);
        Assert.Equal(3f, line.Evaluate(0.5f), 5);
        AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.Equal(1f - ease.Evaluate(0.8f), ease.Evaluate(0.2f), 5);
        // Symmetry alone would also hold for a straight line; a slow start rules that out.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
    }
}
