/*
 * Checks how an effect name leads to a drawn shape, and how opaque that shape is at each point.
 * Names are matched without regard to folder, extension or case, and an unknown name gives null.
 * Alpha is sampled in coordinates where the centre is (0, 0) and the edge lies at distance 1,
 * whatever the pixel size.
 */
using Spireguard.Desktop.Rendering;

namespace Spireguard.Desktop.Tests.Rendering;

public class EffectRecipeTests
{
    [Theory]
    [InlineData("circle_soft.png", EffectShape.SoftCircle)]
    [InlineData("ring.png", EffectShape.Ring)]
    [InlineData("glow", EffectShape.Glow)]
    [InlineData("Sprites/shadow.png", EffectShape.Shadow)]
    [InlineData("WHITE", EffectShape.Square)]
    [InlineData("circle.png", EffectShape.Circle)]
    public void Known_effect_names_have_a_recipe(string name, EffectShape shape)
    {
        // The null-conditional makes an unknown name fail as a mismatch and not as an exception.
        Assert.Equal(shape, EffectRecipe.ForName(name)?.Shape);
    }

    [Theory]
    [InlineData("enemy_bat.png")]
    [InlineData("tower.png")]
    [InlineData("")]
    public void Other_names_have_none(string name)
    {
        Assert.Null(EffectRecipe.ForName(name));
    }

    public static TheoryData<EffectShape> RoundShapes => new() { EffectShape.Circle, EffectShape.SoftCircle, EffectShape.Glow, EffectShape.Shadow };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_shapes_are_solidest_inside_and_clear_outside_their_edge(EffectShape shape)
    {
        var recipe = new EffectRecipe(shape, 64, 64);

        float centre = recipe.Alpha(0f, 0f);
        Assert.True(centre > 0.5f, $"{shape} centre alpha {centre}");
        Assert.True(recipe.Alpha(0.5f, 0f) <= centre + 1e-6f);
        Assert.Equal(0f, recipe.Alpha(1f, 1f), 4);       // the corners are outside the disc
        Assert.Equal(0f, recipe.Alpha(1.01f, 0f), 4);
        // Round: the same alpha in every direction.
        Assert.Equal(recipe.Alpha(0.6f, 0f), recipe.Alpha(0f, -0.6f), 4);
        // The diagonal point has both coordinates near 0.424, which is again distance 0.6 from the
        // centre.
        Assert.Equal(recipe.Alpha(0.6f, 0f), recipe.Alpha(0.6f * MathF.Sqrt(0.5f), 0.6f * MathF.Sqrt(0.5f)), 3);
    }

    [Fact]
    public void A_ring_is_hollow()
    {
        var ring = new EffectRecipe(EffectShape.Ring, 256, 256);

        Assert.Equal(0f, ring.Alpha(0f, 0f), 4);
        // 0.86 lies within the band, while 0.4 below is still in the hole.
        Assert.True(ring.Alpha(0.86f, 0f) > 0.9f);
        Assert.Equal(0f, ring.Alpha(0.4f, 0f), 4);
    }

    [Fact]
    public void A_soft_circle_fades_smoothly_outwards()
    {
        var soft = new EffectRecipe(EffectShape.SoftCircle, 128, 128);
        // Eleven samples from 0 to 1 in steps of 0.1; each must be strictly lower than the one
        // before.
        float[] alphas = Enumerable.Range(0, 11).Select(i => soft.Alpha(i / 10f, 0f)).ToArray();

        Assert.Equal(1f, alphas[0], 4);
        for (int i = 1; i < alphas.Length; i++) Assert.True(alphas[i] < alphas[i - 1]);
        Assert.Equal(0f, alphas[^1], 4);
    }
}
