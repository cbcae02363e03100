namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.GameManager;

public class WeightedDrawTests
{
    /// <summary>Weights, the scripted draw (r = draw × total) and the entry drawn.</summary>
    public static TheoryData<float[], float, int> Draws => new()
    {
        { [1f, 1f], 0f, 0 },
        { [1f, 1f], 0.5f, 0 }, // r lands exactly on the boundary: the earlier entry
        { [1f, 1f], 0.5000001f, 1 },
        { [1f, 1f], 1f, 1 },
        { [3f, 1f], 0.75f, 0 },
        { [3f, 1f], 0.76f, 1 },
        { [0f, 1f], 0f, 1 }, // a weight of zero is never drawn, not even by r = 0
        { [1f, 0f], 1f, 0 },
        { [1f, 0f, 2f], 1f / 3f, 0 },
        { [1f, 0f, 2f], 0.34f, 2 },
        { [-2f, 1f, 1f], 0f, 1 }, // a negative weight counts as nothing, and takes no share
        { [-2f, 1f, 1f], 0.5f, 1 },
        { [-2f, 1f, 1f], 0.51f, 2 },
        { [float.NaN, 1f], 0f, 1 },
        { [0.6f, 0f, 0.3f, 0.1f], 0.9f, 2 },
        { [0.6f, 0f, 0.3f, 0.1f], 0.91f, 3 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void An_entry_is_drawn_in_proportion_to_its_weight_with_boundaries_going_to_the_earlier_entry(float[] weights, float draw, int expected)
    {
        using var arena = new Arena();
        ScriptedRandomSource source = arena.Script(draw);

        Assert.Equal(expected, WeightedDraw.Index(weights, w => w));
        Assert.Equal(0, source.remaining);
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f, 0f })]
    [InlineData(new[] { -1f, float.NaN })]
    public void With_nothing_weighing_anything_nothing_is_drawn_and_no_draw_is_taken(float[] weights)
    {
        using var arena = new Arena();
        arena.Script();

        Assert.Equal(-1, WeightedDraw.Index(weights, w => w));
    }
}
