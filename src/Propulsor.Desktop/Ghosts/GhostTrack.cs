using Propulsor.Desktop.Cli;
using Propulsor.Game.Daily;
using Propulsor.Platform.Replays;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Ghosts;

/// <summary>
/// Where the player of a recorded run was, frame by frame, from the moment its run in "Main"
/// began (time stands still until the tap that begins it, so the same moment of any run) to the
/// frame it died. Worked out by flying the recording headless, off the frame's path; the live
/// game never sees it: the window only draws it.
/// </summary>
public sealed class GhostTrack
{
    private GhostTrack(IReadOnlyList<TrackSample> samples, int score, DateOnly? day)
    {
        Samples = samples;
        Score = score;
        Day = day;
    }

    public IReadOnlyList<TrackSample> Samples { get; }

    /// <summary>The score of the run the ghost flies.</summary>
    public int Score { get; }

    /// <summary>The day whose flight the run was, or null for an ordinary run.</summary>
    public DateOnly? Day { get; }

    /// <summary>When its run ended (its player died or the recording stopped), in game time since it began.</summary>
    public double End => Samples[^1].T;

    /// <summary>Where the ghost is at a time of its run (between two frames, on the straight between them); null past its end.</summary>
    public TrackSample? At(double t)
    {
        if (t < 0 || t > End)
            return null;
        int lo = 0, hi = Samples.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Samples[mid].T <= t)
                lo = mid;
            else
                hi = mid - 1;
        }
        var a = Samples[lo];
        if (lo + 1 >= Samples.Count)
            return a;
        var b = Samples[lo + 1];
        float k = b.T > a.T ? (float)((t - a.T) / (b.T - a.T)) : 0f;
        return new TrackSample(t, a.At + (b.At - a.At) * k, a.Scale + (b.Scale - a.Scale) * k);
    }

    /// <summary>
    /// The ghost of a recording file: its best run in "Main" (the best of <paramref name="day"/>'s
    /// flights when a day is given). Null, with a note, for a file that cannot be read, one from
    /// another build (whose run would not fly the same here) or one without such a run.
    /// </summary>
    public static GhostTrack? FromFile(string path, DateOnly? day, out string? note)
    {
        try
        {
            using var replay = Replay.Load(path);
            return FromReplay(replay, day, out note);
        }
        catch (ReplayException e)
        {
            note = $"The ghost {Printable.Of(path)} is skipped: it {e.Message}.";
            return null;
        }
    }

    public static GhostTrack? FromReplay(Replay replay, DateOnly? day, out string? note)
    {
        if (replay.Build != Game.BuildInfo.Version)
        {
            note = $"The ghost was recorded by Propulsor {Printable.Of(replay.Build)} and this is {Game.BuildInfo.Version}; its run would not fly the same, so it is skipped.";
            return null;
        }
        GhostTrack? best = null;
        GameSession session;
        try
        {
            session = new GameSession(new Options { Headless = true }, replay: replay);
        }
        catch (Exception e) when (e is ReplayException or ReplayFolderException or IOException or UnauthorizedAccessException)
        {
            note = $"The ghost could not be flown: {e.Message}.";
            return null;
        }
        var rt = session.Rt;
        var recorder = new TrackRecorder((run, runDay) => Keep(ref best, run, session.Probe.Score, runDay, day));
        try
        {
            while (true)
            {
                session.Frame(default, HeadlessHost.FrameSeconds);
                rt.EndFrame();
                rt.Audio.Clear();
                session.CountFrame();
                recorder.Step(rt);
                if (session.StopReason() is not null || session.Frames >= session.FrameCap)
                    break;
            }
            recorder.Finish();
        }
        finally
        {
            session.Finish("frames");
            rt.Shutdown();
        }
        note = best is null ? "The recording holds no run to fly a ghost from." : null;
        return best;
    }

    /// <summary>
    /// The ghost of a track the score server sent (the day's leader's): null, with a note, for one
    /// of another build or another day, or one with nothing in it.
    /// </summary>
    public static GhostTrack? FromTrack(PlayerTrack track, DateOnly? day, out string? note)
    {
        note = track.Build != Game.BuildInfo.Version
            ? $"The leader's ghost was flown in Propulsor {Printable.Of(track.Build)} and this is {Game.BuildInfo.Version}; it is skipped."
            : day is not null && track.Day != day ? "The leader's ghost is of another day's flight; it is skipped."
            : track.Samples.Count == 0 ? "The leader's ghost is empty; it is skipped."
            : null;
        return note is null ? new GhostTrack(track.Samples, track.Score, track.Day) : null;
    }

    private static void Keep(ref GhostTrack? best, List<TrackSample>? run, int score, DateOnly? runDay, DateOnly? wanted)
    {
        if (run is not { Count: > 0 } || (wanted is not null && runDay != wanted))
            return;
        if (best is null || score > best.Score)
            best = new GhostTrack(run, score, runDay);
    }
}
