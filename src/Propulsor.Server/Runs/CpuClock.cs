using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Propulsor.Server.Runs;

/// <summary>
/// The CPU time of the calling thread, which caps how long one run may take to fly: a busy
/// machine slows the wall clock, not the work. Elsewhere than Linux, wall time stands in.
/// </summary>
public static partial class CpuClock
{
    private const int ThreadCpuTimeId = 3;

    private static readonly Stopwatch Wall = Stopwatch.StartNew();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of CPU this thread has used (any origin: only differences mean anything).</summary>
    public static double ThreadSeconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTimeId, out var t) == 0)
            return t.Seconds + t.Nanoseconds / 1e9;
        return Wall.Elapsed.TotalSeconds;
    }
}
