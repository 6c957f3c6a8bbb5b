using System.Diagnostics;
using System.Globalization;
using Propulsor.Desktop.Cli;
using Propulsor.Game.Core;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Bench;

/// <summary>
/// The automatic player on its own: how long it survives, mortal, over a fixed set of seeds, and
/// what it costs per frame against the game's own frame, today's pilot and the one it replaced
/// flown seed by seed in turn in the same process, three trials over the seeds unless told otherwise. Run with <c>--pilot [--quick] [--seeds N] [--trials N]</c>.
/// </summary>
public static class PilotRun
{
    /// <summary>The seeds every comparison flies, in this order.</summary>
    public static readonly ulong[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    // A run that reaches the boss has survived the whole field: the fight is another matter.
    private const long FrameCap = 60L * 60 * 45;

    /// <summary>One mortal run: the score it died at, and where its frames' time went.</summary>
    public sealed record Flight(string Pilot, ulong Seed, int Score, long Frames, long PlayFrames, long PilotTicks, long GameTicks, long TapHash, string StoppedBy)
    {
        public double PilotUs => PlayFrames > 0 ? FullRun.Micros(PilotTicks) / PlayFrames : 0;
        public double GameUs => PlayFrames > 0 ? FullRun.Micros(GameTicks) / PlayFrames : 0;
    }

    public static int Run(string[] args)
    {
        int seeds = Seeds.Length;
        int trials = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--quick")
                seeds = 4;
            else if (args[i] == "--seeds" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0)
                seeds = Math.Min(n, Seeds.Length);
            else if (args[i] == "--trials" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int t) && t is > 0 and <= 5)
                trials = t;
            else
            {
                Console.Error.WriteLine($"bench --pilot: {args[i]} is not understood here (or lacks its value)");
                Console.Error.WriteLine("usage: --pilot [--quick] [--seeds N (at most 12)] [--trials N (at most 5)]");
                return 2;
            }
            if (args[i] is "--seeds" or "--trials")
                i++;
        }
        // A few runs of each first, so that the measured ones run compiled code at its last tier
        // (a mortal run is short, and one is not enough).
        for (ulong warm = 101; warm <= 104; warm++)
        {
            Fly("before", warm, static rt => new PilotBefore.Autopilot(rt).Decide);
            Fly("today", warm, static rt => new Autopilot(rt).Decide);
        }

