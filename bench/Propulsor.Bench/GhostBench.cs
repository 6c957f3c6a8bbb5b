using System.Diagnostics;
using System.Globalization;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Ghosts;
using Propulsor.Desktop.Services;
using Propulsor.Game.Core;
using Propulsor.Game.Daily;
using Propulsor.Game.Play;
using Propulsor.Platform.Replays;

namespace Propulsor.Bench;

/// <summary>What a ghost costs: working one out of a recording, and the leader's track the server keeps and sends.</summary>
public sealed record GhostResult(
    string Day, int Score, long Frames, double FirstHazardSeconds,
    double WorkOutColdSeconds, double WorkOutWarmSeconds,
    double VerifySeconds, double VerifyWithTrackSeconds, int TrackBytes, int TrackSamples, double DecodeMs,
    long LongFrames, double LongWorkOutSeconds);

/// <summary>
/// Today's flight of a fixed day flown by the automatic player to its game-over panel and
/// recorded; then its ghost worked out as the window does (on a worker, while the run begins),
/// first cold and then warm, against the moment the run's first hazard comes on the field, which
/// is when a ghost must be ready. Beside it, the server's re-flight of the run with and without
/// keeping the player's track, and the track's size and decoding.
/// </summary>
public static class GhostBench
{
    public static readonly DateOnly Day = new(2027, 1, 4);

    private static readonly string[] Hazards = [Tags.Enemigo, Tags.Meteorito, Tags.Cohete, Tags.Bala, Tags.BalaCongela, Tags.Laser];

    public static GhostResult Run(bool quick)
    {
        string dir = Directory.CreateTempSubdirectory("propulsor-bench-ghost-").FullName;
        try
        {
            string file = Path.Combine(dir, "day.replay");
            var (score, frames, firstHazard) = Record(file, new Options { Daily = Day, Autopilot = true });

            var cold = Stopwatch.StartNew();
            var ghost = GhostTrack.FromFile(file, Day, out string? note) ?? throw new InvalidOperationException(note);
            double coldSeconds = cold.Elapsed.TotalSeconds;
            double warm = Median(quick ? 1 : 3, () => GhostTrack.FromFile(file, Day, out _));

            // A recording is read as it is flown: each flight loads its own. The work-outs above
            // warmed the game's code, so neither re-flight pays for it.
            double plain = Median(quick ? 1 : 3, () =>
            {
                using var replay = Replay.Load(file);
                RecordedFlight.Fly(replay, Replay.MaxFrames);
            });
            TrackRecorder? kept = null;
            double tracked = Median(quick ? 1 : 3, () =>
            {
                using var replay = Replay.Load(file);
                kept = new TrackRecorder();
                RecordedFlight.Fly(replay, Replay.MaxFrames, watch: kept.Step);
            });
            var samples = kept!.AtLastEnd!.Value.Samples;
            byte[] packed = new PlayerTrack(Game.BuildInfo.Version, Day, score, samples).Encode();
            double decode = Median(5, () => PlayerTrack.Decode(packed, out _)) * 1000;
            // The longest a run gets: seed 1, invincible, through the boss and the ending.
            string longFile = Path.Combine(dir, "long.replay");
            var (_, longFrames, _) = Record(longFile, new Options { Seed = 1, Scene = "Main", Autopilot = true, Invincible = true });
            double longWorkOut = Median(1, () => GhostTrack.FromFile(longFile, null, out _));
            var result = new GhostResult(DailyFlight.DayText(Day), score, frames, firstHazard, coldSeconds, warm, plain, tracked, packed.Length, samples.Count, decode,
                longFrames, longWorkOut);
            Print(result, ghost.Samples.Count);
            return result;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The day's flight, recorded; its score, its frames, and when (in real seconds from the
    // session's start, as the window's worker counts them) the first hazard was on the field.
    private static (int Score, long Frames, double FirstHazard) Record(string file, Options run)
    {
        var options = run with { Headless = true, Until = UntilKind.GameOver, DataDir = Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file)), RecordPath = file };
        var session = new GameSession(options, installServices: DesktopServices.Install, recorder: ReplayWriter.Open(file));
        var rt = session.Rt;
        double firstHazard = double.NaN;
        var found = new List<Platform.Core.Entity>();
        while (session.StopReason() is null)
        {
            session.Frame(default, HeadlessHost.FrameSeconds);
            rt.EndFrame();
            rt.Audio.Clear();
            session.CountFrame();
            if (double.IsNaN(firstHazard) && InView(rt, found))
                firstHazard = session.Frames * HeadlessHost.FrameSeconds;
        }
        int score = session.Probe.Score;
        long frames = session.Frames;
        session.Finish("until");
        rt.Shutdown();
        return (score, frames, firstHazard);
    }

    // A hazard inside the visible field (about 7.2 wide, 12.8 high, about the player's line).
    private static bool InView(Platform.Core.Runtime rt, List<Platform.Core.Entity> found)
    {
        foreach (string tag in Hazards)
        {
            found.Clear();
            rt.FindAllWithTag(tag, found);
            if (found.Exists(static e => e.ActiveInHierarchy && MathF.Abs(e.Position.X) < 3.6f && MathF.Abs(e.Position.Y) < 6.4f))
                return true;
        }
        return false;
    }

    private static double Median(int trials, Action work)
    {
        var times = new List<double>();
        for (int i = 0; i < trials; i++)
        {
            var sw = Stopwatch.StartNew();
            work();
            times.Add(sw.Elapsed.TotalSeconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    private static void Print(GhostResult g, int ghostSamples)
    {
        static void Row(string label, string value) => Console.WriteLine($"  {label,-26} {value}");
        Console.WriteLine($"Ghost — today's flight of {g.Day}, the automatic player to the game-over panel, recorded, then its ghost worked out");
        Row("the run", string.Create(CultureInfo.InvariantCulture, $"{g.Score} points, {g.Frames:N0} frames ({g.Frames * HeadlessHost.FrameSeconds:0} s of play), {ghostSamples:N0} frames of ghost"));
        Row("first hazard on the field", string.Create(CultureInfo.InvariantCulture, $"{g.FirstHazardSeconds:0.00} s after the session starts"));
        Row("working out the ghost", string.Create(CultureInfo.InvariantCulture, $"{g.WorkOutColdSeconds:0.000} s the first time, {g.WorkOutWarmSeconds:0.000} s warm ({(g.WorkOutColdSeconds < g.FirstHazardSeconds ? "ready before" : "NOT ready before")} the first hazard)"));
        Row("the longest run's ghost", string.Create(CultureInfo.InvariantCulture, $"{g.LongWorkOutSeconds:0.000} s for {g.LongFrames:N0} frames ({g.LongFrames * HeadlessHost.FrameSeconds / 60:0} min of play, through the ending)"));
        Row("server re-flight", string.Create(CultureInfo.InvariantCulture, $"{g.VerifySeconds:0.000} s, {g.VerifyWithTrackSeconds:0.000} s keeping the track"));
        Row("leader's track", string.Create(CultureInfo.InvariantCulture, $"{g.TrackBytes / 1024.0:0.0} KiB packed for {g.TrackSamples:N0} frames ({(double)g.TrackBytes / Math.Max(1, g.TrackSamples):0.00} B a frame), decoded in {g.DecodeMs:0.0} ms"));
        Console.WriteLine();
    }
}
