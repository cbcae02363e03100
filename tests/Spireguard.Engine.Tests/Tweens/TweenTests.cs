/*
 * Exercises tweens and sequences as game code uses them, frame by frame in a headless runtime.
 * Setup hands back the runtime, a host with a fixed step (0.1 s unless a test asks otherwise) and
 * a TweenProbe, whose journal stamps what happened with game time. A test creates its tweens, runs
 * frames and then compares positions, activity and the journal. The caller owns the runtime and
 * disposes it, hence the using block in each test.
 */
namespace Spireguard.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The runtime comes before the probe, because a new GameObject belongs to the current runtime.
    /// The argument 1 fixes the random numbers, which the shake test relies on.
    /// </summary>
    private static (GameRuntime rt, HeadlessHost host, TweenProbe probe) Setup(float step = 0.1f)
    {
        var rt = new GameRuntime(1);
        TweenProbe probe = new GameObject("probe").AddComponent<TweenProbe>();
        return (rt, new HeadlessHost(rt, step), probe);
    }

    /// <summary>
    /// Five frames of 0.1 s are half of the one-second move, where the eases differ most plainly:
    /// 0.5, 0.75 and 0.25. Thirty frames run far past the end, and the value has to stay at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5, 0.5f)]
    [InlineData(Ease.OutQuad, 5, 0.75f)]
    [InlineData(Ease.InQuad, 5, 0.25f)]
    [InlineData(Ease.Linear, 10, 1f)]
    [InlineData(Ease.Linear, 30, 1f)]
    public void Move_follows_its_ease_over_game_time(Ease ease, int frames, float expectedX)
    {
        var (rt, host, _) = Setup();
        using (rt)
        {
            var mover = new GameObject("mover");
            mover.transform.DOMoveX(1f, 1f).SetEase(ease);
            host.RunFrames(frames);
            Assert.Equal(expectedX, mover.transform.position.x, 4);
        }
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var (rt, host, _) = Setup();
        using (rt)
        {
            var mover = new GameObject("mover");
            mover.transform.DOMoveY(2f, 1f);
            host.RunFrames(5);
            // Half way, out-quad has covered 0.75 of the 2 units; a linear default would give 1.
            Assert.Equal(1.5f, mover.transform.position.y, 4);
        }
    }

    [Fact]
    public void Real_time_tween_plays_while_paused_and_scaled_one_stands_still()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            var scaled = new GameObject("scaled");
            var real = new GameObject("real");
            scaled.transform.DOScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => probe.Note("scaled"));
            real.transform.DOScale(2f, 1f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => probe.Note("real"));
            // Set after the tweens were made, so the scaled one must follow the current scale and
            // not the one at its creation.
            Time.timeScale = 0f;

            host.RunFrames(5);
            Assert.Equal(1f, scaled.transform.localScale.x, 4);
            Assert.Equal(1.5f, real.transform.localScale.x, 4);
            host.RunFrames(5);
            // The stamp is 0.00 because the journal uses game time, which has stood still while
            // the real-time tween ran its full second.
            Assert.Equal(["real@0.00"], probe.journal);

            Time.timeScale = 2f;
            // Five frames of 0.1 s at scale 2 give the scaled tween its one second, none of which
            // passed during the pause.
            host.RunFrames(5);
            Assert.Equal(["real@0.00", "scaled@1.00"], probe.journal);
            Assert.Equal(new Vector3(2f, 2f, 2f), scaled.transform.localScale);
        }
    }

    [Fact]
    public void A_tween_created_during_a_frame_starts_on_the_next_and_lasts_its_duration()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            host.RunFrames(3);
            var label = new GameObject("label");
            label.transform.DOMoveY(1.5f, 1.5f).SetEase(Ease.Linear).OnComplete(() => probe.Note("done"));
            host.RunFrames(1);
            // One frame after creation the label has moved by exactly one frame's share, so the
            // 0.3 s that passed before it was made do not count.
            Assert.Equal(0.1f, label.transform.position.y, 4);
            host.RunFrames(14);
            // 0.3 s before the tween plus its 1.5 s.
            Assert.Equal(["done@1.80"], probe.journal);
        }
    }

    [Fact]
    public void Sequence_runs_append_join_insert_interval_and_callbacks_in_time_order()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            var a = new GameObject("a");
            var b = new GameObject("b");
            // Before the prepend, A runs from 0 to 0.5, B from 0 to 0.2, the callbacks sit at 0.1,
            // 0.5 and 0.8, and the length is 0.8. PrependInterval then moves everything back by
            // 0.2, so "inserted" comes at 0.3, "end" at 1.0, and the length becomes 1.0.
            Sequence sequence = DOTween.Sequence()
                .Append(a.transform.DOMoveX(1f, 0.5f).OnComplete(() => probe.Note("A")))
                .Join(b.transform.DOMoveX(1f, 0.2f).OnComplete(() => probe.Note("B")))
                .AppendCallback(() => probe.Note("after-A"))
                .AppendInterval(0.3f)
                .InsertCallback(0.1f, () => probe.Note("inserted"))
                .AppendCallback(() => probe.Note("end"))
                .PrependInterval(0.2f);
            sequence.OnComplete(() => probe.Note("sequence"));
            Assert.Equal(1f, sequence.Duration(), 5);

            host.RunFrames(12);

            // A and after-A share the time 0.70, as do end and sequence at 1.00; in both cases the
            // part that ends comes before what hangs on its end.
            Assert.Equal(["inserted@0.30", "B@0.40", "A@0.70", "after-A@0.70", "end@1.00", "sequence@1.00"], probe.journal);
            Assert.False(sequence.IsActive());
        }
    }

    [Fact]
    public void A_frame_that_jumps_over_several_items_plays_them_in_time_order()
    {
        var (rt, host, probe) = Setup(step: 1f / 3f);
        using (rt)
        {
            var a = new GameObject("a");
            // The items are added out of order on purpose. Their times are 0.1, 0.2 (the end of
            // the move) and 0.3, all inside one frame of a third of a second, so the order can
            // only come from the timeline.
            DOTween.Sequence()
                .InsertCallback(0.3f, () => probe.journal.Add("third"))
                .InsertCallback(0.1f, () => probe.journal.Add("first"))
                .Insert(0f, a.transform.DOMoveX(1f, 0.2f).OnComplete(() => probe.journal.Add("second")))
                .OnComplete(() => probe.journal.Add("done"));
            host.RunFrames(1);
            Assert.Equal(["first", "second", "third", "done"], probe.journal);
            Assert.Equal(1f, a.transform.position.x);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shake_moves_within_its_strength_and_ends_exactly_at_home(bool afterALongerRecycledShake)
    {
        var (rt, host, probe) = Setup(step: 0.01f);
        using (rt)
        {
            if (afterALongerRecycledShake)
            {
                // A longer, stronger shake leaves its core in the pool with a longer path than the next one needs.
                new GameObject("before").transform.DOShakePosition(1f, 5f, vibrato: 30).SetRecyclable();
                // 1.1 s, enough for the one-second shake to finish and return to the pool.
                host.RunFrames(110);
            }
            var shaken = new GameObject("shaken");
            var home = new Vector3(1.25f, -3.5f, 0.5f);
            shaken.transform.position = home;
            // Takes the first random value of a separate runtime made with the same argument. It
            // is compared at the end with the first draw of this test's runtime, which shows that
            // a shake uses up none of the game's random numbers.
            float gameDraw = new GameRuntime(1).Let(r => Random.value);
            // The runtime made for the draw had become the current one, and the shake must be
            // started in ours.
            rt.MakeCurrent();
            shaken.transform.DOShakePosition(0.3f, new Vector3(0.2f, 0.1f, 0.2f)).OnComplete(() => probe.Note("shaken"));

            float farthestX = 0f, farthestY = 0f;
            // Guards against a shake that never moves, which would pass the range checks below.
            bool moved = false;
            // 40 frames of 0.01 s cover the 0.3 s shake and some time after it, in which the
            // object has to rest at home.
            for (int i = 0; i < 40; i++)
            {
                host.RunFrames(1);
                Vector3 offset = shaken.transform.position - home;
                farthestX = Math.Max(farthestX, Math.Abs(offset.x));
                farthestY = Math.Max(farthestY, Math.Abs(offset.y));
                moved |= offset.sqrMagnitude > 1e-4f;
                // Depth has to stay put although the strength given for z is 0.2.
                Assert.Equal(home.z, shaken.transform.position.z);
            }

            Assert.True(moved);
            Assert.InRange(farthestX, 0f, 0.2f + 1e-5f);
            Assert.InRange(farthestY, 0f, 0.1f + 1e-5f);
            // Exact equality: the end has to restore the stored home, not come close to it through
            // added offsets.
            Assert.Equal(home.x, shaken.transform.position.x);
            Assert.Equal(home.y, shaken.transform.position.y);
            Assert.Single(probe.journal);
            Assert.Equal(gameDraw, Random.value);
        }
    }

    [Fact]
    public void Tween_of_a_destroyed_object_dies_silently_and_never_touches_it()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            var doomed = new GameObject("doomed");
            Tweener move = doomed.transform.DOMoveX(10f, 1f).SetEase(Ease.Linear)
                .OnComplete(() => probe.Note("complete")).OnKill(() => probe.Note("kill")).OnUpdate(() => probe.Note("update"));
            host.RunFrames(3);
            // Throws away the update notes of the first three frames, so that any later entry must
            // come from after the destruction.
            probe.journal.Clear();
            float x = doomed.transform.position.x;

            SceneObject.Destroy(doomed);
            // Destruction does not reach the tween at once; it is still active until frames run
            // again.
            Assert.True(move.IsActive());
            host.RunFrames(20);

            Assert.False(move.IsActive());
            // Neither the completion, the kill nor the update callback may run for a tween that
            // dies with its object.
            Assert.Empty(probe.journal);
            Assert.Equal(x, doomed.transform.position.x);
            Assert.Empty(log.AtLeast(LogLevel.Warning));
        }
    }

    [Fact]
    public void Sequence_dies_with_the_object_of_any_of_its_tweens()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            var label = new GameObject("label");
            TextMesh text = label.AddComponent<TextMesh>();
            Sequence sequence = DOTween.Sequence()
                .Join(label.transform.DOScale(0.2f, 0.2f))
                .Join(text.DOFade(0f, 1.5f))
                .AppendCallback(() => probe.Note("callback"))
                .OnComplete(() => probe.Note("complete"));
            host.RunFrames(2);

            // Destroys only the text component. The label and its scale tween live on, yet the
            // loss of the fade's target has to end the whole sequence, including the callback due
            // at 1.5 s.
            SceneObject.Destroy(text);
            host.RunFrames(20);

            Assert.False(sequence.IsActive());
            Assert.Empty(probe.journal);
        }
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            var a = new GameObject("a");
            var b = new GameObject("b");
            Tweener stopped = a.transform.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => probe.Note("a-complete")).OnKill(() => probe.Note("a-kill"));
            Tweener finished = b.transform.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => probe.Note("b-complete"));
            host.RunFrames(4);

            stopped.Kill();
            // Kill with complete puts the value at its end and runs OnComplete at once, at 0.40 s.
            // The plain kill above leaves the value at 0.4 and runs OnKill but not OnComplete.
            finished.Kill(complete: true);
            host.RunFrames(10);

            Assert.Equal(0.4f, a.transform.position.x, 4);
            Assert.Equal(1f, b.transform.position.x);
            Assert.Equal(["a-kill@0.40", "b-complete@0.40"], probe.journal);
            Assert.False(stopped.IsActive());
            Assert.False(finished.IsActive());
        }
    }

    [Fact]
    public void DO_kill_stops_only_the_tweens_of_that_target()
    {
        var (rt, host, _) = Setup();
        using (rt)
        {
            var boss = new GameObject("boss");
            SpriteRenderer sprite = boss.AddComponent<SpriteRenderer>();
            boss.transform.DOMoveX(1f, 1f);
            boss.transform.DOScale(3f, 1f);
            Tweener fade = sprite.DOFade(0f, 1f);
            host.RunFrames(2);

            // Returns how many tweens were stopped. The fade is not among them: its target is the
            // sprite renderer, although both sit on the same object.
            Assert.Equal(2, boss.transform.DOKill());
            Assert.True(DOTween.IsTweening(sprite));
            Assert.False(DOTween.IsTweening(boss.transform));
            Vector3 held = boss.transform.position;
            host.RunFrames(3);

            Assert.Equal(held, boss.transform.position);
            Assert.True(fade.IsActive());
            Assert.True(sprite.color.a < 1f);
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var (rt, host, probe) = Setup();
        ExpectedErrors.Expect("OnComplete failed on 'a'");
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            var a = new GameObject("a");
            var b = new GameObject("b");
            // Throws in the first frame, while the tween of b still has to run on and complete in
            // the second.
            a.transform.DOMoveX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
            b.transform.DOMoveX(1f, 0.2f).OnComplete(() => probe.Note("b"));
            host.RunFrames(3);

            Assert.Equal(["b@0.20"], probe.journal);
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
            // The final value was already written when the callback threw.
            Assert.Equal(1f, a.transform.position.x);
        }
    }

    [Fact]
    public void Delay_loops_yoyo_relative_and_wait_for_completion()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            var pulse = new GameObject("pulse");
            var mover = new GameObject("mover");
            mover.transform.position = new Vector3(2f, 0f, 0f);
            // Waits until 0.3 s, grows until 0.5 s and shrinks back until 0.7 s, so the two loops
            // of 0.2 s each play one direction.
            Tweener yoyo = pulse.transform.DOScale(1.5f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(0.3f);
            // Relative turns the end value 1 into an offset: from 2 the move ends at 3.
            Tweener relative = mover.transform.DOMoveX(1f, 0.4f).SetRelative().SetEase(Ease.Linear);
            probe.StartCoroutine(probe.WaitFor(yoyo, "yoyo"));

            host.RunFrames(3);
            Assert.Equal(1f, pulse.transform.localScale.x, 4);
            host.RunFrames(2);
            Assert.Equal(1.5f, pulse.transform.localScale.x, 4);
            Assert.Equal(3f, mover.transform.position.x, 4);
            host.RunFrames(1);
            Assert.Equal(1.25f, pulse.transform.localScale.x, 4);
            host.RunFrames(2);

            Assert.Equal(1f, pulse.transform.localScale.x, 4);
            // The yoyo ends at 0.7 s, and the coroutine waiting for it goes on one frame later.
            Assert.Equal(["yoyo@0.80"], probe.journal);
            Assert.False(relative.IsActive());
        }
    }

    /// <summary>
    /// The fast mode turns the short way, from 350 by +20 to 370, and does not wrap the result to
    /// 10. The other mode follows the plain numbers, so 350 to 10 turns backwards through 180, and
    /// 0 to 360 is a full turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, RotateMode.FastBeyond360, 180f, 360f)]
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 370f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f, 10f)]
    public void Rotation_runs_the_numeric_or_the_shortest_way(float start, float end, RotateMode mode, float halfway, float final)
    {
        var (rt, host, _) = Setup();
        using (rt)
        {
            var spinner = new GameObject("spinner");
            spinner.transform.rotation = start;
            spinner.transform.DORotate(new Vector3(0f, 0f, end), 1f, mode).SetEase(Ease.Linear);
            host.RunFrames(5);
            Assert.Equal(halfway, spinner.transform.rotation, 3);
            host.RunFrames(5);
            Assert.Equal(final, spinner.transform.rotation, 3);
        }
    }

    [Fact]
    public void Generic_float_tween_bound_to_a_target_is_killed_by_it()
    {
        var (rt, host, _) = Setup();
        using (rt)
        {
            var holder = new GameObject("holder");
            float value = 0f;
            // The getter and setter name no object, so SetTarget is what lets the kill by holder
            // find this tween.
            DOTween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(holder);
            host.RunFrames(5);
            Assert.Equal(5f, value, 4);
            Assert.Equal(1, DOTween.Kill(holder));
            host.RunFrames(5);
            // Stays at the half-way value, so the killed tween has stopped writing to the
            // variable.
            Assert.Equal(5f, value, 4);
        }
    }

    [Fact]
    public void Zero_duration_tween_completes_on_its_first_frame()
    {
        var (rt, host, probe) = Setup();
        using (rt)
        {
            var orb = new GameObject("orb");
            orb.transform.DOScale(0f, 0f).OnComplete(() => probe.Note("gone"));
            // No time has to pass within the tween: the first frame sets the end value and
            // completes it, at 0.10 s.
            host.RunFrames(1);
            Assert.Equal(Vector3.zero, orb.transform.localScale);
            Assert.Equal(["gone@0.10"], probe.journal);
        }
    }

    [Fact]
    public void A_started_sequence_is_locked()
    {
        var (rt, host, _) = Setup();
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            var a = new GameObject("a");
            Sequence sequence = DOTween.Sequence().AppendInterval(1f);
            host.RunFrames(1);
            // The sequence has already played a frame, so the append is refused with a warning and
            // the length stays 1.0 instead of growing to 1.1.
            sequence.Append(a.transform.DOMoveX(5f, 0.1f));
            Assert.Equal(1f, sequence.Duration(), 5);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("once it has started", StringComparison.Ordinal));
        }
    }
}
