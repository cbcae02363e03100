/*
 * Checks that look-ups and updates skip destroyed components at once, and that look-ups list
 * results in the order components were added. One test thins out a crowd frame by frame and
 * compares each answer with a list filtered by hand; the other makes its first look-ups only after
 * adding, destroying and deactivating components.
 */
namespace Spireguard.Engine.Tests.Core;

/// <summary>Destroyed entries may wait in the registry's lists for a later pass; nothing that reads them may ever see one.</summary>
public class SweepTests
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Shared by the whole crowd, so it must be set to zero just before the step being
        /// measured.
        /// </summary>
        public static int updates;

        public override void Update() => updates++;
    }

    /// <summary>
    /// Left open for SubTag, so that a look-up of Tag has to return derived components as well.
    /// </summary>
    private class Tag : Behaviour
    {
    }

    private sealed class SubTag : Tag
    {
    }

    /// <summary>Destroyed per frame out of a crowd of 100, over 12 frames.</summary>
    public static TheoryData<int> DestroyedPerFrame => new() { 1, 3, 10, 40 };

    [Theory]
    [MemberData(nameof(DestroyedPerFrame))]
    public void Looks_ups_and_updates_never_meet_the_destroyed_whatever_their_share(int perFrame)
    {
        using var rt = new GameRuntime(3);
        var crowd = new List<Counter>();
        for (int i = 0; i < 100; i++) crowd.Add(new GameObject($"c{i}").AddComponent<Counter>());
        rt.Step(1f / 60f);

        for (int frame = 0; frame < 12; frame++)
        {
            List<Counter> alive = crowd.Where(c => c).ToList();
            foreach (Counter c in alive.Take(perFrame)) SceneObject.Destroy(c.gameObject);
            // A component converts to false as soon as its object is destroyed, so this list is
            // already right before the next step. With 40 destroyed per frame the crowd goes 100,
            // 60, 20, 0, and the remaining frames check empty results, where the single look-up
            // must give null.
            List<Counter> expected = crowd.Where(c => c).ToList();

            Assert.Equal(expected, SceneObject.FindObjectsOfType<Counter>());
            Assert.Equal(expected.FirstOrDefault(), SceneObject.FindObjectOfType<Counter>());
            Assert.Equal(expected.Select(c => c.gameObject), rt.Objects.Where(o => o.name.StartsWith('c')));

            Counter.updates = 0;
            rt.Step(1f / 60f);
            Assert.Equal(expected.Count, Counter.updates);
            // Asked again after the step, since entries may have been dropped from the lists
            // meanwhile; neither content nor order may change.
            Assert.Equal(expected, SceneObject.FindObjectsOfType<Counter>());
        }
    }

    [Fact]
    public void A_type_first_looked_up_late_lists_what_lives_in_the_order_it_was_added()
    {
        using var rt = new GameRuntime(3);
        var first = new GameObject("first");
        var second = new GameObject("second");
        Tag early = second.AddComponent<Tag>();
        Tag gone = first.AddComponent<SubTag>();
        rt.Step(1f / 60f);
        Tag late = first.AddComponent<Tag>();
        // A RectTransform takes the place of the object's Transform and counts as newly added,
        // which moves "first" behind "second" in the Transform order.
        first.AddComponent<RectTransform>();
        SceneObject.Destroy(gone);
        var inactive = new GameObject("inactive");
        Tag hidden = inactive.AddComponent<SubTag>();
        inactive.SetActive(false);

        // the lists of Tag, of Behaviour and of Transform are made by these first look-ups
        Assert.Equal([early, late], SceneObject.FindObjectsOfType<Tag>());
        Assert.Same(early, SceneObject.FindObjectOfType<Behaviour>());
        // the first object's transform was replaced after the second was made
        Assert.Equal(["second", "first"], SceneObject.FindObjectsOfType<Transform>().Select(t => t.name));

        Tag newest = first.AddComponent<SubTag>();
        // Hidden was added before newest, so it is listed first although it became active later:
        // order follows adding, not activation.
        inactive.SetActive(true);
        rt.Step(1f / 60f);
        Assert.Equal([early, late, hidden, newest], SceneObject.FindObjectsOfType<Tag>());
        Assert.Equal(["second", "first", "inactive"], SceneObject.FindObjectsOfType<Transform>().Select(t => t.name));
    }
}
