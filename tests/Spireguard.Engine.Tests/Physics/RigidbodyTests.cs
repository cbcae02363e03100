/*
 * Checks how a Rigidbody2D turns velocity, gravity, active state and body type into a new pose on
 * its transform. Each test creates its own GameRuntime first, builds bodies in it, advances time
 * with Step or OneStep, and then reads the transform back. The expected numbers rest on a fixed
 * step of 0.02 s of game time, so a velocity of 5 moves a body 0.1 per step. Settings made on a
 * body have to be in place before the step that is meant to use them.
 */
using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>Rigid bodies follow their velocity once per fixed step of game time.</summary>
public class RigidbodyTests
{
    /// <summary>
    /// The distance column is 3 × 0.02 × steps, where the steps come from scaled time: 0.05 s at
    /// scale 2 is 0.1 s of game time, so five steps and 3 × 0.1 = 0.3. At scale 1 the 0.05 s holds
    /// two whole steps, and the 0.01 s left over must not move the body.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 0.05f, 1f, 2, 0.12f)]   // two fixed steps in 0.05 s
    [InlineData(RigidbodyType2D.Kinematic, 0.05f, 1f, 2, 0.12f)]
    [InlineData(RigidbodyType2D.Static, 0.05f, 1f, 2, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 0.05f, 2f, 5, 0.3f)]    // twice as fast: five steps
    [InlineData(RigidbodyType2D.Dynamic, 0.05f, 0f, 0, 0f)]      // paused
    public void Velocity_is_integrated_per_fixed_step(RigidbodyType2D type, float frame, float timeScale, int steps, float distance)
    {
        using var rt = new GameRuntime();
        Time.timeScale = timeScale;
        var go = new GameObject("body");
        go.transform.position = new Vector3(1f, 2f, 5f);
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = type;
        body.velocity = new Vector2(3f, -1f);
        body.angularVelocity = 100f;

        rt.Step(frame);

        Vector3 p = go.transform.position;
        Assert.Equal(1f + distance, p.x, 4);
        // The y velocity is a third of the x velocity with the sign turned, so y falls by distance
        // / 3, for example 0.04 after two steps.
        Assert.Equal(2f - distance / 3f, p.y, 4);
        Assert.Equal(5f, p.z);   // depth is kept
        // An angular velocity of 100 per second gives 100 × 0.02 = 2 per step. A static body
        // ignores it just as it ignores its linear velocity.
        Assert.Equal(type == RigidbodyType2D.Static ? 0f : steps * 2f, go.transform.rotation, 3);
    }

    [Fact]
    public void Gravity_pulls_only_dynamic_bodies_and_is_off_by_default()
    {
        using var rt = new GameRuntime();
        Rigidbody2D Make(RigidbodyType2D type, float scale)
        {
            var body = new GameObject(type.ToString()).AddComponent<Rigidbody2D>();
            body.bodyType = type;
            body.gravityScale = scale;
            return body;
        }
        Rigidbody2D dynamicBody = Make(RigidbodyType2D.Dynamic, 2f);
        Rigidbody2D kinematicBody = Make(RigidbodyType2D.Kinematic, 2f);
        Rigidbody2D weightless = Make(RigidbodyType2D.Dynamic, 0f);
        rt.OneStep();
        // With gravity still at its default of zero, even a gravity scale of 2 leaves the body
        // where it was created.
        Assert.Equal(Vector2.zero, dynamicBody.position);
        Assert.Equal(Vector2.zero, Physics2D.gravity);

        Physics2D.gravity = new Vector2(0f, -10f);
        rt.OneStep();
        Assert.Equal(-0.4f, dynamicBody.velocity.y, 5);             // -10 × 2 × 0.02
        // Gravity changes the velocity before the velocity moves the body, so the first step
        // already travels -0.4 × 0.02 = -0.008. Moving first would leave the position at 0 here.
        Assert.Equal(-0.4f * 0.02f, dynamicBody.position.y, 5);
        Assert.Equal(0f, kinematicBody.velocity.y);
        Assert.Equal(0f, weightless.position.y);
    }

