/*
 * Flies a daily run, records it, and checks what is made from the recording: the ghost's track,
 * the ghost drawn beside a live run, and the score when flown again. RecordDailyRun is the common
 * first step, leaving the recording in the test's own folder and returning the player's path as
 * the measure for the track. A recording that cannot serve as a ghost must give null and a note,
 * not an exception.
 */
using System.Numerics;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Ghosts;
using Propulsor.Desktop.Services;
using Propulsor.Game.Core;
using Propulsor.Platform.Replays;

namespace Propulsor.Desktop.Tests.Daily;

public sealed class GhostTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 4);
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-ghost-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DataDir => Path.Combine(dir, "data");

    private string Recording => Path.Combine(dir, "run.replay");

    // A daily run flown to its game-over panel and recorded, with where its player was each frame.
    private List<(double T, Vector2 At)> RecordDailyRun(out int score)
    {
        var options = new Options { Daily = Day, Headless = true, Autopilot = true, Until = UntilKind.GameOver, DataDir = DataDir, RecordPath = Recording };
        var session = new GameSession(options, installServices: DesktopServices.Install, recorder: ReplayWriter.Open(Recording));
        // Read before the first frame, so that it is the best this run has to beat. KeepIfBest
        // gets it after the run.
        int best = GhostFiles.BestAtStart(session);
        var flown = new List<(double, Vector2)>();
        // Steps the frames here and not through HeadlessHost.Run, because the player's place has
        // to be noted after each one.
        while (session.StopReason() is null)
        {
            session.Frame(default, HeadlessHost.FrameSeconds);
            session.Rt.EndFrame();
            session.Rt.Audio.Clear();
            session.CountFrame();
            // Frames without an active player are left out, so the list can be compared with the
            // track sample by sample.
            if (session.Rt.FindWithTag(Tags.Player) is { ActiveInHierarchy: true } p)
                flown.Add((session.Rt.Clock.TimeExact, new Vector2(p.Position.X, p.Position.Y)));
        }
        score = session.Probe.Score;
        session.Finish("until");
        GhostFiles.KeepIfBest(session, best);
        session.Rt.Shutdown();
        return flown;
    }

    [Fact]
    public void The_ghost_flies_where_the_recorded_player_flew_ends_where_it_died_and_the_day_s_best_keeps_its_recording()
    {
        var flown = RecordDailyRun(out int score);
        string kept = GhostFiles.PathFor(DataDir, Day)!;
        Assert.True(File.Exists(kept));

        var track = GhostTrack.FromFile(kept, Day, out string? note);
        Assert.Null(note);
        Assert.NotNull(track);
        Assert.Equal((score, (DateOnly?)Day), (track.Score, track.Day));
        // Time stood still until the tap that began the run, so the run's time is game time here.
        Assert.Equal(flown.Count, track.Samples.Count);
        // The end agrees to six decimals, while the positions at the first frame, a third of the
        // way and the last must match exactly.
        Assert.Equal(flown[^1].T, track.End, 6);
        foreach (int i in new[] { 0, flown.Count / 3, flown.Count - 1 })
            Assert.Equal(flown[i].At, track.At(flown[i].T)!.Value.At);
        // Just past its end the track has no position at all; it does not hold the last one.
        Assert.Null(track.At(track.End + 0.01));
        // Another day's flight has no ghost in this recording.
        Assert.Null(GhostTrack.FromFile(kept, Day.AddDays(1), out note));
        Assert.NotNull(note);
    }

    [Fact]
    public void The_live_ghost_starts_with_the_run_fades_on_the_player_and_bursts_where_its_run_ended()
    {
        RecordDailyRun(out _);
        var track = GhostTrack.FromFile(Recording, Day, out _)!;
        // Has a data folder of its own, so the saves left by the recorded run play no part in the
        // live one.
        var live = new GameSession(new Options { Daily = Day, Headless = true, DataDir = Path.Combine(dir, "live") }, installServices: DesktopServices.Install);
        var ghost = new GhostRun(track, dailyOnly: true);
        // Asked for before any tick, when both players are at the start. Overlap cuts the ghost's
        // usual alpha down by the Trace factor.
        var first = ghost.View(live.Rt)!.Value;
        // The live player stands where the ghost begins: only a trace of the ghost is seen over it.
        Assert.Equal(track.Samples[0].At, first.At);
        Assert.Equal(GhostRun.Alpha * GhostRun.Trace, first.Alpha, 3);
        var entities = live.Rt.EntityCount;
        // Past the ghost's end (the live run held at its gate here), a burst, then nothing.
        live.Rt.Clock.TimeScale = 1f;
        while (live.Rt.Clock.TimeExact < track.End + GhostRun.BurstSeconds / 2)
            live.Rt.Tick(default, HeadlessHost.FrameSeconds);
        // Half of the burst's length after the end, the burst must be under way; 0.1 s after its
        // full length, the view is null.
        Assert.InRange(ghost.View(live.Rt)!.Value.Burst, 0.01f, 1f);
        while (live.Rt.Clock.TimeExact < track.End + GhostRun.BurstSeconds + 0.1)
            live.Rt.Tick(default, HeadlessHost.FrameSeconds);
        Assert.Null(ghost.View(live.Rt));
        Assert.True(live.Rt.EntityCount > 0 && entities > 0);
    }

    [Fact]
    public void A_recorded_daily_run_flown_again_away_from_the_host_scores_the_same()
    {
        RecordDailyRun(out int score);
        using var replay = Replay.Load(Recording);
        // Flies from the recording alone, without a GameSession, and has to reach the same score
        // and day. MaxFrames is passed as the limit.
        var flight = Game.Play.RecordedFlight.Fly(replay, Replay.MaxFrames);
        Assert.Equal((score, (DateOnly?)Day), (flight.Score, flight.Daily));
    }

    [Theory]
    [InlineData("build 0.0.1-old", "recorded by Propulsor 0.0.1-old")]
    [InlineData("not a header line", "is damaged")]
    public void A_ghost_from_another_build_or_a_damaged_file_is_skipped_with_a_note(string line, string says)
    {
        RecordDailyRun(out _);
        var lines = File.ReadAllLines(Recording).ToList();
        // The second line of a recording is its build header, so replacing it gives either another
        // build's name or a line that is no header. The result goes to a new file, leaving the
        // first recording as it was.
        lines[1] = line;
        string other = Path.Combine(dir, "other.replay");
        File.WriteAllLines(other, lines);
        Assert.Null(GhostTrack.FromFile(other, Day, out string? note));
        Assert.Contains(says, note, StringComparison.Ordinal);
        Assert.Null(GhostTrack.FromFile(Path.Combine(dir, "missing.replay"), Day, out note));
        Assert.Contains("does not exist", note, StringComparison.Ordinal);
    }
}
