/*
 * Steps a GameRuntime with frames far longer than the clamp and then looks at what each service
 * has done. If a service ran on clamped time, a 2 s frame would bring it only a third of a second,
 * and its stamp, flush, answer or end of sound would come out wrong. FlushCounter and the
 * capturing helpers stand in for the receivers.
 */
using Spireguard.Engine.Tests.Ads;

namespace Spireguard.Engine.Tests.Timing;

/// <summary>
/// The services run on the clock's real time: a frame longer than the clamp counts whole for the
/// log, adverts and sound, while game code sees at most a third of a second of it.
/// </summary>
public class RealTimeTests
{
    private const float Long = 2f;

    [Fact]
    public void Realtime_since_startup_counts_long_frames_whole_and_unscaled_time_clamps_them()
    {
        using var rt = new GameRuntime();
        Time.timeScale = 0f;

        rt.Step(Long);
        rt.Step(0.25f);

        Assert.Equal(2.25f, Time.realtimeSinceStartup, 5);
        // The 2 s frame adds a third of a second and the 0.25 s frame counts whole. Both ignore
        // the time scale of zero, unlike Time.time.
        Assert.Equal(1f / 3f + 0.25f, Time.unscaledTime, 5);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Log_lines_are_stamped_with_real_time()
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);

        rt.Step(Long);
        Log.Info("after the long frame");

        Assert.Equal(Long, log.entries.Single(e => e.message == "after the long frame").time, 5);
    }

    /// <summary>
    /// 59 quick frames stay just under a second and the 60th reaches it. A 2 s frame causes one
    /// flush, not two, and six frames of 0.4 s make 2.4 s and two flushes.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 59, 0)]
    [InlineData(1f / 60f, 60, 1)]
    [InlineData(1f / 60f, 185, 3)]
    [InlineData(Long, 1, 1)]
    [InlineData(Long, 3, 3)]
    [InlineData(0.4f, 6, 2)]
    public void The_log_is_flushed_about_once_a_second_of_real_time(float frame, int frames, int flushes)
    {
        using var rt = new GameRuntime();
        var sink = new FlushCounter();
        rt.Logger.AddSink(sink);

        for (int i = 0; i < frames; i++) rt.Step(frame);

        Assert.Equal(flushes, sink.flushes);
    }

    [Fact]
    public void Adverts_answer_after_their_delays_in_real_time()
    {
        using var rt = new GameRuntime();
        var ads = (SimulatedAdvertisementService)rt.Advertising;
        var listener = new RecordingAdListener();

        Advertisement.Initialize(rt.AdvertisingSettings.gameId, false, listener);
        rt.Step(Long);
        Advertisement.Load("Rewarded_Android", listener);
        rt.Step(Long);

        // A precondition of the test: the load has to fit into the single long frame that follows
        // it.
        Assert.True(ads.loadDelay < Long);
        Assert.Equal(["init complete", "loaded Rewarded_Android"], listener.calls);
    }

    [Fact]
    public void A_sound_ends_after_its_length_in_real_time()
    {
        using var rt = new GameRuntime();
        AudioSource source = null!;
        rt.Build(() => source = new GameObject("speaker").AddComponent<AudioSource>());

        // 1000 samples at 1000 a second last one second, which a 2 s frame outlasts but a clamped
        // one would not.
        source.PlayOneShot(AudioClip.Create("one second", new short[1000], 1, 1000));
        rt.Step(Long);

        Assert.False(source.isPlaying);
    }

    private sealed class FlushCounter : ILogSink
    {
        public int flushes;

        public void Write(in LogEntry entry)
        {
        }

        public void Flush() => flushes++;
    }
}
