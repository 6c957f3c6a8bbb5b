using System.Runtime.InteropServices;

namespace Propulsor.Platform.Diagnostics;

/// <summary>
/// The CPU time the calling thread has used, from the system's own clock: what a thread costs
/// whatever else the machine is doing (the window's own work a frame, the score server's cap on
/// how long a run may take to fly).
/// </summary>
public static partial class ThreadClock
{
    /// <summary>The thread's CPU clock in nanoseconds (any origin: only differences mean anything), or −1 where the system has none we read.</summary>
    public static long CpuNanoseconds()
    {
        int clock = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;
        if (clock < 0)
            return -1;
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? (t.Seconds * 1_000_000_000L) + t.Nanoseconds : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
