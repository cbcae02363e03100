/*
 * Places a few boxes and circles, asks which of them a circle touches, and compares the names with
 * a list written in creation order. Most scenes are queried without a step in between, so a result
 * can only be right if the query takes in pending moves, shape changes and removals itself. Other
 * tests hold the single-collider check, the layer masks and the caller-supplied buffers to the
 * same answers. The last one plays a seeded random scene twice and compares everything found. Each
 * test needs its GameRuntime before it creates colliders.
 */
using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>Circle-overlap queries: what they find, in which order, and that they see the world as it is now.</summary>
public class QueryTests
{
    [Fact]
    public void Finds_triggers_and_solids_in_creation_order_and_skips_what_is_not_live()
    {
        using var rt = new GameRuntime();
        Box("solid", 0.5f, 0f, 1f, 1f);
        Circle("trigger", -0.5f, 0f, 0.5f, trigger: true);
        Box("disabled", 0f, 0.5f, 1f, 1f).enabled = false;
        Box("inactive", 0f, -0.5f, 1f, 1f).gameObject.SetActive(false);
        BoxCollider2D doomed = Box("doomed", 0f, 0f, 1f, 1f);
        // Spans x 2.5 to 3.5, so it is the one collider here that geometry alone keeps out of the
        // unit circle.
        Box("outside", 3f, 0f, 1f, 1f);
        Box("late", 0f, 0f, 0.2f, 0.2f);

        SceneObject.Destroy(doomed.gameObject);   // skipped at once, before the end-of-frame sweep

        Assert.Equal(["solid", "trigger", "late"], Found(0f, 0f, 1f));
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(["solid", "late"], Found(0f, 0f, 1f));
        Physics2D.queriesHitTriggers = true;
        // The single-result form gives the first collider in that same order, and null when
        // nothing is touched.
        Assert.Equal("solid", Physics2D.OverlapCircle(new Vector2(0f, 0f), 1f)!.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(10f, 10f), 1f));
    }

    [Theory]
    [InlineData(2.5f, 0f, 0.5f, true)]     // reaches the box edge exactly
    [InlineData(2.51f, 0f, 0.5f, false)]
    [InlineData(2f, 0.5f, 0f, true)]       // a point on the edge
    [InlineData(0f, 0f, 0f, true)]         // a point inside
    [InlineData(0f, 0f, -1f, false)]       // no circle at all
    [InlineData(float.NaN, 0f, 1f, false)]
    public void Circle_edges_and_degenerate_radii(float x, float y, float radius, bool found)
    {
        using var rt = new GameRuntime();
        // Covers x -2 to 2 and y -1 to 1. A circle at 2.5 with radius 0.5 ends exactly at 2 and
        // counts as touching, while at 2.51 a gap of 0.01 remains.
        Box("box", 0f, 0f, 4f, 2f);
        Assert.Equal(found ? ["box"] : Array.Empty<string>(), Found(x, y, radius));
    }

    [Fact]
    public void Checking_one_collider_agrees_with_the_query_on_every_collider()
    {
        using var rt = new GameRuntime();
        var colliders = new List<Collider2D>
        {
            Box("solid", 0.5f, 0f, 1f, 1f),
            Circle("trigger", -0.5f, 0f, 0.5f, trigger: true),
            Box("disabled", 0f, 0.5f, 1f, 1f),
            Box("inactive", 0f, -0.5f, 1f, 1f),
            Box("doomed", 0f, 0f, 1f, 1f),
            Box("layered", 1.5f, 1.5f, 1f, 1f),
            Box("moved", 9f, 9f, 1f, 1f),
        };
        // The indices follow the list above, so a collider inserted there shifts the ones changed
        // here.
        colliders[2].enabled = false;
        colliders[3].gameObject.SetActive(false);
        SceneObject.Destroy(colliders[4].gameObject);
        colliders[5].gameObject.layer = 3;
        colliders[6].transform.position = new Vector3(2f, -1f);   // not yet stepped
        var found = new List<Collider2D>();
        // The layered box ends at the corner (2, 2), so that point is asked with all layers and
        // then with layer 0 alone, which leaves layer 3 out. The points (2, -1) and (9, 9) are
        // where the moved box is now and where it was.
        foreach ((float x, float y, float radius, int mask) in new[]
        {
            (0f, 0f, 1f, Physics2D.AllLayers), (2f, 2f, 0.5f, Physics2D.AllLayers), (2f, 2f, 0.5f, 1),
            (2f, -1f, 0.1f, Physics2D.AllLayers), (9f, 9f, 0.5f, Physics2D.AllLayers), (0f, 0f, -1f, Physics2D.AllLayers),
        })
        {
            // The same list serves each round, which relies on the query replacing its old
            // contents.
            Physics2D.OverlapCircle(new Vector2(x, y), radius, found, mask);
            foreach (Collider2D collider in colliders)
            {
                // Compares two yes-or-no answers, so a collider that both forms reject is checked
                // as well as one that both accept.
                Assert.True(found.Contains(collider) == Physics2D.CircleReaches(collider, new Vector2(x, y), radius, mask),
                    $"{collider.name} at ({x}, {y}) r {radius} mask {mask}");
            }
        }
        Physics2D.queriesHitTriggers = false;
        // The point is the trigger's own centre, so only the switched-off flag can make this
        // false.
        Assert.False(Physics2D.CircleReaches(colliders[1], new Vector2(-0.5f, 0f), 1f));
    }

    [Fact]
    public void Sees_transform_moves_and_shape_changes_without_waiting_for_a_step()
    {
        using var rt = new GameRuntime();
        var parent = new GameObject("parent");
        GameObject child = parent.CreateChild("child");
        var box = child.AddComponent<BoxCollider2D>();
        // Querying before the first move means that anything kept from this pose would be stale in
        // the checks below.
        Assert.Equal(["child"], Found(0f, 0f, 0.1f));

        // Only the parent moves; the child's local pose stays the same, so the change has to come
        // down the hierarchy.
        parent.transform.position = new Vector3(10f, 0f);
        Assert.Empty(Found(0f, 0f, 0.1f));
        Assert.Equal(["child"], Found(10f, 0f, 0.1f));

        parent.transform.rotation = 90f;
        child.transform.localPosition = new Vector3(5f, 0f);   // parent's x now points up
        Assert.Equal(["child"], Found(10f, 5f, 0.1f));

        // The box centre is at (10, 5), so a length of 30 along world x covers -5 to 25 and takes
        // in -4.
        box.size = new Vector2(1f, 30f);                       // long along the parent's y: world x
        Assert.Equal(["child"], Found(-4f, 5f, 0.1f));
        // The parent's y points along negative world x, so the centre goes from 10 to -30 and the
        // box covers -45 to -15: -4 is now outside and -20 inside.
        box.offset = new Vector2(0f, 40f);
        Assert.Empty(Found(-4f, 5f, 0.1f));
        Assert.Equal(["child"], Found(-20f, 5f, 0.1f));

        child.transform.SetParent(null);                        // keeps the world pose
        // Were the child still attached, this would carry its box to x -55 to -25 and the probe at
        // -20 would miss.
        parent.transform.position = Vector3.zero;
        Assert.Equal(["child"], Found(-20f, 5f, 0.1f));
    }

    /// <summary>
    /// Each value needs a case in the switch below and a data row with a probe point; without a
    /// case the bar stays put and the final check fails.
    /// </summary>
    public enum PoseChange
    {
        Position,
        LocalPosition,
        Translate,
        Rotation,
        Rotate,
        EulerAngles,
        LocalEulerAngles,
        Right,
        LocalScale,
        ParentKeepingLocalPose,
    }

    /// <summary>A 4 x 0.5 bar at the origin, changed by each way a transform can change; the probe point is only inside afterwards.</summary>
    [Theory]
    [InlineData(PoseChange.Position, 10f, 0f)]
    [InlineData(PoseChange.LocalPosition, 10f, 0f)]
    [InlineData(PoseChange.Translate, 10f, 0f)]
    [InlineData(PoseChange.Rotation, 0f, 1.8f)]
    [InlineData(PoseChange.Rotate, 0f, 1.8f)]
    [InlineData(PoseChange.EulerAngles, 0f, 1.8f)]
    [InlineData(PoseChange.LocalEulerAngles, 0f, 1.8f)]
    [InlineData(PoseChange.Right, 0f, 1.8f)]
    [InlineData(PoseChange.LocalScale, 3.5f, 0f)]
    [InlineData(PoseChange.ParentKeepingLocalPose, 10f, 0f)]
    public void Every_kind_of_transform_change_reaches_the_queries(PoseChange change, float probeX, float probeY)
    {
        using var rt = new GameRuntime();
        BoxCollider2D bar = Box("bar", 0f, 0f, 4f, 0.5f);
        var mount = new GameObject("mount");
        mount.transform.position = new Vector3(10f, 0f);
        // The bar covers x -2 to 2 and y -0.25 to 0.25, and radius 0 tests a bare point. So (0,
        // 1.8) is inside only once the bar stands upright, and (3.5, 0) only once doubling its
        // width carries it to 4.
        Assert.Empty(Found(probeX, probeY, 0f));

        Transform t = bar.transform;
        switch (change)
        {
            case PoseChange.Position: t.position = new Vector3(10f, 0f); break;
            case PoseChange.LocalPosition: t.localPosition = new Vector3(10f, 0f); break;
            case PoseChange.Translate: t.Translate(new Vector3(10f, 0f)); break;
            case PoseChange.Rotation: t.rotation = 90f; break;
            case PoseChange.Rotate: t.Rotate(90f); break;
            case PoseChange.EulerAngles: t.eulerAngles = new Vector3(0f, 0f, 90f); break;
            case PoseChange.LocalEulerAngles: t.localEulerAngles = new Vector3(0f, 0f, 90f); break;
            case PoseChange.Right: t.right = Vector3.up; break;
            case PoseChange.LocalScale: t.localScale = new Vector3(2f, 1f, 1f); break;
            // Passing false keeps the local position of zero, so the bar jumps to the mount at x
            // 10 instead of staying in place.
            case PoseChange.ParentKeepingLocalPose: t.SetParent(mount.transform, false); break;
        }

        Assert.Equal(["bar"], Found(probeX, probeY, 0f));
    }

    [Fact]
    public void Layer_masks_select_layers()
    {
        using var rt = new GameRuntime();
        Box("default", 0f, 0f, 1f, 1f);
        Box("enemy", 0f, 0f, 1f, 1f).gameObject.layer = 8;
        Box("ui", 0f, 0f, 1f, 1f).gameObject.layer = 31;
        Assert.Equal(["default", "enemy", "ui"], Found(0f, 0f, 1f));
        Assert.Equal(["enemy"], Found(0f, 0f, 1f, 1 << 8));
        Assert.Equal(["default", "ui"], Found(0f, 0f, 1f, ~(1 << 8)));
        // Bit 31 is the sign bit, so this mask is a negative int and still has to select its
        // layer.
        Assert.Equal(["ui"], Found(0f, 0f, 1f, 1 << 31));
    }

    [Fact]
    public void Non_alloc_forms_fill_what_fits()
    {
        using var rt = new GameRuntime();
        for (int i = 0; i < 5; i++) Circle($"c{i}", i * 0.1f, 0f, 0.5f);
        var results = new Collider2D[3];
        // Five circles overlap but the array holds three, so the return value is the number
        // written, and the earliest created are the ones kept.
        Assert.Equal(3, Physics2D.OverlapCircleNonAlloc(Vector2.zero, 1f, results));
        Assert.Equal(["c0", "c1", "c2"], results.Select(c => c.name));

        // Starts with a stale entry to show that the list form replaces the contents and does not
        // append to them.
        var list = new List<Collider2D> { null! };
        Assert.Equal(5, Physics2D.OverlapCircle(Vector2.zero, 1f, list));
        Assert.Equal(["c0", "c1", "c2", "c3", "c4"], list.Select(c => c.name));
    }

    [Fact]
    public void Huge_colliders_and_huge_queries_still_work()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        BoxCollider2D field = Box("field", 0f, 0f, 5000f, 5000f, trigger: true);
        Probe(field, journal);
        Circle("speck", 1234f, -987f, 0.1f);
        Circle("far", 9000f, 0f, 0.1f);
        Assert.Equal(["field", "speck"], Found(1234f, -987f, 0.5f));
        // The field ends at 2500, so the circle at 9000 is reached only by the query, whose radius
        // is 20000.
        Assert.Equal(["field", "speck", "far"], Found(0f, 0f, 20000f));
        rt.OneStep();
        // The far circle lies outside the field, so the step makes this one contact and no other.
        Assert.Equal(["field enter speck"], journal);
    }

    [Fact]
    public void Query_order_is_the_same_on_every_run()
    {
        List<string> first = RunScrambledScene(seed: 7);
        List<string> second = RunScrambledScene(seed: 7);
        // Keeps the comparison from passing on empty results. The list also holds one separator
        // per query, 10 frames of 5, so more than 50 entries means that at least one name was
        // found.
        Assert.True(first.Count > 50, $"the scene found only {first.Count} colliders");
        Assert.Equal(first, second);
    }

    /// <summary>Hundreds of moving colliders of both shapes; queries after each frame, flattened into one list.</summary>
    private static List<string> RunScrambledScene(int seed)
    {
        using var rt = new GameRuntime(seed);
        var order = new Dictionary<string, int>();
        for (int i = 0; i < 300; i++)
        {
            string name = $"c{i}";
            // Names are unique, so each maps to its creation index, which the check below sorts
            // by.
            order[name] = i;
            // A box draws more random numbers than a circle, so adding, dropping or reordering a
            // draw changes the rest of the scene.
            Component collider = Random.value < 0.5f
                ? Box(name, Random.Range(-20f, 20f), Random.Range(-20f, 20f), Random.Range(0.2f, 3f), Random.Range(0.2f, 3f), Random.value < 0.5f, Random.Range(0f, 360f))
                : Circle(name, Random.Range(-20f, 20f), Random.Range(-20f, 20f), Random.Range(0.1f, 2f), Random.value < 0.5f);
            Body(collider, Random.Range(-5f, 5f), Random.Range(-5f, 5f)).angularVelocity = Random.Range(-90f, 90f);
        }
        var found = new List<string>();
        for (int frame = 0; frame < 10; frame++)
        {
            rt.Step(1f / 60f);
            for (int q = 0; q < 5; q++)
            {
                string[] names = Found(Random.Range(-20f, 20f), Random.Range(-20f, 20f), Random.Range(0.5f, 6f));
                // Sorting by creation index must leave the result unchanged, so each query is
                // checked for order as well as for repeatability.
                Assert.Equal(names.OrderBy(n => order[n]), names);
                found.AddRange(names);
                // Marks where a query ends, so that a hit moving from one query to the next shows
                // up as a difference.
                found.Add("|");
            }
        }
        return found;
    }
}
