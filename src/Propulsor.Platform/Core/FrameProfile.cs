using System.Diagnostics;

namespace Propulsor.Platform.Core;

/// <summary>The parts of a frame that the benchmark times apart.</summary>
public enum FrameSection
{
    /// <summary>Behaviours' hooks: starts, physics-step and frame ticks, timed sequences.</summary>
    Hooks,

    /// <summary>The physics step: bodies, paths, trigger overlaps and the contact handlers they call.</summary>
    Physics,

    /// <summary>Making clones (their creation hooks included), wherever they are asked for.</summary>
    Clones,

    /// <summary>Removing what was marked, and loading a requested scene.</summary>
    Removals,
}

/// <summary>
/// Where the time of the frames went, for the benchmark: each section's time, the sections nested
/// in it (a clone made inside a hook) counted apart from it. A runtime keeps one only while the
/// benchmark hands it one; it costs nothing otherwise.
/// </summary>
public sealed class FrameProfile
{
    private const int Depth = 8;

    private readonly long[] ticks = new long[Enum.GetValues<FrameSection>().Length];
    private readonly FrameSection[] open = new FrameSection[Depth];
    private int depth;
    private long since;

    /// <summary>Stopwatch ticks spent in a section so far, its nested sections apart.</summary>
    public long Ticks(FrameSection section) => ticks[(int)section];

    public void Clear() => Array.Clear(ticks);

    internal void Enter(FrameSection section)
    {
        long now = Stopwatch.GetTimestamp();
        if (depth > 0)
            ticks[(int)open[depth - 1]] += now - since;
        if (depth < Depth)
            open[depth] = section;
        depth++;
        since = now;
    }

    internal void Leave()
    {
        long now = Stopwatch.GetTimestamp();
        depth--;
        if (depth < Depth)
            ticks[(int)open[depth]] += now - since;
        since = now;
    }
}
