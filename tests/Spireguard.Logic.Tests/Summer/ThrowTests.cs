/*
 * Checks how PigController throws an enemy away from a blast: the strength and direction of the
 * throw, the flight and landing, the refusal of overlapping throws, and cleanup of the detached
 * shadow. Each test builds its own SummerArena, adds a PigController to a foe, calls Launch with a
 * blast point and then steps frames. The shadow is the foe's first child until Launch detaches it,
 * so tests that need it fetch it beforehand.
 */
namespace Spireguard.Logic.Tests.Summer;

using Spireguard.Logic.Character;
using Spireguard.Logic.Summer.Barrel;

public class ThrowTests
{
    /// <summary>Where the enemy stands from the blast, and the throw it gets.</summary>
    public static TheoryData<float, float, float, float, float, float> Throws => new()
    {
        // dx, dy, strength, sideways direction, travel, peak
        { 0.5f, 0f, 0.55f, 1f, 0.825f, 0.825f },
        { -0.5f, 0f, 0.55f, -1f, 0.825f, 0.825f },
        { 1f, 0f, 0.1f, 1f, 0.15f, 0.15f },
        { 0f, -3f, 0.1f, 0f, 0.15f, 0.15f },
        { 0f, 0.5f, 0.55f, 0f, 0.825f, 0.825f },
        { 0f, 0f, 1f, 0f, 1.5f, 1.5f },
    };

    /// <summary>
    /// Strength falls linearly and stops at a tenth: at distance 0.5 it is 1 - 0.9 * 0.5 = 0.55,
    /// and at distance 3 it is still 0.1. Travel and peak are both 1.5 times the strength, so 0.55
    /// gives 0.825.
    /// </summary>
    [Theory]
    [MemberData(nameof(Throws))]
    public void A_throw_shrinks_from_full_strength_at_the_blast_to_a_tenth_at_one_unit(float dx, float dy, float strength, float side, float travel, float peak)
    {
        using var stage = new SummerArena();
        // The blast sits at (2, 1) rather than the origin, so a direction taken from the foe's
        // world position instead of its offset would fail.
        LifeSystem foe = stage.Foe(new Vector3(2f + dx, 1f + dy, 0f));
        PigController pig = foe.gameObject.AddComponent<PigController>();

        pig.Launch(new Vector2(2f, 1f), 1f);

        Assert.Equal(strength, pig.Strength(MathF.Sqrt(dx * dx + dy * dy), 1f), 4);
        Assert.Equal(side, pig.launchDirection.x, 4);
        Assert.True(pig.launchDirection.y >= 0f);
        Assert.Equal(travel, pig.scaledDistanceX, 4);
        Assert.Equal(peak, pig.scaledHeight, 4);
        Assert.True(pig.isLaunched);
    }

    [Fact]
    public void The_enemy_flies_a_parabola_with_its_shadow_on_the_ground_and_lands_where_the_throw_ends()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(0.5f, 0f, 0f));
        // A second child makes the sibling order matter: the shadow must come back at index 0,
        // ahead of "Body".
        foe.gameObject.CreateChild("Body");
        Transform shadow = foe.transform.GetChild(0);
        shadow.localPosition = new Vector3(0f, -0.3f, 0f);
        shadow.localScale = new Vector3(0.12f, 0.09f, 1f);
        Vector3 scale = foe.transform.localScale;
        PigController pig = foe.gameObject.AddComponent<PigController>();
        pig.Launch(Vector2.zero, 1f);

        // Thirty frames reach the middle of the flight: half of the 0.825 travel, and the full
        // peak height.
        stage.arena.Step(30);
        Assert.Equal(0.5f + 0.4125f, foe.transform.position.x, 2);
        Assert.Equal(0.825f, foe.transform.position.y, 3);
        Assert.Null(shadow.parent);
        // In flight the shadow lies at the height the enemy left, 0, not at its local offset of
        // -0.3, which returns on landing.
        Assert.Equal(0f, shadow.position.y, 4);
        Assert.Equal(foe.transform.position.x, shadow.position.x, 4);

        stage.arena.Step(31);
        Assert.False(pig.isLaunched);
        // the landing keeps the last frame's x, which the frame that ends the flight carries a little past 0.825
        Assert.InRange(foe.transform.position.x, 1.325f, 1.34f);
        Assert.Equal(0f, foe.transform.position.y);
        Assert.Equal(scale, foe.transform.localScale);
        Assert.Same(foe.transform, shadow.parent);
        Assert.Same(shadow, foe.transform.GetChild(0));
        Assert.Equal(new Vector3(0f, -0.3f, 0f), shadow.localPosition);
        // the spin is kept: about one whole turn, away from the blast
        Assert.InRange(MathF.Abs(foe.transform.rotation), 354f, 366.5f);
    }

    [Fact]
    public void A_new_throw_is_refused_while_the_last_one_protects_the_enemy()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(0.5f, 0f, 0f));
        PigController pig = foe.gameObject.AddComponent<PigController>();
        pig.Launch(Vector2.zero, 1f);
        stage.arena.Step(30);

        pig.Launch(new Vector2(5f, 0f), 1f);
        Assert.Equal(Vector2.zero, pig.explosionPosition);

        // This carries the enemy past its landing. The second blast at x = 5 then lies to its
        // right, hence the direction of -1.
        stage.arena.RunSeconds(0.6f);
        pig.Launch(new Vector2(5f, 0f), 1f);
        Assert.Equal(new Vector2(5f, 0f), pig.explosionPosition);
        Assert.Equal(-1f, pig.launchDirection.x, 4);
    }

    [Fact]
    public void An_enemy_destroyed_in_flight_takes_its_grounded_shadow_with_it()
    {
        using var stage = new SummerArena();
        LifeSystem foe = stage.Foe(new Vector3(0.5f, 0f, 0f));
        GameObject shadow = foe.transform.GetChild(0).gameObject;
        foe.gameObject.AddComponent<PigController>().Launch(Vector2.zero, 1f);
        stage.arena.Step(10);
        // With no parent, the shadow is not destroyed through the hierarchy, so the controller has
        // to remove it.
        Assert.Null(shadow.transform.parent);

        SceneObject.Destroy(foe.gameObject);
        stage.arena.Step();

        Assert.True(shadow.destroyed);
    }
}
