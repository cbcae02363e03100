using System.Diagnostics;

namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private static readonly long LogFlushInterval = Stopwatch.Frequency;
    private long _lastLogFlush;

    partial void InitializeServices() => _lastLogFlush = Stopwatch.GetTimestamp();

    /// <summary>
    /// End of frame: advert answers first (a reward may change preferences or start sounds), then
    /// the audio backend's bookkeeping, then the preferences handed to their writer once for every
    /// commit asked for during the frame, then the log sinks' buffers about once a second of real time.
    /// </summary>
    partial void EndFrameServices()
    {
        EndFrameAdvertising();
        EndFrameAudio();
        EndFramePreferences();
        long now = Stopwatch.GetTimestamp();
        if (now - _lastLogFlush >= LogFlushInterval)
        {
            _lastLogFlush = now;
            Logger.Flush();
        }
    }

    /// <summary>Uncommitted preferences are written when the runtime closes.</summary>
    partial void DisposeServices() => DisposePreferences();
}
