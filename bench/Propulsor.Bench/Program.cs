using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Propulsor.Bench;

/// <summary>
/// The benchmark: the whole game headless, the trigger system against a general physics engine,
/// and the windowed host under a virtual display. A readable table, then one JSON line, last.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: dotnet run -c Release --project bench/Propulsor.Bench -- [options]
          --quick          a shortened run (under a minute)
          --seed N         seed of the full run (default 1)
          --only SECTION   full, cold, scaling, triggers, clones, ghost, windowed or server (the score server, only when asked)
          --windowed       the same as --only windowed
          --frames N       frames of the windowed run (default 3600, quick 600)
        """;

    public static int Main(string[] args)
    {
        if (args is ["--pilot", .. var pilotArgs])
            return PilotRun.Run(pilotArgs);
        bool quick = false;
        ulong seed = 1;
        string? only = null;
        long? windowFrames = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick":
                    quick = true;
                    break;
                case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out ulong s):
                    seed = s;
                    i++;
                    break;
                case "--only" when i + 1 < args.Length && args[i + 1] is "full" or "cold" or "scaling" or "triggers" or "clones" or "ghost" or "windowed" or "server":
                    only = args[++i];
                    break;
                case "--windowed":
                    only = "windowed";
                    break;
                case "--frames" when i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out long f) && f > 0:
                    windowFrames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"bench: {args[i]} is not understood here (or lacks its value)");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        var report = new Report { Quick = quick, Cores = Environment.ProcessorCount };
        Console.WriteLine($"Propulsor bench — {report.Cores} cores, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}{(quick ? ", quick" : "")}");
#if DEBUG
        Console.WriteLine("(a Debug build: run with -c Release for figures worth keeping)");
#endif
        Console.WriteLine();

        if (only is null or "full")
        {
            int stopScore = quick ? 250 : FullRun.BossScore;
            var speed = SpeedTrials.Run(seed, stopScore, followBoss: !quick, quick);
            report.Speed.AddRange(speed.Trials);
            report.Full = speed.Full;
            report.Alone = speed.Alone;
            // Started in "Main", as the tests and the soak start most runs: the field comes up with
            // none of the menus before it, so its lists meet their first crowds at other moments.
            report.FromMain = FullRun.Run(seed, stopScore, followBoss: !quick, scene: "Main");
            Table.Full(report.Full, stopScore);
            Table.Speed(report.Speed, report.Alone, report.FromMain);
        }
        if (only is null or "cold")
        {
            int stopScore = quick ? 250 : FullRun.BossScore;
            report.Cold = ColdRun.Run(seed, stopScore, quick);
            Table.Cold(report.Cold, report.Speed);
        }
        if (only is null or "scaling")
        {
            var rounds = ScalingRun.Run(seed, quick);
            report.ScalingRounds.AddRange(ScalingRun.RoundGrowths(rounds));
            report.Scaling.AddRange(ScalingRun.MedianRound(rounds));
            Table.Scaling(report.Scaling, report.ScalingRounds);
        }
        if (only is null or "triggers")
        {
            foreach (int n in TriggerRace.BoxSizes)
                report.Triggers.Add(TriggerRace.RaceBox(n, seed, quick));
            report.Triggers.Add(TriggerRace.RaceField(seed, quick));
            Table.Triggers(report.Triggers);
        }
        if (only is null or "clones")
        {
            report.Clones.AddRange(CloneCost.Run(quick));
            Table.Clones(report.Clones);
        }
        if (only is null or "ghost")
            report.Ghost = GhostBench.Run(quick);
        if (only is null or "windowed")
        {
            long frames = windowFrames ?? (quick ? 600 : 3600);
            report.Windowed = WindowedRun.Run(frames, seed);
            Table.Windowed(report.Windowed);
        }

        if (only is "server")
            ServerBench.Run(quick);

        report.JudgeTargets();
        Table.Targets(report.Targets);
        Console.WriteLine();
        Console.WriteLine(report.ToJson());
        return 0;
    }
}

/// <summary>One target and how the run measured up to it.</summary>
public sealed record Target(string Key, string Goal, string Measured, bool? Met);

/// <summary>Everything the run measured, for the table and the JSON line.</summary>
public sealed class Report
{
    public required bool Quick { get; init; }
    public required int Cores { get; init; }
    public FullRunResult? Full { get; set; }

    /// <summary>The replay watched frame by frame (the trials time whole runs only).</summary>
    public FullRunResult? Alone { get; set; }
    public List<SpeedTrial> Speed { get; } = [];
    public FullRunResult? FromMain { get; set; }
    public ColdResult? Cold { get; set; }
    /// <summary>The median round of the scaling runs; <see cref="ScalingRounds"/> has every round's game's own growth.</summary>
    public List<FullRunResult> Scaling { get; } = [];
    public List<double> ScalingRounds { get; } = [];
    public List<TriggerRaceResult> Triggers { get; } = [];
    public List<CloneCostResult> Clones { get; } = [];
    public WindowedResult? Windowed { get; set; }
    public GhostResult? Ghost { get; set; }
    public List<Target> Targets { get; } = [];

    public const double TriggerRatioGoal = 15;
    public const double AnchorGoal = 1.3;
    public const double ColdGoal = 1.2;

    /// <summary>The p99 goal, 1 ms on the reference machine, in rounds of the reference.</summary>
    public const double P99GoalRounds = 1000 / SpeedTrials.ReferenceRoundUs;

    private void JudgeCold(string key, string which, List<ColdTrial> coldFull, List<ColdTrial> coldReplay)
    {
        double full = SpeedTrials.MedianOf(coldFull, static t => t.Neutral);
        double alone = SpeedTrials.MedianOf(coldReplay, static t => t.Neutral);
        if (Speed.Count > 0)
        {
            double warmFull = SpeedTrials.MedianOf(Speed, static t => t.FullNeutral) / full;
            double warmAlone = SpeedTrials.MedianOf(Speed, static t => t.AloneNeutral) / alone;
            Targets.Add(new($"cold{key}Full1.2x", $"cold command-line run{which} ≤ 1.2× the warm run", $"{warmFull:0.00}×", warmFull <= ColdGoal));
            Targets.Add(new($"cold{key}Replay1.2x", $"cold replay{which} ≤ 1.2× the warm game alone", $"{warmAlone:0.00}×", warmAlone <= ColdGoal));
        }
        Targets.Add(new($"cold{key}Alone5000x", $"cold replay{which} ≥ 5000× real time (reference machine)", $"{alone:0}× ({SpeedTrials.MedianOf(coldReplay, static t => t.RealTimeFactor):0}× here)", alone >= SpeedTrials.AloneGoal));
    }

    public void JudgeTargets()
    {
        if (Full is { } f && Speed.Count > 0)
        {
            var m = SpeedTrials.Median(Speed);
            double full = SpeedTrials.MedianOf(Speed, static t => t.FullNeutral);
            double alone = SpeedTrials.MedianOf(Speed, static t => t.AloneNeutral);
            Targets.Add(new("realTime1000x", "full run ≥ 1000× real time (reference machine)", $"{full:0}× ({m.Full.RealTimeFactor:0}× here)", full >= SpeedTrials.FullGoal));
            Targets.Add(new("alone5000x", "game alone ≥ 5000× real time (reference machine)", $"{alone:0}× ({m.Alone.RealTimeFactor:0}× here)", alone >= SpeedTrials.AloneGoal));
            long mainBytes = FromMain?.SteadyBytes ?? 0;
            Targets.Add(new("zeroSteadyAlloc", "0 B per steady frame (from the splash and from Main)", $"{f.SteadyBytes} B / {mainBytes} B over {f.SteadyFrames} / {FromMain?.SteadyFrames ?? 0} frames", f.SteadyBytes == 0 && mainBytes == 0 && FromMain is not null));
            double p99 = f.PeakLoadP99Us / m.ReferenceUs;
            Targets.Add(new("p99Under1ms", "frame p99 at peak load < 1 ms (reference machine)", $"{p99 * SpeedTrials.ReferenceRoundUs:0} µs ({f.PeakLoadP99Us:0} µs here)", p99 < P99GoalRounds));
        }
        if (Cold is { Skipped: null } cold && cold.Full.Count > 0)
        {
            JudgeCold("", "", cold.Full, cold.Replay);
            if (cold.NativeFull.Count > 0)
                JudgeCold("Native", " (the native build)", cold.NativeFull, cold.NativeReplay);
        }
        if (Scaling.Count > 1)
        {
            int last = Scaling.Count - 1;
            double growth = ScalingRun.Growth(Scaling, last);
            double load = ScalingRun.Load(Scaling, last);
            // Both the whole frame and the game's own: at a heavy load the player spends much of
            // the run frozen by the freezing bullets, and the automatic player waits meanwhile,
            // so the whole frame alone would flatter the game.
            double own = ScalingRun.GameGrowth(Scaling, last);
            Targets.Add(new("flatCostPerEntity", "cost per entity at ~10× the load ≤ 1.5× (whole frame and game's own)", $"{growth:0.00}× at {load:0.0}× the load held (game's own {own:0.00}×; rounds {Table.Figures(ScalingRounds)})", growth <= ScalingRun.FlatGoal && own <= ScalingRun.FlatGoal));
        }
        if (Triggers.Find(static t => t is { Workload: "box", N: 1000 }) is { } t1000)
        {
            bool equal = t1000.OursBegins == t1000.AetherBegins && t1000.OursBegins == t1000.AnchorBegins;
            Targets.Add(new("triggers15x", "triggers ≥ 15× Aether at N = 1000", $"{t1000.Ratio:0.0}×{(equal ? "" : ", begins differ")}", t1000.Ratio >= TriggerRatioGoal && equal));
            Targets.Add(new("anchor1000", "triggers ≤ 1.3× the anchor at N = 1000", $"{t1000.AnchorRatio:0.00}×", t1000.AnchorRatio <= AnchorGoal && equal));
        }
        if (Triggers.Find(static t => t.Workload == "field") is { } field)
        {
            bool equal = field.OursBegins == field.AnchorBegins;
            Targets.Add(new("anchorField", "triggers ≤ 1.3× the anchor on the game's field", $"{field.AnchorRatio:0.00}×{(equal ? "" : ", begins differ")}", field.AnchorRatio <= AnchorGoal && equal));
        }
    }

    private static void WriteTime(Utf8JsonWriter w, string name, double t)
    {
        if (double.IsNaN(t))
            w.WriteNull(name);
        else
            w.WriteNumber(name, Math.Round(t, 2));
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("bench", "propulsor");
            w.WriteBoolean("quick", Quick);
            w.WriteNumber("cores", Cores);
            if (Full is { } f)
            {
                w.WriteStartObject("full");
                w.WriteNumber("seed", f.Seed);
                w.WriteNumber("frames", f.Frames);
                w.WriteNumber("gameSeconds", Math.Round(f.GameSeconds, 2));
                w.WriteNumber("wallSeconds", Math.Round(f.WallSeconds, 3));
                w.WriteNumber("realTimeFactor", Math.Round(f.RealTimeFactor, 1));
                w.WriteNumber("frameP50Us", Math.Round(f.P50Us, 2));
                w.WriteNumber("frameP99Us", Math.Round(f.P99Us, 2));
                w.WriteNumber("frameMaxUs", Math.Round(f.MaxUs, 1));
                w.WriteNumber("peakLoadP99Us", Math.Round(f.PeakLoadP99Us, 2));
                w.WriteNumber("steadyFrames", f.SteadyFrames);
                w.WriteNumber("steadyFramesAllocating", f.SteadyFramesAllocating);
                w.WriteNumber("steadyBytesPerFrame", Math.Round(f.SteadyBytesPerFrame, 3));
                w.WriteNumber("steadyMaxBytes", f.SteadyMaxBytes);
                w.WriteNumber("tapFrames", f.TapFrames);
                w.WriteNumber("bytesPerTap", Math.Round(f.BytesPerTap, 1));
                w.WriteNumber("totalBytes", f.TotalBytes);
                w.WriteNumber("bytesPerFrame", Math.Round(f.BytesPerFrame, 1));
                w.WriteNumber("peakEntities", f.PeakEntities);
                w.WriteNumber("score", f.Score);
                w.WriteNumber("best", f.Best);
                w.WriteNumber("exceptions", f.Exceptions);
                w.WriteString("stoppedBy", f.StoppedBy);
                WriteTime(w, "bossCameAt", f.BossCameAt);
                WriteTime(w, "bossBeatenAt", f.BossBeatenAt);
                WriteTime(w, "gameOverAt", f.GameOverAt);
                w.WriteStartObject("bossHits");
                foreach (var (tag, n) in f.BossHits.OrderBy(static h => h.Key, StringComparer.Ordinal))
                    w.WriteNumber(tag, n);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            if (Speed.Count > 0)
            {
                w.WriteNumber("referenceRoundUsOnReferenceMachine", SpeedTrials.ReferenceRoundUs);
                w.WriteStartArray("speedTrials");
                foreach (var t in Speed)
                {
                    w.WriteStartObject();
                    w.WriteNumber("referenceUs", Math.Round(t.ReferenceUs, 3));
                    w.WriteNumber("fullFrameUs", Math.Round(t.FullFrameUs, 3));
                    w.WriteNumber("aloneFrameUs", Math.Round(t.AloneFrameUs, 3));
                    w.WriteNumber("fullRealTime", Math.Round(t.Full.RealTimeFactor, 1));
                    w.WriteNumber("aloneRealTime", Math.Round(t.Alone.RealTimeFactor, 1));
                    w.WriteNumber("fullRealTimeOnReference", Math.Round(t.FullNeutral, 1));
                    w.WriteNumber("aloneRealTimeOnReference", Math.Round(t.AloneNeutral, 1));
                    w.WriteNumber("pilotShareOfGameFrame", Math.Round(t.PilotShare, 3));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (Cold is { Skipped: null } coldRuns)
            {
                w.WriteStartObject("cold");
                w.WriteBoolean("readyToRun", coldRuns.ReadyToRun);
                foreach (var (label, trials) in new[] { ("full", coldRuns.Full), ("replay", coldRuns.Replay), ("nativeFull", coldRuns.NativeFull), ("nativeReplay", coldRuns.NativeReplay) })
                {
                    w.WriteStartArray(label);
                    foreach (var t in trials)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("processSeconds", Math.Round(t.ProcessSeconds, 3));
                        w.WriteNumber("reportWallSeconds", Math.Round(t.ReportSeconds, 3));
                        w.WriteNumber("realTime", Math.Round(t.RealTimeFactor, 1));
                        w.WriteNumber("realTimeOnReference", Math.Round(t.Neutral, 1));
                        w.WriteNumber("referenceUs", Math.Round(t.ReferenceUs, 3));
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            if (FromMain is { } main)
            {
                w.WriteStartObject("fromMain");
                w.WriteNumber("frames", main.Frames);
                w.WriteNumber("steadyFrames", main.SteadyFrames);
                w.WriteNumber("steadyFramesAllocating", main.SteadyFramesAllocating);
                w.WriteNumber("steadyBytes", main.SteadyBytes);
                w.WriteNumber("bytesPerTap", Math.Round(main.BytesPerTap, 1));
                w.WriteNumber("score", main.Score);
                w.WriteEndObject();
            }
            if (ScalingRounds.Count > 0)
            {
                w.WriteStartArray("scalingRoundGrowths");
                foreach (double roundGrowth in ScalingRounds)
                    w.WriteNumberValue(Math.Round(roundGrowth, 3));
                w.WriteEndArray();
            }
            if (Scaling.Count > 0)
            {
                w.WriteStartArray("scaling");
                foreach (var r in Scaling)
                {
                    if (r.Split is not { } all || r.PeakSplit is not { } peak)
                        continue;
                    w.WriteStartObject();
                    w.WriteNumber("waitScale", r.WaitScale);
                    w.WriteNumber("peakEntities", r.PeakEntities);
                    w.WriteNumber("heldEntities", r.HeldEntities);
                    w.WriteNumber("frames", r.Frames);
                    w.WriteNumber("realTimeFactor", Math.Round(r.RealTimeFactor, 1));
                    w.WriteNumber("frameP50Us", Math.Round(r.P50Us, 2));
                    w.WriteNumber("frameP99Us", Math.Round(r.P99Us, 2));
                    w.WriteNumber("gameP50Us", Math.Round(all.GameP50Us, 2));
                    w.WriteNumber("gameP99Us", Math.Round(all.GameP99Us, 2));
                    w.WriteNumber("peakLoadP99Us", Math.Round(r.PeakLoadP99Us, 2));
                    foreach (var (label, sp) in new[] { ("run", all), ("held", peak) })
                    {
                        w.WriteStartObject(label);
                        w.WriteNumber("frames", sp.Frames);
                        w.WriteNumber("meanEntities", Math.Round(sp.MeanEntities, 1));
                        w.WriteNumber("meanPairs", Math.Round(sp.MeanPairs, 1));
                        foreach (var (part, ticks) in new[] { ("autopilot", sp.AutopilotTicks), ("hooks", sp.HooksTicks), ("physics", sp.PhysicsTicks), ("clones", sp.ClonesTicks), ("removals", sp.RemovalsTicks), ("rest", sp.RestTicks), ("game", sp.GameTicks), ("frame", sp.TotalTicks) })
                        {
                            w.WriteNumber(part + "UsPerFrame", Math.Round(sp.UsPerFrame(ticks), 2));
                            w.WriteNumber(part + "NsPerEntity", Math.Round(sp.NsPerEntity(ticks), 2));
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (Triggers.Count > 0)
            {
                w.WriteStartArray("triggers");
                foreach (var t in Triggers)
                {
                    w.WriteStartObject();
                    w.WriteString("workload", t.Workload);
                    w.WriteNumber("n", t.N);
                    w.WriteNumber("stepsPerTrial", t.StepsPerTrial);
                    w.WriteNumber("oursUsPerStep", Math.Round(t.OursUsPerStep, 2));
                    w.WriteNumber("aetherUsPerStep", Math.Round(t.AetherUsPerStep, 2));
                    w.WriteNumber("oursNsPerArea", Math.Round(t.OursNsPerArea, 2));
                    w.WriteNumber("aetherNsPerArea", Math.Round(t.AetherNsPerArea, 2));
                    w.WriteNumber("ratio", Math.Round(t.Ratio, 2));
                    w.WriteNumber("oursSpread", Math.Round(t.OursSpread, 3));
                    w.WriteNumber("aetherSpread", Math.Round(t.AetherSpread, 3));
                    w.WriteNumber("oursBegins", t.OursBegins);
                    w.WriteNumber("aetherBegins", t.AetherBegins);
                    w.WriteNumber("oursBytesPerStep", Math.Round(t.OursBytesPerStep, 2));
                    w.WriteNumber("anchorUsPerStep", Math.Round(t.AnchorUsPerStep, 2));
                    w.WriteNumber("anchorSpread", Math.Round(t.AnchorSpread, 3));
                    w.WriteNumber("anchorBegins", t.AnchorBegins);
                    w.WriteNumber("oursOverAnchor", Math.Round(t.AnchorRatio, 3));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (Clones.Count > 0)
            {
                w.WriteStartArray("clones");
                foreach (var c in Clones)
                {
                    w.WriteStartObject();
                    w.WriteString("what", c.What);
                    w.WriteNumber("clones", c.Clones);
                    w.WriteNumber("rounds", c.Rounds);
                    w.WriteNumber("medianUs", Math.Round(c.MedianUs, 2));
                    w.WriteNumber("meanUs", Math.Round(c.MeanUs, 2));
                    w.WriteNumber("bytes", Math.Round(c.BytesPerRound));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (Windowed is { } win)
            {
                w.WriteStartObject("windowed");
                if (win.Skipped is not null)
                    w.WriteString("skipped", win.Skipped);
                else
                {
                    w.WriteNumber("frames", win.Frames);
                    w.WriteNumber("fps", Math.Round(win.Fps ?? 0, 1));
                    w.WriteNumber("frameCpuMs", Math.Round(win.FrameCpuMs ?? 0, 3));
                    if (win.FrameCpuMsP99 is { } p99)
                        w.WriteNumber("frameCpuMsP99", Math.Round(p99, 3));
                    foreach (var (name, value) in new[] { ("frameHostCpuMs", win.FrameHostCpuMs), ("frameUpdateMs", win.FrameUpdateMs), ("frameDrawMs", win.FrameDrawMs), ("frameGlMs", win.FrameGlMs), ("drawBatches", win.DrawBatches), ("drawBatchesMax", win.DrawBatchesMax), ("drawBatchesAtPeak", win.DrawBatchesAtPeak) })
                    {
                        if (value is { } v)
                            w.WriteNumber(name, Math.Round(v, 3));
                    }
                    w.WriteNumber("peakEntities", win.PeakEntities);
                }
                w.WriteEndObject();
            }
            if (Ghost is { } g)
            {
                w.WriteStartObject("ghost");
                w.WriteString("day", g.Day);
                w.WriteNumber("score", g.Score);
                w.WriteNumber("frames", g.Frames);
                WriteTime(w, "firstHazardSeconds", g.FirstHazardSeconds);
                w.WriteNumber("workOutColdSeconds", Math.Round(g.WorkOutColdSeconds, 3));
                w.WriteNumber("workOutWarmSeconds", Math.Round(g.WorkOutWarmSeconds, 3));
                w.WriteNumber("verifySeconds", Math.Round(g.VerifySeconds, 3));
                w.WriteNumber("verifyWithTrackSeconds", Math.Round(g.VerifyWithTrackSeconds, 3));
                w.WriteNumber("trackBytes", g.TrackBytes);
                w.WriteNumber("trackSamples", g.TrackSamples);
                w.WriteNumber("decodeMs", Math.Round(g.DecodeMs, 2));
                w.WriteNumber("longFrames", g.LongFrames);
                w.WriteNumber("longWorkOutSeconds", Math.Round(g.LongWorkOutSeconds, 3));
                w.WriteEndObject();
            }
            w.WriteStartObject("targets");
            foreach (var t in Targets)
            {
                if (t.Met is { } met)
                    w.WriteBoolean(t.Key, met);
                else
                    w.WriteNull(t.Key);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
