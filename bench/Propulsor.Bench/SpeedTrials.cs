using Propulsor.Platform.Replays;

namespace Propulsor.Bench;

/// <summary>
/// One trial of the game's speed: the reference's round, the full run with the automatic player,
/// the same run played back from its recording (the game alone, as a server re-flying a submitted
/// run would), and the reference again, back to back, so that their ratios come from one stretch of
/// the machine.
/// </summary>
public sealed record SpeedTrial(double ReferenceBeforeUs, FullRunResult Full, FullRunResult Alone, double ReferenceAfterUs)
{
    public double ReferenceUs => (ReferenceBeforeUs + ReferenceAfterUs) / 2;

    public double FullFrameUs => Full.WallSeconds * 1e6 / Math.Max(1, Full.Frames);

    public double AloneFrameUs => Alone.WallSeconds * 1e6 / Math.Max(1, Alone.Frames);

    /// <summary>The automatic player's cost a frame against the game's own frame.</summary>
    public double PilotShare => AloneFrameUs > 0 ? (FullFrameUs - AloneFrameUs) / AloneFrameUs : 0;

    /// <summary>The full run's real-time factor on the reference machine (a round in <see cref="SpeedTrials.ReferenceRoundUs"/>).</summary>
    public double FullNeutral => Full.RealTimeFactor * ReferenceUs / SpeedTrials.ReferenceRoundUs;

    /// <summary>The same for the game alone.</summary>
    public double AloneNeutral => Alone.RealTimeFactor * ReferenceUs / SpeedTrials.ReferenceRoundUs;
}

/// <summary>
/// The speed trials, and the run and its replay that were watched frame by frame (times, counts,
/// allocations) beside them: the trials time whole runs in the headless host's own loop.
/// </summary>
public sealed record SpeedRun(List<SpeedTrial> Trials, FullRunResult Full, FullRunResult Alone);

/// <summary>The game's speed as ratios to the reference workload, three trials in one run.</summary>
public static class SpeedTrials
{
    /// <summary>
    /// µs of one round of the reference on the reference machine: the machine the figures of
    /// 2027-01-04 were taken on (15 cores, .NET 10.0.12, Debian 12). A speed goal is a real-time
    /// factor there; elsewhere it is scaled by how much longer or shorter the reference takes.
    /// </summary>
    public const double ReferenceRoundUs = 21.5;

    public const int Trials = 3;

    public const double FullGoal = 1000;

    public const double AloneGoal = 5000;

    public static SpeedRun Run(ulong seed, int stopScore, bool followBoss, bool quick)
    {
        double referenceSeconds = quick ? 0.2 : 0.4;
        string record = Path.Combine(Path.GetTempPath(), $"propulsor-bench-{Environment.ProcessId}.replay");
        try
        {
            // A whole game first, recorded, and its replay, so that the measured ones run compiled
            // code at its last tier: each kind of thing met for the first time later in a game is
            // compiled then, and a short run is not enough.
            FullRun.Run(seed, stopScore, followBoss, record: record, plain: true);
            FullRun.Run(seed, stopScore, followBoss, replay: Replay.Load(record), plain: true);
            // Watched frame by frame: the frame times, the steady frames and their allocations.
            Collect();
            var watched = FullRun.Run(seed, stopScore, followBoss);
            Collect();
            var watchedAlone = FullRun.Run(seed, stopScore, followBoss, replay: Replay.Load(record));
            Reference.MeasureUs(referenceSeconds);
            var trials = new List<SpeedTrial>();
            for (int t = 0; t < Trials; t++)
            {
                double before = Reference.MeasureUs(referenceSeconds);
                Collect();
                var full = FullRun.Run(seed, stopScore, followBoss, plain: true);
                Collect();
                var alone = FullRun.Run(seed, stopScore, followBoss, replay: Replay.Load(record), plain: true);
                double after = Reference.MeasureUs(referenceSeconds);
                trials.Add(new SpeedTrial(before, full, alone, after));
            }
            return new SpeedRun(trials, watched, watchedAlone);
        }
        finally
        {
            File.Delete(record);
        }
    }

    // Each run starts from a collected heap: none pays for what the run before it left.
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>The trial of the median full-run ratio.</summary>
    public static SpeedTrial Median(IReadOnlyList<SpeedTrial> trials) =>
        trials.OrderBy(static t => t.FullNeutral).ElementAt(trials.Count / 2);

    public static double MedianOf<T>(IReadOnlyList<T> trials, Func<T, double> figure) =>
        TriggerRaceResult.Median([.. trials.Select(figure)]);

    /// <summary>(largest − smallest) / median of a figure over the trials.</summary>
    public static double SpreadOf(IReadOnlyList<SpeedTrial> trials, Func<SpeedTrial, double> figure)
    {
        double median = MedianOf(trials, figure);
        return median > 0 ? (trials.Max(figure) - trials.Min(figure)) / median : 0;
    }
}
