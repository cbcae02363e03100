namespace Spireguard.Engine.Tests.Tasks;

public class CoroutineTests
{
    /// <summary>
    /// The runtime is created before the GameObject that lives in it, and the caller has to dispose
    /// it.
    /// </summary>
    private static (GameRuntime rt, TaskProbe probe, HeadlessHost host) Setup(float step = 0.1f)
    {
        var rt = new GameRuntime();
        TaskProbe probe = new GameObject("probe").AddComponent<TaskProbe>();
        return (rt, probe, new HeadlessHost(rt, step));
    }

    /// <summary>
    /// Both waits last one second. At scale 5 a frame adds 0.5 scaled seconds, so two frames are
    /// enough and one is not; at scale 0 scaled time stands still. Real time ignores the scale: ten
    /// frames make 1.0, nine only 0.9.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, false, true)]
    [InlineData(5f, 2, false, true)]
    [InlineData(5f, 1, false, false)]
    [InlineData(0f, 100, false, false)]
    [InlineData(0f, 10, true, true)]
    [InlineData(5f, 9, true, false)]
    public void Waits_count_scaled_or_real_time(float timeScale, int frames, bool realtime, bool expectDone)
    {
        var (rt, probe, host) = Setup();
        using (rt)
        {
            Time.timeScale = timeScale;
            object wait = realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            probe.StartCoroutine(probe.WaitThenNote(wait, "done"));
            host.RunFrames(frames);
            Assert.Equal(expectDone, probe.journal.Any(j => j.StartsWith("done", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Condition_waits_and_nested_routines_resume_in_order()
    {
        var (rt, probe, host) = Setup();
        using (rt)
        {
            bool open = false;
            probe.StartCoroutine(probe.WaitThenNote(new WaitUntil(() => open), "until"));
            probe.StartCoroutine(probe.WaitThenNote(new WaitWhile(() => !open), "while"));
            probe.StartCoroutine(probe.Outer());
            host.RunFrames(3);
            Assert.Equal(["outer-start@0.00"], probe.journal);
            open = true;
            host.RunFrames(3);
            // The conditions turn true after 0.30, so both waits end in the next frame, in the
            // order they were started. The outer routine continues in the same frame as its inner
            // one ends.
            Assert.Equal(["outer-start@0.00", "until@0.40", "while@0.40", "inner@0.50", "outer-end@0.50"], probe.journal);
        }
    }

    [Fact]
    public void Stop_all_coroutines_leaves_timed_calls_alone()
    {
        var (rt, probe, host) = Setup();
        using (rt)
        {
            probe.StartCoroutine(probe.Forever());
            probe.Invoke(nameof(TaskProbe.Tick), 0.25f);
            probe.StopAllCoroutines();
            host.RunFrames(5);
            // The loop ran its first pass inside StartCoroutine, before the stop. The call due at
            // 0.25 fires on the first frame past it, 0.30.
            Assert.Equal(["loop@0.00", "tick@0.30"], probe.journal);
        }
    }

    [Fact]
    public void Deactivation_stops_coroutines_but_disabling_does_not()
    {
        var (rt, probe, host) = Setup();
        using (rt)
        {
            probe.StartCoroutine(probe.Forever());
            host.RunFrames(1);
            probe.enabled = false;
            host.RunFrames(1);
            // One note from the start and one from each frame, including the frame spent disabled.
            Assert.Equal(3, probe.journal.Count);

            probe.gameObject.SetActive(false);
            // Reactivated before any frame runs, so the unchanged count proves that the routine
            // was ended and not merely paused.
            probe.gameObject.SetActive(true);
            host.RunFrames(3);
            Assert.Equal(3, probe.journal.Count);
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        var (rt, probe, _) = Setup();
        using (rt)
        {
            var capture = new LogCapture();
            rt.Logger.AddSink(capture);
            probe.gameObject.SetActive(false);
            Assert.Null(probe.StartCoroutine(probe.Forever()));
            // Refused before its first step, which would otherwise have left a note at once.
            Assert.Empty(probe.journal);
            Assert.Single(capture.Messages(LogLevel.Warning));
        }
    }
}
