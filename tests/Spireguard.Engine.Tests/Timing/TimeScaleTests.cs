/*
 * Sets Time.timeScale on a running runtime and steps a quarter of a second, to see which scales
 * are refused and what accepted ones do to game time.
 */
namespace Spireguard.Engine.Tests.Timing;

public class TimeScaleTests
{
    /// <summary>
    /// The smallest negative float is in the list, so the limit lies exactly at zero.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0.5f)]
    [InlineData(-float.Epsilon)]
    public void A_scale_that_is_not_a_finite_number_of_zero_or_more_is_refused_and_time_runs_on_as_it_was(float scale)
    {
        using var rt = new GameRuntime();
        Time.timeScale = 2f;

        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = scale);
        rt.Step(0.25f);

        Assert.Equal(2f, Time.timeScale);
        // 0.25 and 2 are exact in binary, so no tolerance is needed.
        Assert.Equal(0.5f, Time.deltaTime);
        Assert.Equal(0.5f, Time.time);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    [InlineData(5f, 1.25f)]
    public void A_finite_scale_of_zero_or_more_scales_game_time(float scale, float gameSeconds)
    {
        using var rt = new GameRuntime();
        Time.timeScale = scale;
        rt.Step(0.25f);

        Assert.Equal(gameSeconds, Time.time);
        Assert.Equal(0.25f, Time.unscaledTime);
    }
}
