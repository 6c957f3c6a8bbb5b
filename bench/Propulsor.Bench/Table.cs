/*
 * Prints finished benchmark results to the console as aligned text, one section at a time. Nothing
 * is timed here: a caller hands over result objects, and the medians, spreads and growths not
 * already in them come from SpeedTrials and ScalingRun as the lines are written. The sections
 * share no state, so the order of the calls is simply the order on the screen. Simple
 * label-and-value lines go through one row helper, while the wide tables set their own column
 * widths, which have to agree between heading and body. Missing results arrive as null or NaN and
 * either drop their lines or print a short note.
 */
using System.Globalization;

namespace Propulsor.Bench;

/// <summary>The readable half of the output: one block per section, then the targets.</summary>
public static class Table
{
    /// <summary>
    /// The label is padded to 26 characters but never cut, so a longer one, such as the 34
    /// characters of "full run, on the reference machine", pushes its value to the right. Callers
    /// pass an empty label to continue the row above, and leading spaces to indent a sub-row.
    /// </summary>
    private static void Row(string label, string value) => Console.WriteLine($"  {label,-26} {value}");

    /// <summary>
    /// The arms are tried from the top, so the larger unit has to stand first. Dividing by a double
    /// keeps the fraction: 1536 gives "1.5 KiB", where whole-number division would give 1. Anything
    /// below 1024 is printed as plain bytes.
    /// </summary>
    private static string Bytes(long b) => b switch
    {
        >= 1 << 20 => $"{b / (double)(1 << 20):0.0} MiB",
        >= 1 << 10 => $"{b / 1024.0:0.0} KiB",
        _ => $"{b} B",
    };

    /// <summary>
    /// The stop score only appears in the heading; what really ended the run is read from StoppedBy
    /// further down.
    /// </summary>
    public static void Full(FullRunResult f, int stopScore)
    {
        Console.WriteLine($"Full run — seed {f.Seed}, splash to the game-over panel (or score {stopScore}), autopilot + invincible, 1/60 s frames");
        Row("frames", f.Frames.ToString("N0", CultureInfo.InvariantCulture));
        Row("game time", $"{f.GameSeconds:0.0} s");
        Row("wall time", $"{f.WallSeconds:0.000} s");
        Row("speed", $"{f.RealTimeFactor:0}× real time");
        Row("frame p50 / p99 / max", $"{f.P50Us:0.0} / {f.P99Us:0.0} / {f.MaxUs:0.0} µs");
        Row("frame p99 at peak load", $"{f.PeakLoadP99Us:0.0} µs ({f.PeakLoadFrames:N0} frames with ≥ {FullRunResult.PeakLoadShare:P0} of the peak)");
        Row("steady frames", $"{f.SteadyFrames:N0} (no clone, post, scene load, start of a behaviour or a timed sequence, or tap; {FullRunResult.SettlingFrames} frames after a scene load to settle)");
        // The average can round away a rare allocation: 40 B in one of 10,000 steady frames is
        // 0.004 B a frame and prints as 0. The maximum and the count of allocating frames beside
        // it still show it.
        Row("allocated per steady frame", $"{f.SteadyBytesPerFrame:0.##} B avg, {f.SteadyMaxBytes} B max, {f.SteadyFramesAllocating} frames allocating");
        Row("allocated per tap frame", $"{f.BytesPerTap:0.#} B avg over {f.TapFrames:N0} taps (the jet's timed sequence)");
        Row("allocated, whole run", $"{Bytes(f.TotalBytes)} ({f.BytesPerFrame:0.0} B a frame)");
        Row("peak entities", f.PeakEntities.ToString(CultureInfo.InvariantCulture));
        Row("score / best", $"{f.Score} / {f.Best}");
        Row("scenes", string.Join(" → ", f.Scenes));
        // NaN stands for a boss that never came, and it needs IsNaN because NaN compares unequal
        // even to itself. The ending's row sits inside this block too, since its delay is counted
        // from the boss's fall.
        if (!double.IsNaN(f.BossCameAt))
        {
            // Sorting the keys by ordinal keeps the line the same from run to run, whatever order
            // the collection yields them in. The count is put before its key.
            string hits = string.Join(", ", f.BossHits.OrderBy(static h => h.Key, StringComparer.Ordinal).Select(static h => $"{h.Value} {h.Key}"));
            Row("boss fight", $"came at {f.BossCameAt:0.0} s, beaten at {f.BossBeatenAt:0.0} s ({f.BossBeatenAt - f.BossCameAt:0.0} s; hits: {hits})");
            // With the boss beaten at 90.5 s and the button there at 95.0 s, the row reports 4.5 s
            // after the fall.
            Row("ending to the panel", double.IsNaN(f.GameOverAt) ? "not reached" : $"the panel's home button at {f.GameOverAt:0.0} s ({f.GameOverAt - f.BossBeatenAt:0.0} s after the boss fell)");
        }
        Row("stopped by", f.StoppedBy);
        Row("exceptions", f.Exceptions.ToString(CultureInfo.InvariantCulture));
        foreach (string s in f.AllocationSamples)
            Row("  allocating", s);
        Console.WriteLine();
    }

