namespace Spireguard.Engine.Tests.Tasks;

public class InvokeTests
{
    /// <summary>
    /// A repeating tick and a single stop fall due at the same moment. With first 0.5, rate 0.5 and
    /// stop 2.0, ticks run at 0.5, 1.0 and 1.5, and the fourth, due at 2.0 together with the stop,
    /// must not run.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 2f, new[] { "tick@0.50", "tick@1.00", "tick@1.50", "stop@2.00" })]
    [InlineData(0f, 0.5f, 3f, new[] { "tick@0.00", "tick@0.50", "tick@1.00", "tick@1.50", "tick@2.00", "tick@2.50", "stop@3.00" })]
    public void Stop_due_with_a_tick_wins_over_the_tick(float first, float rate, float stopAt, string[] expected)
    {
        // The order has to hold whatever the frame length: short frames, frames that hit the due
        // times exactly, and frames that straddle them.
        foreach (float step in new[] { 1f / 60f, 0.25f, 1f / 3f })
        {
            using var rt = new GameRuntime();
            TaskProbe probe = new GameObject("effect").AddComponent<TaskProbe>();
            probe.InvokeRepeating(nameof(TaskProbe.Tick), first, rate);
            probe.Invoke(nameof(TaskProbe.StopTicking), stopAt);
            // One second more than the stop needs, so that a tick surviving it would show up as an
            // extra entry.
            new HeadlessHost(rt, step).RunSeconds(stopAt + 1f);
            Assert.Equal(expected.Length, probe.journal.Count);
            Assert.Equal(expected.Select(e => e.Split('@')[0]), probe.journal.Select(j => j.Split('@')[0]));
            for (int i = 0; i < expected.Length; i++)
            {
                float due = TimeOf(expected[i]);
                float ran = TimeOf(probe.journal[i]);
                // A call runs in a frame that reaches its due time, so it may be late by up to one
                // step but not early. The 0.006 covers the rounding of journal times to two
                // decimals, which is at most 0.005.
                Assert.InRange(ran, due - 0.006f, due + step + 0.006f);
            }
        }
    }

    private static float TimeOf(string entry) =>
        float.Parse(entry.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Calls_run_in_due_order_within_one_big_frame_and_stand_still_at_time_scale_zero()
    {
        using var rt = new GameRuntime();
        TaskProbe probe = new GameObject("p").AddComponent<TaskProbe>();
        probe.InvokeRepeating(nameof(TaskProbe.Tick), 0.1f, 0.1f);
        probe.Invoke(nameof(TaskProbe.StopTicking), 0.25f);
        // At scale zero game time stands still, so three frames of 0.3 s bring no call due.
        Time.timeScale = 0f;
        var host = new HeadlessHost(rt, 0.3f);
        host.RunFrames(3);
        Assert.Empty(probe.journal);

        Time.timeScale = 1f;
        // This single frame covers 0.3 s of game time: ticks due at 0.1 and 0.2, then the stop at
        // 0.25, which must cancel the tick due at 0.3.
        host.RunFrames(1);
        Assert.Equal(3, probe.journal.Count);
        Assert.Equal(["tick", "tick", "stop"], probe.journal.Select(j => j.Split('@')[0]));
    }

    [Fact]
    public void Is_invoking_and_cancel_and_destroy_end_calls()
    {
        using var rt = new GameRuntime();
        TaskProbe probe = new GameObject("p").AddComponent<TaskProbe>();
        probe.InvokeRepeating(nameof(TaskProbe.Tick), 0.1f, 0.1f);
        probe.Invoke(nameof(TaskProbe.StopTicking), 5f);
        Assert.True(probe.IsInvoking(nameof(TaskProbe.Tick)));
        probe.CancelInvoke(nameof(TaskProbe.Tick));
        Assert.False(probe.IsInvoking(nameof(TaskProbe.Tick)));
        // The query without a name still finds the pending StopTicking call, so cancelling by name
        // has not emptied the list.
        Assert.True(probe.IsInvoking());

        SceneObject.Destroy(probe);
        new HeadlessHost(rt, 0.5f).RunFrames(12);
        Assert.Empty(probe.journal);
    }

    [Fact]
    public void Cancelling_some_calls_by_name_leaves_the_others_and_calls_made_after_it()
    {
        using var rt = new GameRuntime();
        TaskProbe probe = new GameObject("p").AddComponent<TaskProbe>();
        probe.Invoke(nameof(TaskProbe.StopTicking), 0.35f);
        probe.Invoke(nameof(TaskProbe.Tick), 0.2f);
        probe.InvokeRepeating(nameof(TaskProbe.Tick), 0.1f, 0.1f);

        // Removes both the single tick due at 0.2 and the repeating one, but not the stop.
        probe.CancelInvoke(nameof(TaskProbe.Tick));
        Assert.False(probe.IsInvoking(nameof(TaskProbe.Tick)));
        Assert.True(probe.IsInvoking(nameof(TaskProbe.StopTicking)));
        probe.Invoke(nameof(TaskProbe.Tick), 0.15f);
        Assert.True(probe.IsInvoking(nameof(TaskProbe.Tick)));
        new HeadlessHost(rt, 0.1f).RunFrames(6);

        // With frames of 0.1 s, the new tick due at 0.15 runs at 0.20 and the stop due at 0.35
        // runs at 0.40. An entry at 0.10 would mean that a cancelled call had survived.
        Assert.Equal(["tick@0.20", "stop@0.40"], probe.journal);
        Assert.False(probe.IsInvoking());
    }

    [Fact]
    public void Unknown_method_name_is_logged_not_thrown()
    {
        using var rt = new GameRuntime();
        ExpectedErrors.Expect("couldn't be called");
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        TaskProbe probe = new GameObject("p").AddComponent<TaskProbe>();
        probe.Invoke("NoSuchMethod", 0.1f);
        new HeadlessHost(rt).RunFrames(10);
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
    }

    /// <summary>Destroys the doomed probe in its Update, then schedules its own call in LateUpdate, in the same frame.</summary>
    private sealed class Successor : Behaviour
    {
        /// <summary>
        /// Both fields are cleared once used, so the destruction and the new call each happen a
        /// single time.
        /// </summary>
        public TaskProbe? doomed;
        public TaskProbe? heir;

        public override void Update()
        {
            if (doomed is null) return;
            SceneObject.Destroy(doomed.gameObject);
            doomed = null;
        }

        public override void LateUpdate()
        {
            if (heir is null || Time.frameCount < 2) return;
            heir.Invoke(nameof(TaskProbe.Tick), 0.5f);
            heir = null;
        }
    }

    [Fact]
    public void A_call_of_an_object_destroyed_this_frame_never_cancels_the_calls_made_after_it()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        TaskProbe doomed = new GameObject("doomed").AddComponent<TaskProbe>();
        TaskProbe heir = new GameObject("heir").AddComponent<TaskProbe>();
        // Two calls are left pending at 0.15, past the first frame's end at 0.1, so they are still
        // waiting when their object is destroyed.
        doomed.Invoke(nameof(TaskProbe.Tick), 0.15f);
        doomed.InvokeRepeating(nameof(TaskProbe.Tick), 0.15f, 0.1f);
        host.RunFrames(1);
        Successor successor = new GameObject("successor").AddComponent<Successor>();
        successor.doomed = doomed;
        successor.heir = heir;

        host.RunFrames(12);

        Assert.Empty(doomed.journal);
        // One entry shows that the heir's call outlived the removal of the doomed probe's calls,
        // and that it ran once.
        Assert.Single(heir.journal);
        Assert.False(heir.IsInvoking(nameof(TaskProbe.Tick)));
    }
}
