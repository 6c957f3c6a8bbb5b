using System.Diagnostics;
using Propulsor.Desktop.Cli;

namespace Propulsor.Desktop.Window;

/// <summary>
/// What the window's frames cost, for the report: the time of the game's update and of the drawing
/// apart from the wait on the GL driver (flushing the batches and showing the frame), all three by
/// the clock; the CPU time the host's own thread spent on the update and the drawing, and the CPU
/// time of the whole process (the software driver's threads with it), by the system's CPU clocks;
/// and the draw batches a frame took, over the run and at peak load.
/// </summary>
internal sealed class FrameTimes
{
    private readonly List<(int Entities, int Batches)> frames = new(1 << 14);
    private long updateTicks, drawTicks, glTicks;
    private long mark;

    // The host's thread's CPU time in the update and the drawing, where the system tells it.
    private readonly bool threadClock = ThreadCpuNs() >= 0;
    private long hostCpuNs;
    private long cpuMark;
    private TimeSpan processStart;

    /// <summary>Ticks spent in the GL driver inside the drawing (the renderer's own flushes).</summary>
    public long GlInDraw { get; set; }

    /// <summary>The first measured frame begins: the process's CPU clock starts.</summary>
    public void Start() => processStart = Environment.CpuUsage.TotalTime;

    public void BeginUpdate()
    {
        mark = Stopwatch.GetTimestamp();
        cpuMark = threadClock ? ThreadCpuNs() : 0;
    }

    public void EndUpdate()
    {
        updateTicks += Lap();
        HostCpu();
    }

    /// <summary>The drawing ends: its time, the flushes it did apart.</summary>
    public void EndDraw()
    {
        long draw = Lap();
        drawTicks += draw - GlInDraw;
        glTicks += GlInDraw;
        GlInDraw = 0;
        HostCpu();
    }

    public void BeginGl() => mark = Stopwatch.GetTimestamp();

    // The host's thread's CPU time since the last mark, counted as its own. The drawing's few
    // flushes to the driver are in it: the driver works on the thread that calls it only briefly.
    private void HostCpu()
    {
        if (!threadClock)
            return;
        long now = ThreadCpuNs();
        hostCpuNs += now - cpuMark;
        cpuMark = now;
    }

    public void EndGl() => glTicks += Lap();

    public void CountFrame(int entities, int batches) => frames.Add((entities, batches));

    private static long ThreadCpuNs() => Propulsor.Platform.Diagnostics.ThreadClock.CpuNanoseconds();

    private long Lap()
    {
        long now = Stopwatch.GetTimestamp();
        long lap = now - mark;
        mark = now;
        return lap;
    }

    /// <summary>Writes the averages into the report's extra fields.</summary>
    public void Report(GameSession session)
    {
        int n = frames.Count;
        if (n == 0)
            return;
        double Ms(long ticks) => Math.Round(ticks * 1000.0 / Stopwatch.Frequency / n, 3);
        session.Extra["frameUpdateMs"] = Ms(updateTicks);
        session.Extra["frameDrawMs"] = Ms(drawTicks);
        session.Extra["frameGlMs"] = Ms(glTicks);
        // Every thread of the process: the host's, the runtime's and the software driver's.
        session.Extra["frameCpuMs"] = Math.Round((Environment.CpuUsage.TotalTime - processStart).TotalMilliseconds / n, 3);
        if (threadClock)
            session.Extra["frameHostCpuMs"] = Math.Round(hostCpuNs / 1e6 / n, 3);
        int peak = 0, most = 0;
        long all = 0;
        foreach (var (entities, batches) in frames)
        {
            peak = Math.Max(peak, entities);
            most = Math.Max(most, batches);
            all += batches;
        }
        long atPeak = 0, peakFrames = 0;
        foreach (var (entities, batches) in frames)
        {
            if (entities * 4 >= peak * 3)
            {
                atPeak += batches;
                peakFrames++;
            }
        }
        session.Extra["drawBatches"] = Math.Round((double)all / n, 1);
        session.Extra["drawBatchesMax"] = most;
        session.Extra["drawBatchesAtPeak"] = peakFrames > 0 ? Math.Round((double)atPeak / peakFrames, 1) : 0;
    }
}