        var before = new List<Flight>();
        var today = new List<Flight>();
        for (int trial = 0; trial < trials; trial++)
        {
            foreach (ulong seed in Seeds.AsSpan(0, seeds))
            {
                // Each goes first on every other seed, so that neither always meets a warmer machine.
                bool beforeFirst = (seed + (ulong)trial) % 2 == 0;
                if (beforeFirst)
                    before.Add(Fly("before", seed, static rt => new PilotBefore.Autopilot(rt).Decide));
                today.Add(Fly("today", seed, static rt => new Autopilot(rt).Decide));
                if (!beforeFirst)
                    before.Add(Fly("before", seed, static rt => new PilotBefore.Autopilot(rt).Decide));
            }
        }
        Console.WriteLine($"The automatic player, mortal, from the game scene to its death (or score {Schedule.BossScore}), seeds 1–{seeds}, {trials} trial(s), interleaved");
        Console.WriteLine($"  {"seed",4} {"score before",12} {"today",6} {"taps same",9} {"pilot µs/frame before",21} {"today",6} {"game µs/frame",13} {"pilot/game before",17} {"today",6}");
        for (int k = 0; k < before.Count; k++)
        {
            var (b, t) = (before[k], today[k]);
            Console.WriteLine($"  {b.Seed,4} {b.Score,12} {t.Score,6} {(b.TapHash == t.TapHash && b.Frames == t.Frames ? "yes" : "no"),9} {b.PilotUs,21:0.00} {t.PilotUs,6:0.00} {(b.GameUs + t.GameUs) / 2,13:0.00} {b.PilotUs / b.GameUs,17:0.00} {t.PilotUs / t.GameUs,6:0.00}");
        }
        Summary("before", before);
        Summary("today", today);
        // Each trial flies every seed with both, so each gives a speed-up of its own: their spread
        // says how far one figure can be trusted on a machine shared with other work.
        var perTrial = Enumerable.Range(0, trials).Select(t => SpeedUp(before.GetRange(t * seeds, seeds), today.GetRange(t * seeds, seeds))).ToArray();
        Console.WriteLine($"  search speed-up, cost per frame before over today: {SpeedUp(before, today):0.00}×"
            + (trials > 1 ? $"; by trial {string.Join(", ", perTrial.Select(static x => x.ToString("0.00", CultureInfo.InvariantCulture)))} (spread {perTrial.Min():0.00}–{perTrial.Max():0.00})" : ""));
        return 0;
    }

    // The pilot's whole cost per frame of play, before over today.
    private static double SpeedUp(List<Flight> before, List<Flight> today) =>
        Total(before, static f => f.PilotTicks) / Total(today, static f => f.PilotTicks) * (Total(today, static f => f.PlayFrames) / Total(before, static f => f.PlayFrames));

    private static double Total(List<Flight> flights, Func<Flight, long> of) => flights.Sum(f => (double)of(f));

    private static void Summary(string name, List<Flight> flights)
    {
        var scores = flights.Select(static f => (double)f.Score).Order().ToArray();
        double mean = scores.Average();
        double median = scores.Length % 2 == 1 ? scores[scores.Length / 2] : (scores[scores.Length / 2 - 1] + scores[scores.Length / 2]) / 2;
        double sd = Math.Sqrt(scores.Sum(s => (s - mean) * (s - mean)) / scores.Length);
        double pilot = FullRun.Micros((long)Total(flights, static f => f.PilotTicks)) / Total(flights, static f => f.PlayFrames);
        double game = FullRun.Micros((long)Total(flights, static f => f.GameTicks)) / Total(flights, static f => f.PlayFrames);
        Console.WriteLine($"  {name,-6} survival: median {median:0}, mean {mean:0.0}, spread {scores[0]:0}–{scores[^1]:0} (sd {sd:0.0}); pilot {pilot:0.00} µs a frame against the game's {game:0.00} µs: {pilot / game:0.00} of a game frame");
    }

    /// <summary>Flies one mortal run of the game scene with the given pilot.</summary>
    public static Flight Fly(string name, ulong seed, Func<Runtime, Func<InputSnapshot>> pilotFor)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), $"propulsor-bench-pilot-{Environment.ProcessId}-{seed}");
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
        try
        {
            // The session's own pilot is made and never asked: the run flies the one given.
            var session = new GameSession(new Options { Seed = seed, Headless = true, Autopilot = true, Scene = MainScene.Name, DataDir = dataDir });
            var rt = session.Rt;
            var decide = pilotFor(rt);
            long pilotTicks = 0, gameTicks = 0, playFrames = 0, hash = 17;
            string stoppedBy = "cap";
            while (session.Frames < FrameCap)
            {
                long t0 = Stopwatch.GetTimestamp();
                var tap = decide();
                long t1 = Stopwatch.GetTimestamp();
                rt.Frame(tap, FullRun.FrameSeconds);
                rt.EndFrame();
                rt.Audio.Clear();
                long t2 = Stopwatch.GetTimestamp();
                session.CountFrame();
                if (rt.CurrentScene == MainScene.Name)
                {
                    playFrames++;
                    pilotTicks += t1 - t0;
                    gameTicks += t2 - t1;
                }
                if (tap.TouchCount > 0)
                    hash = hash * 31 + session.Frames;
                if (session.Probe.GameOverShown)
                {
                    stoppedBy = "game-over";
                    break;
                }
                if (session.Probe.Score >= Schedule.BossScore)
                {
                    stoppedBy = "boss";
                    break;
                }
            }
            var flight = new Flight(name, seed, session.Probe.Score, session.Frames, playFrames, pilotTicks, gameTicks, hash, stoppedBy);
            rt.Shutdown();
            return flight;
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }
}
