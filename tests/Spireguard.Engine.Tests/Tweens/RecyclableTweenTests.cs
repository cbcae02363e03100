/*
 * Plays recyclable tweens next to plain ones under the same frames and demands identical results,
 * then checks what the pools hold. Most tests first let a recyclable effect finish, because its
 * tweens reach the pool only then, and build the next effect from it. Label and Thrown build the
 * effects, the Pose overloads turn their state into comparable text, and the completions list,
 * shared by the effects of a test, records who finished and in which order.
 */
namespace Spireguard.Engine.Tests.Tweens;

/// <summary>Recyclable sequences come back from a pool and play exactly as new ones do.</summary>
public class RecyclableTweenTests
{
    /// <summary>The pop, rise and fade of a floating label, as the damage numbers run it.</summary>
    private static TextMesh Label(string name, bool recyclable, List<string> completions)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(1f, 2f, 0f);
        go.transform.localScale = Vector3.zero;
        TextMesh text = go.AddComponent<TextMesh>();
        text.color = Color.white;
        // A label costs four tweens: the sequence and its three joined parts. The pool counts
        // further down rest on this, and the longest part, the fade, makes the label last 1.5 s.
        Sequence sequence = DOTween.Sequence();
        if (recyclable) sequence.SetRecyclable();
        sequence.Join(go.transform.DOScale(Vector3.one * 0.2f, 0.2f));
        sequence.Join(go.transform.DOMoveY(2.4f, 1f).SetEase(Ease.OutQuad));
        sequence.Join(text.DOFade(0f, 1.5f).SetEase(Ease.OutQuad));
        sequence.OnComplete(() => completions.Add(name));
        return text;
    }

    /// <summary>
    /// Position x is included although no tween here moves it, so that a reused tween writing to
    /// the wrong axis is noticed.
    /// </summary>
    private static string Pose(TextMesh t) =>
        $"{Bits(t.transform.localScale.x)} {Bits(t.transform.position.y)} {Bits(t.color.a)} {Bits(t.transform.position.x)}";

    /// <summary>
    /// Comparing the bits lets no difference hide in rounding or formatting; even 0 and -0 count as
    /// different.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>Frame lengths: steady frames, a pause, and frames that jump over the ends of the pop and the rise.</summary>
    public static TheoryData<string, float[]> Frames => new()
    {
        { "steady 60 fps", Enumerable.Repeat(1f / 60f, 100).ToArray() },
        { "long frames", [0.05f, 0.19f, 0.3f, 0.33f, 0.33f, 0.33f, 0.33f] },
        { "a pause in the middle", [0.1f, 0.1f, 0f, 0f, 0.25f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_recycled_sequence_plays_bit_for_bit_like_a_new_one(string name, float[] frames)
    {
        using var rt = new GameRuntime(1);
        var completions = new List<string>();
        // A first recyclable label plays out, so the second one is built from the pools.
        Label("first", recyclable: true, completions);
        // Four seconds, well past the label's 1.5 s, so that its tweens have gone back to the
        // pool.
        for (int i = 0; i < 120; i++) rt.Step(1f / 30f);
        Assert.True(rt.Tweens.pooled > 0, name);

        // The reused label is made before the fresh one, and the order of completions expected at
        // the end depends on that.
        TextMesh reused = Label("reused", recyclable: true, completions);
        TextMesh fresh = Label("fresh", recyclable: false, completions);
        Assert.Equal(Pose(fresh), Pose(reused));
        foreach (float frame in frames)
        {
            // A pause is played as a real frame of 0.1 s at time scale zero, not as a frame of no
            // length.
            float scale = frame == 0f ? 0f : 1f;
            rt.Clock.timeScale = scale;
            rt.Step(frame == 0f ? 0.1f : frame);
            Assert.Equal(Pose(fresh), Pose(reused));
        }
        rt.Clock.timeScale = 1f;
        // The frame lists already add up to more than 1.5 s of game time, so these two extra
        // seconds would reveal a completion that fires twice.
        for (int i = 0; i < 60; i++) rt.Step(1f / 30f);
        Assert.Equal(["first", "reused", "fresh"], completions);
    }

    /// <summary>A throw as the barrels run it: lifted and dropped by moves that add up with a push, spun, and a glide of a child.</summary>
    private static Transform Thrown(string name, bool recyclable, List<string> completions)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(-1f, 0.5f, 0f);
        var child = new GameObject(name + " child");
        child.transform.SetParent(go.transform);
        Sequence sequence = DOTween.Sequence().SetTarget(go.transform);
        if (recyclable) sequence.SetRecyclable();
        // The lift and the drop cancel out after one second, and the child's glide starts together
        // with the drop, at 0.5 s.
        sequence.Append(go.transform.DOBlendableMoveBy(new Vector3(0f, 2f, 0f), 0.5f).SetEase(Ease.OutQuad));
        sequence.Append(go.transform.DOBlendableMoveBy(new Vector3(0f, -2f, 0f), 0.5f).SetEase(Ease.InQuad));
        sequence.Join(child.transform.DOLocalMove(new Vector3(0.5f, 0.25f, 0f), 0.4f, snapping: false));
        sequence.OnComplete(() => completions.Add(name));
        // Runs beside the sequence and moves the same transform during the lift. Plain moves would
        // overwrite each other here, whereas blendable ones add up.
        Tweener push = go.transform.DOBlendableMoveBy(new Vector3(3f, 1f, 0f), 0.3f).SetEase(Ease.OutQuad);
        Tweener spin = go.transform.DORotate(new Vector3(0f, 0f, 360f), 1f);
        // The push and the spin are outside the sequence, so its own SetRecyclable does not reach
        // them.
        if (recyclable)
        {
            push.SetRecyclable();
            spin.SetRecyclable();
        }
        return go.transform;
    }

    /// <summary>
    /// Needs the child that Thrown attaches. It reads the child's local position, so the glide is
    /// seen apart from the parent's move.
    /// </summary>
    private static string Pose(Transform t) =>
        $"{Bits(t.position.x)} {Bits(t.position.y)} {Bits(t.rotation)} {Bits(t.GetChild(0).localPosition.x)} {Bits(t.GetChild(0).localPosition.y)}";

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_recycled_throw_plays_bit_for_bit_like_a_new_one(string name, float[] frames)
    {
        using var rt = new GameRuntime(1);
        var completions = new List<string>();
        Thrown("first", recyclable: true, completions);
        for (int i = 0; i < 120; i++) rt.Step(1f / 30f);
        Assert.True(rt.Tweens.pooled > 0, name);

        Transform reused = Thrown("reused", recyclable: true, completions);
        Transform fresh = Thrown("fresh", recyclable: false, completions);
        Assert.Equal(Pose(fresh), Pose(reused));
        foreach (float frame in frames)
        {
            rt.Clock.timeScale = frame == 0f ? 0f : 1f;
            rt.Step(frame == 0f ? 0.1f : frame);
            Assert.Equal(Pose(fresh), Pose(reused));
        }
        rt.Clock.timeScale = 1f;
        for (int i = 0; i < 60; i++) rt.Step(1f / 30f);
        Assert.Equal(["first", "reused", "fresh"], completions);
        // The push and the lift added up: the throw lands where the push alone would have put it.
        Assert.Equal(2f, reused.position.x, 4);
        Assert.Equal(1.5f, reused.position.y, 4);
    }

    /// <summary>Makes a label in its first Update, during the frame's update phase.</summary>
    private sealed class LabelSpawner : Behaviour
    {
        public List<string> completions = new();
        public TextMesh? label;

        public override void Update()
        {
            // The null check makes a single label, in the first Update that runs.
            if (label is null) label = Label("in frame", recyclable: true, completions);
        }
    }

    [Fact]
    public void A_tween_from_the_pool_made_during_a_frame_waits_for_the_next_frame_like_any_other()
    {
        using var rt = new GameRuntime(1);
        var completions = new List<string>();
        Label("first", recyclable: true, completions);
        for (int i = 0; i < 120; i++) rt.Step(1f / 30f);
        Assert.True(rt.Tweens.pooled > 0);

        LabelSpawner spawner = new GameObject("spawner").AddComponent<LabelSpawner>();
        rt.Step(0.1f);
        Assert.NotNull(spawner.label);
        // The tween was made in the middle of this frame, so the scale is still at its start of
        // zero; it grows only in the next step.
        Assert.Equal(0f, spawner.label!.transform.localScale.x);
        rt.Step(0.1f);
        Assert.True(spawner.label.transform.localScale.x > 0f);
    }

    [Fact]
    public void A_plain_tween_is_never_pooled()
    {
        using var rt = new GameRuntime(1);
        var completions = new List<string>();
        Label("plain", recyclable: false, completions);
        for (int i = 0; i < 120; i++) rt.Step(1f / 30f);

        Assert.Equal(["plain"], completions);
        Assert.Equal(0, rt.Tweens.pooled);
    }

    [Fact]
    public void A_pooled_tween_holds_nothing_of_its_last_use()
    {
        using var rt = new GameRuntime(1);
        var completions = new List<string>();
        for (int i = 0; i < 5; i++) Label("label " + i, recyclable: true, completions);
        for (int i = 0; i < 60; i++) rt.Step(1f / 30f);

        Assert.Equal(5, completions.Count);
        // Five labels of four tweens each. The inner tweens are pooled with their sequence, though
        // only the sequence was marked recyclable.
        Assert.Equal(20, rt.Tweens.pooled);
        // A leftover target or parent would tie the next user to an old object, and a leftover
        // callback would run for the wrong tween.
        Assert.All(rt.Tweens.pooledTweens, t =>
        {
            Assert.Null(t.target);
            Assert.Null(t.boundTo);
            Assert.Null(t.parent);
            Assert.True(t.onComplete is null && t.onKill is null && t.onUpdate is null && t.onStart is null && t.onStepComplete is null);
        });
    }

    [Fact]
    public void The_pools_give_back_what_a_burst_left_once_it_is_not_needed_again()
    {
        using var rt = new GameRuntime(1);
        var completions = new List<string>();
        for (int i = 0; i < 400; i++) Label("burst " + i, recyclable: true, completions);
        for (int i = 0; i < 60; i++) rt.Step(1f / 30f);
        // 400 labels release 400 sequences and 1200 inner tweens. The expected sum fits all the
        // sequences being kept while the inner tweens are cut off at Capacity.
        Assert.Equal(TweenPool<Tween>.Capacity + 400, rt.Tweens.pooled);

        // a steady trickle of one label at a time needs only a few of them: the burst's spares wait a
        // few periods, in case it comes again, and are then given back
        for (int period = 0; period < TweenPool<Tween>.TrimPeriods + 2; period++)
        {
            for (int i = 0; i < TweenPool<Tween>.TrimPeriod; i++)
            {
                // A label every 60 frames, that is every 2 s, is longer than its 1.5 s life, so
                // one label at a time is in play and four tweens are enough.
                if (i % 60 == 0) Label("steady", recyclable: true, completions);
                rt.Step(1f / 30f);
            }
            // Checked at the end of the second period, when spares must still be there; by the end
            // of the loop only a handful may remain.
            if (period == 1) Assert.True(rt.Tweens.pooled > 400, "a burst's spares wait a few periods");
        }
        Assert.InRange(rt.Tweens.pooled, 1, 8);
    }

    [Fact]
    public void Destroying_objects_no_tween_was_bound_to_walks_no_tween()
    {
        using var rt = new GameRuntime(1);
        var completions = new List<string>();
        TextMesh label = Label("tweened", recyclable: false, completions);
        rt.Step(1f / 30f);
        for (int i = 0; i < 20; i++) SceneObject.Destroy(new GameObject("plain " + i));
        rt.Step(1f / 30f);
        // Destroying objects that no tween is bound to must not cost a walk through the tweens.
        // Count is 1 because a sequence counts as one, without its inner tweens.
        Assert.Equal(0, rt.Tweens.sweeps);
        Assert.Equal(1, rt.Tweens.Count);

        SceneObject.Destroy(label.gameObject);
        rt.Step(1f / 30f);
        Assert.Equal(1, rt.Tweens.sweeps);
        Assert.Equal(0, rt.Tweens.Count);
        Assert.Empty(completions);
    }
}
