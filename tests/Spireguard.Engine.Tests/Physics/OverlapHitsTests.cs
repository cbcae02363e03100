/*
 * Runs circle queries through OverlapCircleHits and checks what the loops yield by the colliders'
 * names. One test compares the enumeration with the array that Found returns, one destroys a
 * collider from inside a tagged loop, and one nests two loops while watching the thread's
 * allocation counter. Each test creates its own GameRuntime before any collider and disposes it on
 * leaving.
 */
using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>Queries into borrowed buffers: the same hits as an array query, safe to nest, and no array per query.</summary>
public class OverlapHitsTests
{
    private static List<string> Names(OverlapHits hits)
    {
        var names = new List<string>();
        foreach (Collider2D c in hits) names.Add(c.name);
        return names;
    }

    [Fact]
    public void Finds_what_the_array_query_finds_in_the_same_order()
    {
        using var rt = new GameRuntime();
        Box("a", 0.5f, 0f, 1f, 1f);
        Circle("b", -0.5f, 0f, 0.5f, trigger: true);
        Box("far", 5f, 0f, 1f, 1f);
        Box("c", 0f, 0.2f, 0.2f, 0.2f);

        Assert.Equal(Found(0f, 0f, 1f), Names(Physics2D.OverlapCircleHits(Vector2.zero, 1f)));
        Assert.Equal(["a", "b", "c"], Names(Physics2D.OverlapCircleHits(Vector2.zero, 1f)));
    }

    [Fact]
    public void With_a_tag_it_skips_others_and_what_an_earlier_hit_of_the_loop_destroyed()
    {
        using var rt = new GameRuntime();
        BoxCollider2D first = Box("first", 0f, 0f, 1f, 1f);
        BoxCollider2D second = Box("second", 0.1f, 0f, 1f, 1f);
        Box("untagged", 0.2f, 0f, 1f, 1f);
        BoxCollider2D third = Box("third", 0.3f, 0f, 1f, 1f);
        foreach (Component c in new Component[] { first, second, third }) c.gameObject.tag = "Enemy";

        var seen = new List<string>();
        foreach (Collider2D hit in Physics2D.OverlapCircleHits(Vector2.zero, 1f, "Enemy"))
        {
            seen.Add(hit.name);
            // The second box overlaps the circle and carries the tag, so only its destruction,
            // made while the loop has yet to reach it, can keep it out of the result.
            if (hit == first) SceneObject.Destroy(second.gameObject);
        }
        Assert.Equal(["first", "third"], seen);
    }

    [Fact]
    public void Loops_nest_and_their_buffers_are_reused_without_allocating()
    {
        using var rt = new GameRuntime();
        for (int i = 0; i < 20; i++) Box("b" + i, i * 0.1f, 0f, 0.5f, 0.5f);
        int Pairs()
        {
            int pairs = 0;
            foreach (Collider2D outer in Physics2D.OverlapCircleHits(Vector2.zero, 3f))
            {
                // A box reaches 0.25 from its centre and this circle 0.15, so neighbours at 0.1,
                // 0.2 and 0.3 are hit and the inner loop has real work.
                foreach (Collider2D inner in Physics2D.OverlapCircleHits(outer.transform.position, 0.15f))
                {
                    if (inner != outer) pairs++;
                }
            }
            return pairs;
        }
        // Run once before the counter is read, so that one-time costs such as JIT compilation stay
        // out of the measurement.
        int expected = Pairs();
        int same = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            // Only counted here; an assertion inside the measured stretch could allocate by
            // itself.
            if (Pairs() == expected) same++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(10, same);
        Assert.Equal(0, allocated);
        Assert.True(expected > 0);
    }
}