    /// <summary>
    /// Either of the two extra runs may be null, and its rows are then left out; the table and the
    /// medians depend on the trials alone.
    /// </summary>
    public static void Speed(IReadOnlyList<SpeedTrial> trials, FullRunResult? watchedAlone, FullRunResult? fromMain)
    {
        Console.WriteLine($"Speed — {trials.Count} trials, each: the reference, the full run, its replay without the automatic player (the game alone), the reference again; each run timed whole in the headless host's loop");
        Console.WriteLine($"  the reference: one round of a fixed frame-like workload (movers, grid keys, a sort, a pointer walk, a table probe); {SpeedTrials.ReferenceRoundUs} µs on the reference machine");
        // These widths mirror those of the trial rows below. Where a cell ends in ×, its number is
        // one narrower than its heading (6 and the sign under 7, 12 and the sign under 13), so
        // change both lines together.
        Console.WriteLine($"  {"trial",5} {"round µs",9} {"full µs/frame",14} {"here",7} {"reference",10} {"alone µs/frame",15} {"here",7} {"reference",10} {"pilot / game",13}");
        for (int i = 0; i < trials.Count; i++)
        {
            var t = trials[i];
            Console.WriteLine($"  {i + 1,5} {t.ReferenceUs,9:0.00} {t.FullFrameUs,14:0.00} {t.Full.RealTimeFactor,6:0}× {t.FullNeutral,9:0}× {t.AloneFrameUs,15:0.00} {t.Alone.RealTimeFactor,6:0}× {t.AloneNeutral,9:0}× {t.PilotShare,12:0.00}×");
        }
        // Pairing each label with a selector lets the same median and spread code serve three
        // figures. The spread is a fraction printed as a percentage, so 0.034 reads as 3.4 %.
        foreach (var (label, figure) in new (string, Func<SpeedTrial, double>)[] { ("full run, on the reference machine", static t => t.FullNeutral), ("game alone, on the reference machine", static t => t.AloneNeutral), ("the reference's round", static t => t.ReferenceUs) })
            Row(label, $"median {SpeedTrials.MedianOf(trials, figure):0.##}, spread {SpeedTrials.SpreadOf(trials, figure):P1}");
        // The count is tested first because the first trial is indexed. The replay should end on
        // the run's own score; if it does not, the "alone" times describe a different game and
        // cannot be set against the full run's. Equal scores print nothing.
        if (trials.Count > 0 && trials[0].Alone.Score != trials[0].Full.Score)
            Row("the replay", $"scored {trials[0].Alone.Score}, the run {trials[0].Full.Score}: it did not play the same run");
        if (watchedAlone is { } alone)
        {
            Row("the game alone", $"{alone.SteadyBytesPerFrame:0.##} B per steady frame ({alone.SteadyFramesAllocating} of {alone.SteadyFrames:N0} allocating)");
            foreach (string s in alone.AllocationSamples)
                Row("  allocating", s);
        }
        if (fromMain is { } m)
            Row("started in Main", $"{m.Frames:N0} frames, {m.SteadyBytesPerFrame:0.##} B per steady frame ({m.SteadyFramesAllocating} of {m.SteadyFrames:N0} allocating), score {m.Score}");
        if (fromMain is not null)
        {
            foreach (string s in fromMain.AllocationSamples)
                Row("  allocating", s);
        }
        Console.WriteLine();
    }

