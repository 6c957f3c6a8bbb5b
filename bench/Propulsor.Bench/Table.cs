using System.Globalization;

namespace Propulsor.Bench;

/// <summary>The readable half of the output: one block per section, then the targets.</summary>
public static class Table
{
    private static void Row(string label, string value) => Console.WriteLine($"  {label,-26} {value}");

    private static string Bytes(long b) => b switch
    {
        >= 1 << 20 => $"{b / (double)(1 << 20):0.0} MiB",
        >= 1 << 10 => $"{b / 1024.0:0.0} KiB",
        _ => $"{b} B",
    };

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
        Row("allocated per steady frame", $"{f.SteadyBytesPerFrame:0.##} B avg, {f.SteadyMaxBytes} B max, {f.SteadyFramesAllocating} frames allocating");
        Row("allocated per tap frame", $"{f.BytesPerTap:0.#} B avg over {f.TapFrames:N0} taps (the jet's timed sequence)");
        Row("allocated, whole run", $"{Bytes(f.TotalBytes)} ({f.BytesPerFrame:0.0} B a frame)");
        Row("peak entities", f.PeakEntities.ToString(CultureInfo.InvariantCulture));
        Row("score / best", $"{f.Score} / {f.Best}");
        Row("scenes", string.Join(" → ", f.Scenes));
        if (!double.IsNaN(f.BossCameAt))
        {
            string hits = string.Join(", ", f.BossHits.OrderBy(static h => h.Key, StringComparer.Ordinal).Select(static h => $"{h.Value} {h.Key}"));
            Row("boss fight", $"came at {f.BossCameAt:0.0} s, beaten at {f.BossBeatenAt:0.0} s ({f.BossBeatenAt - f.BossCameAt:0.0} s; hits: {hits})");
            Row("ending to the panel", double.IsNaN(f.GameOverAt) ? "not reached" : $"the panel's home button at {f.GameOverAt:0.0} s ({f.GameOverAt - f.BossBeatenAt:0.0} s after the boss fell)");
        }
        Row("stopped by", f.StoppedBy);
        Row("exceptions", f.Exceptions.ToString(CultureInfo.InvariantCulture));
        foreach (string s in f.AllocationSamples)
            Row("  allocating", s);
        Console.WriteLine();
    }

    public static void Triggers(IReadOnlyList<TriggerRaceResult> races)
    {
        int steps = races.Count > 0 ? races[0].Steps : 0;
        Console.WriteLine($"Triggers — N circles moving in a box, {steps} steps of {TriggerRace.Step} s: ours (runtime) against Aether.Physics2D (sensors, one thread)");
        Console.WriteLine("  (µs per step: the median step, then the mean)");
        Console.WriteLine($"  {"N",6} {"ours µs/step",16} {"Aether µs/step",18} {"ratio",7} {"ours begins",12} {"Aether begins",14} {"ours B/step",12}");
        foreach (var t in races)
        {
            string ours = $"{t.OursUsPerStep:0.0} ({t.OursMeanUs:0})";
            string aether = $"{t.AetherUsPerStep:0.0} ({t.AetherMeanUs:0})";
            Console.WriteLine($"  {t.N,6} {ours,16} {aether,18} {t.Ratio,6:0.0}× {t.OursBegins,12} {t.AetherBegins,14} {t.OursBytesPerStep,12:0.#}");
        }
        foreach (var t in races)
        {
            if (t.OursBegins != t.AetherBegins)
            {
                Console.WriteLine($"  N = {t.N}: the begin counts differ by {Math.Abs(t.OursBegins - t.AetherBegins)}; Aether counts circles within 10 float epsilons of touching as overlapping, ours only circles that truly overlap (largest position gap {t.PositionGap:G3})");
            }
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
        if (w.Skipped is not null)
        {
            Row("skipped", w.Skipped);
        }
        else
        {
            Row("frames", w.Frames.ToString("N0", CultureInfo.InvariantCulture));
            Row("frames per second held", $"{w.Fps:0.0}");
            Row("CPU per frame", $"{w.FrameCpuMs:0.000} ms (update + drawing){(w.FrameCpuMsP99 is { } p ? $", p99 {p:0.000} ms" : "")}");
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
