using System.Diagnostics;
using Propulsor.Desktop.Cli;

namespace Propulsor.Desktop.Window;

/// <summary>
/// What the window's frames cost, for the report: the host's own CPU time (the game's update and
/// the drawing put together) apart from the time spent in the GL driver (flushing the batches
/// and showing the frame), and the draw batches a frame took, over the run and at peak load.
/// </summary>
internal sealed class FrameTimes
{
    private readonly List<(int Entities, int Batches)> frames = new(1 << 14);
    private long updateTicks, drawTicks, glTicks;
    private long mark;

    /// <summary>Ticks spent in the GL driver inside the drawing (the renderer's own flushes).</summary>
    public long GlInDraw { get; set; }

    public void BeginUpdate() => mark = Stopwatch.GetTimestamp();

    public void EndUpdate() => updateTicks += Lap();

    /// <summary>The drawing ends: its time, the flushes it did apart.</summary>
    public void EndDraw()
    {
        long draw = Lap();
        drawTicks += draw - GlInDraw;
        glTicks += GlInDraw;
        GlInDraw = 0;
    }

    public void BeginGl() => mark = Stopwatch.GetTimestamp();

    public void EndGl() => glTicks += Lap();

    public void CountFrame(int entities, int batches) => frames.Add((entities, batches));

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