    public static void Cold(ColdResult cold, IReadOnlyList<SpeedTrial> warm)
    {
        Console.WriteLine("Cold — the command line, a fresh process a trial: the full run (--headless --autopilot --invincible --until …), then its replay (the game alone)");
        // Skipped holds the reason when there is one. The method then closes its section and
        // returns before any trial list is read.
        if (cold.Skipped is not null)
        {
            Row("skipped", cold.Skipped);
            Console.WriteLine();
            return;
        }
        Row("the program", $"dotnet {cold.Game} ({(cold.ReadyToRun ? "with" : "without")} ready-to-run code); a trial's time is the process's, start to exit");
        ColdRows("", cold.Full, cold.Replay, warm);
        if (cold.Native is not null)
        {
            Row("the native build", $"{cold.Native} (compiled ahead of time), taking its turn in each trial");
            // The trailing space matters: the prefix is joined directly to "full run" and "replay"
            // to form the labels.
            ColdRows("native ", cold.NativeFull, cold.NativeReplay, warm);
        }
        else
        {
            Row("the native build", "not published (dotnet publish src/Propulsor.Desktop -c Release -r linux-x64 -p:PublishAot=true), not timed");
        }
        Console.WriteLine();
    }

    private static void ColdRows(string kind, List<ColdTrial> full, List<ColdTrial> replay, IReadOnlyList<SpeedTrial> warm)
    {
        // Each cold list is paired with the warm figure of the same kind of run, the full run with
        // FullNeutral and the replay with AloneNeutral. Crossing them would compare a run that
        // includes the automatic player with one that does not.
        foreach (var (label, trials, warmFigure) in new (string, List<ColdTrial>, Func<SpeedTrial, double>)[] { (kind + "full run", full, static t => t.FullNeutral), (kind + "replay", replay, static t => t.AloneNeutral) })
        {
            string each = string.Join(" / ", trials.Select(static t => $"{t.ProcessSeconds:0.000} s ({t.RealTimeFactor:0}× here, {t.Neutral:0}× on the reference machine; the report's wall {t.ReportSeconds:0.000} s)"));
            Row(label, each);
            if (warm.Count > 0)
            {
                double w = SpeedTrials.MedianOf(warm, warmFigure);
                // The figures are speeds, so a ratio above 1 means the warm run was faster: 1200×
                // over 800× prints 1.50×. The second ratio divides by the report's own time, so
                // the distance between the two shows what process start and exit cost.
                Row("", $"the warm one over the cold one: {w / SpeedTrials.MedianOf(trials, static t => t.Neutral):0.00}× (medians, on the reference machine); by the report's wall, the process's start and end left out: {w / SpeedTrials.MedianOf(trials, static t => t.ReportNeutral):0.00}×");
            }
        }
    }

    /// <summary>Figures to two places, slash apart.</summary>
    public static string Figures(IEnumerable<double> values) => string.Join(" / ", values.Select(static v => v.ToString("0.00", CultureInfo.InvariantCulture)));

