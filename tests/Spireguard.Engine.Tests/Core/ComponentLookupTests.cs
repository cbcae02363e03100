/*
 * Checks that look-ups by type on a GameObject match the components it holds at that moment,
 * through adds, destroys and the sweep done by GameRuntime.Step. Each test makes its runtime
 * first, then asks for the same types before and after a change, so a remembered answer, a
 * remembered miss included, would show up as stale. The small Behaviour types give a base class, a
 * subclass of it and an unrelated type to match against.
 */
namespace Spireguard.Engine.Tests.Core;

/// <summary>Look-ups by type answer for the object as it is now, however often the same type was asked for.</summary>
public class ComponentLookupTests
{
    /// <summary>
    /// Left unsealed so that SubMarker can derive from it: a look-up for Marker has to accept both.
    /// </summary>
    private class Marker : Behaviour
    {
    }

    private sealed class SubMarker : Marker
    {
    }

    private sealed class Other : Behaviour
    {
    }

    [Fact]
    public void Repeated_lookups_follow_adds_destroys_and_the_sweep()
    {
        using var rt = new GameRuntime();
        var go = new GameObject("o");
        go.AddComponent<Other>();
        Assert.Null(go.GetComponent<Marker>());
        // The repeat gives a remembered miss the chance to answer; the SubMarker added next must
        // end that miss.
        Assert.Null(go.GetComponent<Marker>());

        SubMarker sub = go.AddComponent<SubMarker>();
        Assert.Same(sub, go.GetComponent<Marker>());
        Marker plain = go.AddComponent<Marker>();
        // The order of adding decides, not the closest type: sub came first, so it wins over the
        // exact Marker.
        Assert.Same(sub, go.GetComponent<Marker>());

        SceneObject.Destroy(sub);
        // Destroy hides sub before the sweep has run. The same question after Step shows that
        // removing it for real changes nothing.
        Assert.Same(plain, go.GetComponent<Marker>());
        rt.Step(0.02f);
        Assert.Same(plain, go.GetComponent<Marker>());
        Assert.Null(go.GetComponent<SubMarker>());

        SceneObject.Destroy(plain);
        Assert.Null(go.GetComponent<Marker>());
        Assert.NotNull(go.GetComponent<Other>());
        // Adding more components of an unrelated type must not disturb the miss for Marker, and
        // the Marker added after them must still be found.
        for (int i = 0; i < 6; i++) go.AddComponent<Other>();
        Assert.Null(go.GetComponent<Marker>());
        Marker late = go.AddComponent<Marker>();
        Assert.Same(late, go.GetComponent<Marker>());
        Assert.Same(go.transform, go.GetComponent<Transform>());
    }

    [Theory]
    [InlineData(false, "root sub,root plain,child")]
    [InlineData(true, "root sub,root plain,child,hidden")]
    public void Components_in_children_come_in_depth_order_as_an_array_or_into_a_list_and_skip_the_destroyed(bool includeInactive, string expected)
    {
        using var rt = new GameRuntime();
        var root = new GameObject("root");
        root.AddComponent<SubMarker>();
        Marker gone = root.AddComponent<Marker>();
        root.AddComponent<Marker>();
        root.AddComponent<Other>();
        // No Step follows, so gone is still waiting for the sweep when the look-ups run and has to
        // be skipped by its destroyed state.
        SceneObject.Destroy(gone);
        root.CreateChild("child").AddComponent<Marker>();
        GameObject hidden = root.CreateChild("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        // The list starts with one entry on purpose: a call that appended instead of replacing
        // would leave it one longer than the array.
        var list = new List<Marker> { root.GetComponent<Marker>()! };

        root.GetComponentsInChildren(includeInactive, list);
        Marker[] array = root.GetComponentsInChildren<Marker>(includeInactive);

        Assert.Equal(array, list);
        Assert.Equal(expected, string.Join(",", array.Select(m => m == root.GetComponents<Marker>()[0] ? "root sub" : m.gameObject == root ? "root plain" : m.gameObject.name)));
        Assert.Equal(2, root.GetComponents<Marker>().Length);
    }

    [Fact]
    public void A_copy_answers_for_itself_not_for_its_template()
    {
        using var rt = new GameRuntime();
        GameObject template = GameObject.CreateTemplate("t");
        Marker original = template.AddComponent<Marker>();
        // Asking the template first means it has already answered once when it is copied; an
        // answer carried along would hand back original.
        Assert.Same(original, template.GetComponent<Marker>());

        GameObject copy = SceneObject.Instantiate(template);
        Marker? found = copy.GetComponent<Marker>();
        Assert.NotNull(found);
        Assert.NotSame(original, found);
    }

    [Fact]
    public void An_object_asked_for_many_types_answers_each_as_it_is_now()
    {
        using var rt = new GameRuntime();
        var go = new GameObject("o");
        Other other = go.AddComponent<Other>();
        SubMarker sub = go.AddComponent<SubMarker>();
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        Func<Component?>[] asks =
        [
            () => go.GetComponent<Transform>(), () => go.GetComponent<Component>(), () => go.GetComponent<Behaviour>(),
            () => go.GetComponent<Marker>(), () => go.GetComponent<SubMarker>(), () => go.GetComponent<Other>(),
            () => go.GetComponent<Renderer>(), () => go.GetComponent<SpriteRenderer>(), () => go.GetComponent<Collider2D>(),
            () => go.GetComponent<BoxCollider2D>(), () => go.GetComponent<CircleCollider2D>(),
        ];
        // Matched to asks by position. Component gives the transform, which every look-up meets
        // first, and Behaviour gives other, added before sub.
        Component?[] expected = [go.transform, go.transform, other, sub, sub, other, null, null, box, box, null];
        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(expected, asks.Select(ask => ask()));
        }

        SceneObject.Destroy(sub);
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        CircleCollider2D circle = go.AddComponent<CircleCollider2D>();
        // Losing sub empties both Marker and SubMarker, while Collider2D still gives box because
        // circle was added later.
        expected = [go.transform, go.transform, other, null, null, other, sprite, sprite, box, box, circle];
        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(expected, asks.Select(ask => ask()));
        }
    }
}
