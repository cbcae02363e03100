/*
 * Moves the top object of a hierarchy and asks the physics world whether a circle further down
 * went along, with no step in between. The main theory takes its hierarchies from a table of
 * builder delegates; each must leave its circle at the world origin, because the test looks there
 * first and 5 units to the right after the move. Next to these queries, CountsHold recounts the
 * registered colliders from scratch and compares them with the collidersBelow value stored on each
 * transform. The other tests cover colliders that leave a hierarchy and pose writes that change
 * nothing.
 */
namespace Spireguard.Engine.Tests.Physics;

/// <summary>
/// Colliders follow every move of an object above them, however the hierarchy came to be; a move
/// of a subtree without colliders is not followed at all, so the count of colliders below each
/// transform must hold through building, reparenting, copying, replacing and destroying.
/// </summary>
public class ShapeTrackingTests
{
    /// <summary>Builds a hierarchy, returns the object to move and the name of the collider that must follow it.</summary>
    public static TheoryData<string, Func<(GameObject mover, string follower)>> Hierarchies => new()
    {
        {
            "grandchild under an empty parent", () =>
            {
                // The middle object has no collider of its own, so the count has to pass through
                // it to reach the root.
                var root = new GameObject("root");
                GameObject middle = root.CreateChild("middle");
                Ball(middle.CreateChild("ball"));
                return (root, "ball");
            }
        },
        {
            "collider added after the hierarchy", () =>
            {
                var root = new GameObject("root");
                GameObject child = root.CreateChild("child");
                // The root is moved before there is a collider below it. The child's local x of 3
                // then cancels the root's -3, which brings the circle to the origin.
                root.transform.position = new Vector3(-3f, 0f);
                Ball(child);
                child.transform.localPosition = new Vector3(3f, 0f);
                return (root, "child");
            }
        },
        {
            "collider parented later, world pose kept", () =>
            {
                var root = new GameObject("root");
                var ball = new GameObject("ball");
                Ball(ball);
                // Keeping the world pose means the circle itself does not move here, yet the new
                // parent still has to gain its count.
                ball.transform.SetParent(root.transform, true);
                return (root, "ball");
            }
        },
        {
            "collider moved to a new parent", () =>
            {
                var old = new GameObject("old");
                var root = new GameObject("root");
                GameObject ball = old.CreateChild("ball");
                Ball(ball);
                // The collider is already counted under the old parent, so this call must lower
                // one count and raise the other. CountsHold sees both, as both objects are live.
                ball.transform.SetParent(root.transform, false);
                return (root, "ball");
            }
        },
        {
            "collider switched off and on again", () =>
            {
                var root = new GameObject("root");
                GameObject ball = root.CreateChild("ball");
                CircleCollider2D circle = Ball(ball);
                circle.enabled = false;
                // Two switches are turned off one after the other and then on in the same order. A
                // count that changed for both would end off by one, while it must come back to
                // exactly one.
                ball.SetActive(false);
                ball.SetActive(true);
                circle.enabled = true;
                return (root, "ball");
            }
        },
        {
            "copy of a template", () =>
            {
                GameObject template = GameObject.CreateTemplate("root");
                // The circle sits two levels below the template's root, so the copy needs correct
                // counts on its root, on the ball and on the inner object.
                Ball(template.CreateChild("ball").CreateChild("inner"));
                GameObject copy = SceneObject.Instantiate(template, Vector3.zero);
                return (copy, "inner");
            }
        },
        {
            "parent's transform replaced", () =>
            {
                var root = new GameObject("root");
                var middle = root.CreateChild("middle");
                Ball(middle.CreateChild("ball"));
                // Adding a RectTransform replaces the transform in the middle of the chain. The
                // new one has to take over the parent, the children and the count, or moves of the
                // root would stop here.
                middle.AddComponent<RectTransform>();
                return (root, "ball");
            }
        },
    };

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void A_move_above_a_collider_reaches_it(string hierarchy, Func<(GameObject mover, string follower)> build)
    {
        // The runtime has to exist before build() runs, since the delegate creates its objects in
        // it. That is why the table holds delegates and not finished objects.
        using var rt = new GameRuntime();
        (GameObject mover, string follower) = build();
        Assert.True(CountsHold(rt), hierarchy);
        Assert.Contains(follower, PhysicsScene.Found(0f, 0f, 0.1f));

        mover.transform.position += new Vector3(5f, 0f);

        // Queried straight after the move, so the circle must follow within the position setter or
        // by the time of the query, not at the next step.
        Assert.DoesNotContain(follower, PhysicsScene.Found(0f, 0f, 0.1f));
        Assert.Contains(follower, PhysicsScene.Found(5f, 0f, 0.1f));
    }

