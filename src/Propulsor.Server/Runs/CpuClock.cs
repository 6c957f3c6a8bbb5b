using System.Diagnostics;

namespace Propulsor.Server.Runs;

/// <summary>
/// The CPU time of the calling thread, which caps how long one run may take to fly: a busy
/// machine slows the wall clock, not the work. Where the system has no thread clock we read, wall time stands in.
/// </summary>
public static class CpuClock
{
    private static readonly Stopwatch Wall = Stopwatch.StartNew();

    /// <summary>Seconds of CPU this thread has used (any origin: only differences mean anything).</summary>
    public static double ThreadSeconds()
    {
        long ns = Propulsor.Platform.Diagnostics.ThreadClock.CpuNanoseconds();
        return ns >= 0 ? ns / 1e9 : Wall.Elapsed.TotalSeconds;
    }
}
