namespace Spireguard.Engine.Tests.Physics;

/// <summary>World shapes from transforms, exact overlap tests near corners, closest points and bounds.</summary>
public class ShapeTests
{
    // A 2 x 1 box at the origin; turned 45 degrees its corners are at (0.354, 1.061), (1.061, 0.354),
    // (-0.354, -1.061) and (-1.061, -0.354), and its bounds reach 1.061 on each axis.
    [Theory]
    [InlineData(0f, 1.3f, 0.8f, 0.42f, false)]      // off the corner (1, 0.5) by 0.424
    [InlineData(0f, 1.3f, 0.8f, 0.43f, true)]
    [InlineData(45f, 0.35355f, 1.32066f, 0.25f, false)] // straight above the top corner, 0.01 clear
    [InlineData(45f, 0.35355f, 1.30066f, 0.25f, true)]  // 0.01 into it
    [InlineData(45f, 1.32066f, 0.35355f, 0.25f, false)] // right of the right corner
    [InlineData(45f, 1.30066f, 0.35355f, 0.25f, true)]
    [InlineData(45f, 1f, 1f, 0.4f, false)]           // inside the bounds, 0.414 from the slanted edge
    [InlineData(45f, 1f, 1f, 0.43f, true)]
    [InlineData(45f, 0.1f, -0.1f, 0.01f, true)]      // centre inside the box
    [InlineData(-90f, 0.6f, 0.9f, 0.05f, false)]     // turned upright the box is 1 wide and 2 tall
    [InlineData(-90f, 0.45f, 0.9f, 0.05f, true)]
    public void Rotated_box_against_circle(float rotation, float cx, float cy, float radius, bool touching)
    {
        using var rt = new GameRuntime();
        PhysicsScene.Box("box", 0f, 0f, 2f, 1f, rotation: rotation);
        var journal = new List<string>();
        PhysicsScene.Probe(PhysicsScene.Circle("circle", cx, cy, radius, trigger: true), journal);

        Assert.Equal(touching, PhysicsScene.Found(cx, cy, radius).Contains("box"));
        rt.OneStep();
        Assert.Equal(touching ? ["circle enter box"] : Array.Empty<string>(), journal);
    }

    [Theory]
    [InlineData(45f, 1f, 1f, 0.5f, 0.5f, 0f, false)]        // bounds overlap; the slanted edge separates
    [InlineData(45f, 0.95f, 0.95f, 0.5f, 0.5f, 0f, true)]   // a corner 0.01 across that edge
    [InlineData(45f, -0.71418f, 0.71418f, 2f, 1f, 45f, false)] // side by side, 0.01 apart
    [InlineData(45f, -0.69997f, 0.69997f, 2f, 1f, 45f, true)]  // side by side, 0.01 overlap
    [InlineData(0f, 1.21f, 0.71f, 0.4f, 0.4f, 0f, false)]   // corner to corner, 0.01 gap on each axis
    [InlineData(0f, 1.19f, 0.69f, 0.4f, 0.4f, 0f, true)]
    [InlineData(0f, 0f, 0.86355f, 0.5f, 0.5f, 45f, false)]  // a diamond's tip 0.01 above the top edge
    [InlineData(0f, 0f, 0.84355f, 0.5f, 0.5f, 45f, true)]   // and 0.01 into it
    [InlineData(30f, 1.35476f, 0.49309f, 0.6f, 0.6f, -30f, false)] // both turned, bounds overlap: 0.01 apart
    [InlineData(30f, 1.33568f, 0.48615f, 0.6f, 0.6f, -30f, true)]  // 0.01 overlap
    [InlineData(30f, 1.16748f, 0.81748f, 0.6f, 0.6f, -30f, false)]
    [InlineData(30f, 1.15104f, 0.80596f, 0.6f, 0.6f, -30f, true)]
    [InlineData(30f, 0.71301f, 1.23497f, 0.6f, 0.6f, -30f, false)]
    [InlineData(30f, 0.70301f, 1.21765f, 0.6f, 0.6f, -30f, true)]
    public void Rotated_box_against_box(float rotationA, float bx, float by, float width, float height, float rotationB, bool touching)
    {
        using var rt = new GameRuntime();
        PhysicsScene.Box("a", 0f, 0f, 2f, 1f, rotation: rotationA);
        var journal = new List<string>();
        PhysicsScene.Probe(PhysicsScene.Box("b", bx, by, width, height, trigger: true, rotation: rotationB), journal);
        rt.OneStep();
        Assert.Equal(touching ? ["b enter a"] : Array.Empty<string>(), journal);
    }

    [Fact]
    public void Slanted_boxes_that_only_share_bounds_stay_apart_until_moved_together()
    {
        using var rt = new GameRuntime();
        BoxCollider2D a = PhysicsScene.Box("a", 0f, 0f, 2f, 1f, rotation: 45f);
        var journal = new List<string>();
        BoxCollider2D b = PhysicsScene.Box("b", -0.71418f, 0.71418f, 2f, 1f, trigger: true, rotation: 45f);
        PhysicsScene.Probe(b, journal);
        Assert.True(a.bounds.Intersects(b.bounds));
        rt.OneStep();
        Assert.Empty(journal);

        b.transform.position = new Vector3(-0.69997f, 0.69997f);
        rt.OneStep();
        Assert.Equal(["b enter a"], journal);
    }

