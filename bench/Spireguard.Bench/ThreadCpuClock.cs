using System.Runtime.InteropServices;

namespace Spireguard.Bench;

/// <summary>
/// CPU time spent by the calling thread (Linux's per-thread clock): unlike wall time it does not
/// grow when other programs on a shared machine take the cores.
/// </summary>
public static class ThreadCpuClock
{
    private const int ThreadCpuTimeClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU time this thread has used; NaN where the clock is not available.</summary>
    public static double Milliseconds()
    {
        try
        {
            if (ClockGetTime(ThreadCpuTimeClock, out TimeSpec t) != 0) return double.NaN;
            return t.seconds * 1000.0 + t.nanoseconds / 1e6;
        }
        catch (DllNotFoundException)
        {
            return double.NaN;
        }
        catch (EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