    /// <summary>
    /// Covers three ways a body can be out of play: its own object inactive, its object destroyed,
    /// and its parent inactive while its own object was never switched off.
    /// </summary>
    [Fact]
    public void Inactive_and_destroyed_bodies_stay_put()
    {
        using var rt = new GameRuntime();
        BoxCollider2D sleeping = Box("sleeping", 0f, 0f, 1f, 1f);
        Body(sleeping, 5f, 0f);
        sleeping.gameObject.SetActive(false);
        BoxCollider2D doomed = Box("doomed", 0f, 0f, 1f, 1f);
        Body(doomed, 5f, 0f);
        var parent = new GameObject("parent");
        GameObject child = parent.CreateChild("child");
        Body(child.transform, 5f, 0f);
        parent.SetActive(false);

        // Destroy comes before the step, so the doomed body must already be skipped by it,
        // although its transform can still be read afterwards.
        SceneObject.Destroy(doomed.gameObject);
        rt.OneStep();

        Assert.Equal(0f, sleeping.transform.position.x);
        Assert.Equal(0f, doomed.transform.position.x);
        Assert.Equal(0f, child.transform.position.x);
        sleeping.gameObject.SetActive(true);
        rt.OneStep();
        // The velocity survives the inactive time, but the missed step is not made up: one step
        // gives 5 × 0.02 = 0.1, not 0.2.
        Assert.Equal(0.1f, sleeping.transform.position.x, 5);
    }

    [Fact]
    public void Kinematic_flag_and_position_are_views_of_the_body()
    {
        using var rt = new GameRuntime();
        var body = new GameObject("body").AddComponent<Rigidbody2D>();
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        body.isKinematic = true;
        Assert.Equal(RigidbodyType2D.Kinematic, body.bodyType);
        body.bodyType = RigidbodyType2D.Static;
        // The flag is true for the Kinematic type alone, so a static body reads as false although
        // it does not move either.
        Assert.False(body.isKinematic);
        body.position = new Vector2(3f, 4f);
        body.rotation = 30f;
        // No step runs in this test: writing position or rotation on the body must show on the
        // transform at once.
        Assert.Equal(new Vector3(3f, 4f), body.transform.position);
        Assert.Equal(30f, body.transform.rotation);
    }

    [Fact]
    public void Copies_of_a_template_carry_collider_and_body_settings()
    {
        using var rt = new GameRuntime();
        GameObject template = GameObject.CreateTemplate("bullet");
        var circle = template.AddComponent<CircleCollider2D>();
        circle.radius = 0.25f;
        circle.offset = new Vector2(0.1f, 0f);
        circle.isTrigger = true;
        var box = template.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2f, 3f);
        var body = template.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        var mover = template.AddComponent<BodyHolder>();
        // The holder points at the template's own body. A copy that kept this reference would
        // steer the template, so Instantiate has to redirect it to the body of the copy.
        mover.rb = body;
        // The colliders of a template stay out of the world, so even a wide query around the
        // origin finds nothing.
        Assert.Empty(Found(0f, 0f, 10f));

        GameObject copy = SceneObject.Instantiate(template, new Vector3(4f, 0f));

        var copiedCircle = copy.GetComponent<CircleCollider2D>()!;
        Assert.Equal(0.25f, copiedCircle.radius);
        Assert.Equal(new Vector2(0.1f, 0f), copiedCircle.offset);
        Assert.True(copiedCircle.isTrigger);
        Assert.Equal(new Vector2(2f, 3f), copy.GetComponent<BoxCollider2D>()!.size);
        BodyHolder holder = copy.GetComponent<BodyHolder>()!;
        Assert.Same(copy.GetComponent<Rigidbody2D>(), holder.rb);
        Assert.Equal(RigidbodyType2D.Kinematic, holder.rb!.bodyType);
        // The query answers once per collider and not once per object, so the circle and the box
        // of one copy give the same name twice.
        Assert.Equal(["bullet", "bullet"], Found(4f, 0f, 0.1f));

        holder.rb.velocity = new Vector2(0f, 50f);
        rt.OneStep();
        // One step at 50 per second is 50 × 0.02 = 1. The body is driven through the holder's
        // field, which also shows that the redirected reference is the one that moves the copy.
        Assert.Equal(1f, copy.transform.position.y, 5);
        Assert.Equal(0f, template.transform.position.y);
    }

    public sealed class BodyHolder : Behaviour
    {
        /// <summary>
        /// Holds a reference to a sibling component, so that the copying test can see where it
        /// points after Instantiate.
        /// </summary>
        public Rigidbody2D? rb;
    }
}
