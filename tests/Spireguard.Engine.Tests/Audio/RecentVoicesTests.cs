/*
 * Starts a chosen number of voices on a silent backend and compares its history with the total,
 * the count, the order and the voice numbers expected once the oldest entries have dropped out.
 */
namespace Spireguard.Engine.Tests.Audio;

/// <summary>The silent backend's record of what was played keeps the last voices only, however long the session.</summary>
public class RecentVoicesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(RecentVoices.Capacity)]
    [InlineData(RecentVoices.Capacity + 1)]
    [InlineData(3 * RecentVoices.Capacity + 5)]
    public void The_backend_keeps_the_newest_voices_in_order_and_counts_them_all(int started)
    {
        var backend = new HeadlessAudioBackend(() => 0);
        AudioClip clip = AudioClip.Create("shot", new short[10], 1, 1000);

        for (int i = 0; i < started; i++) backend.Start(clip, 1f, 1f, false);

        int kept = Math.Min(started, RecentVoices.Capacity);
        Assert.Equal(started, backend.history.total);
        Assert.Equal(kept, backend.history.Count);
        // Voice numbers start at 1. One start beyond Capacity leaves numbers 2 to Capacity + 1,
        // oldest first.
        Assert.Equal(Enumerable.Range(started - kept + 1, kept).Select(v => (long)v), backend.history.Select(v => v.voice));
        // The index just past the kept entries must throw, even when nothing was started.
        Assert.Throws<ArgumentOutOfRangeException>(() => backend.history[kept]);
    }
}