    public static void Scaling(IReadOnlyList<FullRunResult> runs, IReadOnlyList<double> roundGrowths)
    {
        Console.WriteLine("Scaling — the full run with every interval spawner's waits scaled down but the surprise box's (the spawners' hook, not a game setting)");
        Console.WriteLine("  per frame: p50 / p99 µs of the whole frame and of the game's own (without the automatic player);");
        Console.WriteLine("  split: mean µs a frame (ns per entity in play a frame) for the automatic player, behaviours' hooks,");
        Console.WriteLine("  the physics step (bodies, paths, overlaps, contact handlers), clones, removals and the rest;");
        Console.WriteLine("  over the whole run, then over the frames at the load held (≥ 75 % of the median entity count)");
        foreach (var r in runs)
        {
            // A run lacking either split is passed over here, yet it stays in the list and still
            // counts in the growth loop below.
            if (r.Split is not { } all || r.PeakSplit is not { } peak)
                continue;
            Console.WriteLine($"  waits × {r.WaitScale:0.###}: {r.HeldEntities} entities held, peak {r.PeakEntities}, {r.Frames:N0} frames, {r.RealTimeFactor:0}× real time, {r.Exceptions} exceptions, stopped by {r.StoppedBy}");
            Console.WriteLine($"    frame p50 / p99 {r.P50Us:0.0} / {r.P99Us:0.0} µs; game's own {all.GameP50Us:0.0} / {all.GameP99Us:0.0} µs; at peak load: p99 {r.PeakLoadP99Us:0.0} µs; at the load held: game's own p50 / p99 {peak.GameP50Us:0.0} / {peak.GameP99Us:0.0} µs");
            foreach (var (label, s) in new[] { ("whole run", all), ("load held", peak) })
            {
                // Turns a tick total into µs a frame and, in brackets, ns per entity. Fixed widths
                // keep the two windows' lines in step: 12.34 and 56.7 become "  12.3 ( 56.7)".
                string Part(long ticks) => $"{s.UsPerFrame(ticks),6:0.0} ({s.NsPerEntity(ticks),5:0.0})";
                Console.WriteLine($"    {label,-9} ({s.Frames:N0} frames, mean {s.MeanEntities:0} entities, {s.MeanPairs:0} pairs): autopilot {Part(s.AutopilotTicks)}  hooks {Part(s.HooksTicks)}  physics {Part(s.PhysicsTicks)}  clones {Part(s.ClonesTicks)}  removals {Part(s.RemovalsTicks)}  rest {Part(s.RestTicks)}");
                Console.WriteLine($"    {"",-9} whole frame {s.UsPerFrame(s.TotalTicks):0.0} µs ({s.NsPerEntity(s.TotalTicks):0.0} ns per entity); game's own {s.UsPerFrame(s.GameTicks):0.0} µs ({s.NsPerEntity(s.GameTicks):0.0} ns per entity)");
            }
        }
        // Starts at 1 because growth compares one run with another, so the first run gets no line
        // of its own.
        for (int i = 1; i < runs.Count; i++)
            Console.WriteLine($"  cost per entity at the load held, waits × {runs[i].WaitScale:0.###} ({ScalingRun.Load(runs, i):0.0}× the load held): {ScalingRun.Growth(runs, i):0.00}× the game's whole frame, {ScalingRun.GameGrowth(runs, i):0.00}× its own frame (the automatic player apart)");
        Console.WriteLine($"  (the runs above are the median of {roundGrowths.Count} rounds taken in turn; the game's own growth at the heaviest load, round by round: {Figures(roundGrowths)})");
        Console.WriteLine();
    }

    public static void Triggers(IReadOnlyList<TriggerRaceResult> races)
    {
        Console.WriteLine($"Triggers — steps of {TriggerRace.Step} s: ours (runtime) against Aether.Physics2D (sensors, one thread) and against the anchor (our own tight broadphase of the same job, no events)");
        Console.WriteLine("  box: N circles spread evenly in a square; field: the game's field, 400 circles (a third without a body) inside four boundaries");
        Console.WriteLine("  (µs per step: the median of three trials' median steps, taken in turn; spread: (slowest − fastest) / median of the trials)");
        Console.WriteLine($"  {"workload",-8} {"N",6} {"steps",6} {"ours µs",9} {"spread",7} {"Aether µs",10} {"spread",7} {"anchor µs",10} {"spread",7} {"Aether/ours",12} {"ours/anchor",12} {"begins (ours/Aether/anchor)",30} {"B/step",7}");
        foreach (var t in races)
        {
            // Joined before printing so that the three counts are padded as a single 30-wide cell.
            string begins = $"{t.OursBegins}/{t.AetherBegins}/{t.AnchorBegins}";
            // The two ratios point opposite ways. With ours at 10 µs, Aether at 30 and the anchor
            // at 4, they read 3.0× (Aether over ours, higher is better for us) and 2.50× (ours
            // over the anchor, lower is better).
            Console.WriteLine($"  {t.Workload,-8} {t.N,6} {t.StepsPerTrial,6} {t.OursUsPerStep,9:0.0} {t.OursSpread,7:P0} {t.AetherUsPerStep,10:0.0} {t.AetherSpread,7:P0} {t.AnchorUsPerStep,10:0.0} {t.AnchorSpread,7:P0} {t.Ratio,11:0.0}× {t.AnchorRatio,11:0.00}× {begins,30} {t.OursBytesPerStep,7:0.#}");
        }
        // Values keep the order in which the trials ran, because the median is taken from a sorted
        // copy, so a drift from trial to trial stays visible.
        static string Trials(double[] us) => string.Join(" / ", us.Select(static u => u.ToString("0.0", CultureInfo.InvariantCulture)));
        foreach (var t in races)
        {
            Console.WriteLine($"  {t.Workload} N = {t.N} trials: ours {Trials(t.OursTrialsUs)} µs, Aether {Trials(t.AetherTrialsUs)} µs, anchor {Trials(t.AnchorTrialsUs)} µs");
            // Totals can be compared directly because the race gives every side the same number of
            // steps, untimed ones included. The position gap helps in reading a difference: 0
            // means both crowds ended in the same places.
            if (t.OursBegins != t.AetherBegins)
                Console.WriteLine($"  {t.Workload} N = {t.N}: the begin counts differ by {Math.Abs(t.OursBegins - t.AetherBegins)}: Aether counts circles within 10 float epsilons of touching as overlapping, ours only circles that truly overlap (largest position gap {t.PositionGap:G3})");
            if (t.OursBegins != t.AnchorBegins)
                Console.WriteLine($"  {t.Workload} N = {t.N}: ours and the anchor count {t.OursBegins} and {t.AnchorBegins} begins");
        }
        Console.WriteLine();
    }