    [Theory]
    [InlineData(90f, 1f, 3f, 1f, 2f)]      // beyond the far end of the upright box
    [InlineData(90f, 3f, 1f, 1.5f, 1f)]    // beside it
    [InlineData(90f, 5f, 5f, 1.5f, 2f)]    // nearest to a corner
    [InlineData(90f, 1.2f, 1.3f, 1.2f, 1.3f)] // inside: the point itself
    [InlineData(0f, 3f, 1f, 2f, 1f)]
    [InlineData(0f, 1f, 3f, 1f, 1.5f)]
    [InlineData(45f, 4.53553f, 4.53553f, 1.70711f, 1.70711f)] // along the turned long axis
    [InlineData(45f, 1f, 1f, 1f, 1f)]       // the centre
    public void Box_closest_point(float rotation, float px, float py, float ex, float ey)
    {
        using var rt = new GameRuntime();
        BoxCollider2D box = PhysicsScene.Box("box", 1f, 1f, 2f, 1f, rotation: rotation);
        Vector2 closest = box.ClosestPoint(new Vector2(px, py));
        Assert.Equal(ex, closest.x, 4);
        Assert.Equal(ey, closest.y, 4);
    }

    [Theory]
    [InlineData(5f, 4f, 2.6f, 0.8f)]
    [InlineData(-3f, 0f, 1f, 0f)]
    [InlineData(2.5f, 0.5f, 2.5f, 0.5f)]   // inside
    [InlineData(3f, 0f, 3f, 0f)]           // on the edge
    public void Circle_closest_point(float px, float py, float ex, float ey)
    {
        using var rt = new GameRuntime();
        CircleCollider2D circle = PhysicsScene.Circle("circle", 2f, 0f, 1f);
        Vector2 closest = circle.ClosestPoint(new Vector2(px, py));
        Assert.Equal(ex, closest.x, 4);
        Assert.Equal(ey, closest.y, 4);
    }

    [Fact]
    public void Inside_points_come_back_exactly()
    {
        using var rt = new GameRuntime();
        BoxCollider2D box = PhysicsScene.Box("box", 0.3f, -0.7f, 3f, 2f, rotation: 33f);
        CircleCollider2D circle = PhysicsScene.Circle("circle", 0.3f, -0.7f, 1.5f);
        var point = new Vector2(0.123456f, -0.654321f);
        Assert.True(box.ClosestPoint(point).Equals(point));
        Assert.True(circle.ClosestPoint(point).Equals(point));
        Assert.True(box.OverlapPoint(point));
        Assert.False(box.OverlapPoint(new Vector2(5f, 5f)));
    }

    [Fact]
    public void Closest_point_follows_the_transform_while_disabled()
    {
        using var rt = new GameRuntime();
        BoxCollider2D box = PhysicsScene.Box("box", 0f, 0f, 1f, 1f);
        box.enabled = false;
        box.transform.position = new Vector3(10f, 0f);
        Vector2 closest = box.ClosestPoint(Vector2.zero);
        Assert.Equal(9.5f, closest.x, 5);
        Assert.Equal(0f, closest.y, 5);
    }

    [Fact]
    public void Shapes_take_parent_rotation_scale_and_offset()
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(2f, 1f);
        parent.transform.rotation = 90f;
        parent.transform.localScale = new Vector3(2f, 3f, 1f);
        GameObject child = parent.CreateChild("child");
        child.transform.localPosition = new Vector3(1f, 0f);
        var box = child.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 1f);
        box.offset = new Vector2(0.5f, 0f);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;

        // Local x of the parent points up and is scaled by 2: the child sits 2 above the parent, the
        // box centre 1 further up; the box is 2 wide along world y and 3 along world x.
        Vector3 expectedCenter = child.transform.TransformPoint(new Vector3(0.5f, 0f));
        Bounds bounds = box.bounds;
        Assert.Equal(expectedCenter.x, bounds.center.x, 5);
        Assert.Equal(expectedCenter.y, bounds.center.y, 5);
        Assert.Equal(2f, bounds.center.x, 4);
        Assert.Equal(4f, bounds.center.y, 4);
        Assert.Equal(3f, bounds.size.x, 4);
        Assert.Equal(2f, bounds.size.y, 4);

        // A circle scales with the larger axis and sits on the transform's position.
        Bounds round = circle.bounds;
        Assert.Equal(child.transform.position.x, round.center.x, 5);
        Assert.Equal(child.transform.position.y, round.center.y, 5);
        Assert.Equal(3f, round.size.x, 5);
        Assert.Equal(3f, round.size.y, 5);
    }

    [Fact]
    public void Negative_scale_mirrors_the_offset_but_keeps_the_size()
    {
        using var rt = new GameRuntime();
        BoxCollider2D box = PhysicsScene.Box("box", 0f, 0f, 2f, 1f);
        box.offset = new Vector2(1f, 0f);
        box.transform.localScale = new Vector3(-1f, 1f, 1f);
        Bounds bounds = box.bounds;
        Assert.Equal(-1f, bounds.center.x, 5);
        Assert.Equal(2f, bounds.size.x, 5);
        Assert.Equal(1f, bounds.size.y, 5);
        Assert.Equal(["box"], PhysicsScene.Found(-1.9f, 0f, 0f));
        Assert.Empty(PhysicsScene.Found(1.5f, 0f, 0f));
    }

    [Fact]
    public void Bounds_intersect_and_contain_include_the_edges()
    {
        var a = new Bounds(Vector3.zero, new Vector3(2f, 2f, 0f));
        var touching = new Bounds(new Vector3(2f, 0f), new Vector3(2f, 2f, 0f));
        var apart = new Bounds(new Vector3(2.01f, 0f), new Vector3(2f, 2f, 0f));
        Assert.True(a.Intersects(touching));
        Assert.False(a.Intersects(apart));
        Assert.True(a.Contains(new Vector3(1f, -1f)));
        Assert.False(a.Contains(new Vector3(1.01f, 0f)));
        Assert.Equal(new Vector3(-1f, -1f), a.min);
        Assert.Equal(new Vector3(1f, 1f), a.max);
    }
}