    [Fact]
    public void A_collider_taken_out_no_longer_follows_and_the_counts_drop()
    {
        using var rt = new GameRuntime();
        var root = new GameObject("root");
        GameObject stays = root.CreateChild("stays");
        GameObject leaves = root.CreateChild("leaves");
        GameObject goes = root.CreateChild("goes");
        Ball(stays);
        Ball(leaves);
        Ball(goes.CreateChild("inner"));
        // The grandchild counts as well: stays 1, leaves 1 and goes 0 + inner 1 make 3.
        Assert.Equal(3, root.transform.collidersBelow);

        leaves.transform.SetParent(null, true);
        SceneObject.Destroy(goes);
        // Destroy takes effect during the frame, so one has to run before the counts are read.
        rt.Step(0.02f);
        root.transform.position = new Vector3(5f, 0f);

        Assert.Equal(1, root.transform.collidersBelow);
        Assert.True(CountsHold(rt));
        // The detached circle kept its world pose at the origin and must not follow its former
        // root. The exact list also shows that the destroyed inner circle is gone.
        Assert.Equal(["leaves"], PhysicsScene.Found(0f, 0f, 0.1f));
        Assert.Equal(["stays"], PhysicsScene.Found(5f, 0f, 0.1f));
    }

    [Fact]
    public void A_pose_set_to_what_it_is_leaves_the_collider_where_it_is_until_it_truly_moves()
    {
        using var rt = new GameRuntime();
        var root = new GameObject("root");
        GameObject ball = root.CreateChild("ball");
        Ball(ball);
        root.transform.localScale = new Vector3(2f, 2f, 1f);
        ball.transform.localPosition = new Vector3(1f, 0f);
        Assert.Equal(["ball"], PhysicsScene.Found(2f, 0f, 0.1f));

        // Writes the world position back through a parent scaled by 2: world x 2 has to become
        // local x 1 again, or the circle would drift.
        ball.transform.position = ball.transform.position;
        root.transform.localScale = root.transform.localScale;
        root.transform.rotation = 0f;
        Assert.Equal(["ball"], PhysicsScene.Found(2f, 0f, 0.1f));

        root.transform.rotation = 90f;
        // A quarter turn takes (2, 0) to (0, 2), so the writes without effect must not have kept
        // this real one from being noticed.
        Assert.Equal(["ball"], PhysicsScene.Found(0f, 2f, 0.1f));
    }

    /// <summary>
    /// The radius of 0.5 is small against the moves of 2 and 5 units, so a query of radius 0.1 at
    /// one place cannot catch a circle standing at the other.
    /// </summary>
    private static CircleCollider2D Ball(GameObject on)
    {
        var circle = on.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        return circle;
    }

    /// <summary>Every live transform's count equals the colliders in the world on it and below it.</summary>
    private static bool CountsHold(GameRuntime rt)
    {
        foreach (GameObject go in rt.Objects)
        {
            if (Recount(go.transform) != go.transform.collidersBelow) return false;
        }
        return true;
    }

    /// <summary>
    /// Adds the colliders registered on this object to the recount of each child, without reading
    /// collidersBelow, so an error in the stored values cannot hide itself.
    /// </summary>
    private static int Recount(Transform transform)
    {
        int count = transform.gameObject.registeredColliders;
        foreach (Transform child in transform.children) count += Recount(child);
        return count;
    }
}