    public static void Clones(IReadOnlyList<CloneCostResult> costs)
    {
        Console.WriteLine("Clones — Instantiate of the game's templates, creation hooks included (median µs, the mean in brackets)");
        foreach (var c in costs)
            Row(c.What, $"{c.MedianUs:0.00} µs ({c.MeanUs:0.00}), {c.BytesPerRound:N0} B, over {c.Rounds:N0} rounds");
        Console.WriteLine();
    }

    public static void Windowed(WindowedResult w)
    {
        Console.WriteLine("Windowed host — xvfb-run, autopilot + invincible, apart from the headless figures");
        // Unlike the cold section, there is no early return, so both branches share the closing
        // blank line.
        if (w.Skipped is not null)
        {
            Row("skipped", w.Skipped);
        }
        else
        {
            Row("frames", w.Frames.ToString("N0", CultureInfo.InvariantCulture));
            Row("frames per second held", $"{w.Fps:0.0}");
            Row("process CPU per frame", $"{w.FrameCpuMs:0.000} ms (every thread: the host's, the runtime's, the software GL driver's; the system's CPU clock){(w.FrameCpuMsP99 is { } p ? $", p99 {p:0.000} ms" : "")}");
            if (w.FrameHostCpuMs is { } host)
                Row("host's own CPU per frame", $"{host:0.000} ms (its thread's CPU clock, over the update and the drawing)");
            // Shown only when all three parts were measured, since a partial split would not
            // account for the frame.
            if (w.FrameUpdateMs is { } u && w.FrameDrawMs is { } d && w.FrameGlMs is { } gl)
                Row("host's frame by the clock", $"update {u:0.000} ms, drawing {d:0.000} ms, waiting on the GL driver {gl:0.000} ms");
            if (w.DrawBatches is { } b)
                Row("draw batches a frame", $"{b:0.0} mean, {w.DrawBatchesMax:0} at most, {w.DrawBatchesAtPeak:0.0} at peak load");
            Row("peak entities", w.PeakEntities.ToString(CultureInfo.InvariantCulture));
            Row("exceptions", w.Exceptions.ToString(CultureInfo.InvariantCulture));
        }
        Console.WriteLine();
    }

    public static void Targets(IReadOnlyList<Target> targets)
    {
        Console.WriteLine("Targets");
        foreach (var t in targets)
        {
            // Met has three states: null means there was no figure to judge, which is kept apart
            // from a missed goal.
            string verdict = t.Met switch
            {
                true => "met",
                false => "NOT MET",
                null => "not measured",
            };
            Console.WriteLine($"  {t.Goal,-40} {t.Measured,-36} {verdict}");
        }
    }
}
