using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;

namespace Propulsor.Game.Play;

/// <summary>
/// Flies a recording again with no window, no sound and no data folder, the way a score server
/// checks it: the recorded frames fed one by one to the recording's end. The run it stands for
/// is the last one that ended in it ("Muerto", posted when the angel has risen, after a death or
/// after the ending): a recording of a whole session, from the splash, cut where its last run
/// ended, flies every run before it on the way.
/// </summary>
/// <remarks>
/// Frames count from 1 at the first frame of the recording; the death frame is the one in which
/// "Muerto" was last posted, and the run's score is the keeper's at that frame. Developer posts
/// are not flown: a run that has them is no player's run.
/// </remarks>
public static class RecordedFlight
{
    /// <summary>How often, in frames, the flight asks whether it may go on.</summary>
    public const int CheckEvery = 256;

    /// <param name="maxFrames">The flight stops here whatever the recording says.</param>
    /// <param name="mayGoOn">Asked every <see cref="CheckEvery"/> frames; false stops the flight ("stopped").</param>
    /// <param name="watch">Shown the game after each frame (to follow the player, never to change anything).</param>
    public static FlightResult Fly(Replay replay, long maxFrames, Func<bool>? mayGoOn = null, Action<LogLine>? log = null, Action<Runtime>? watch = null)
    {
        var rt = new Runtime(replay.Seed, null, log);
        try
        {
            rt.Options.Invincible = replay.Invincible;
            rt.Options.Autopilot = replay.Autopilot;
            // A run of today's flight flies that day's seed, whenever it is flown again.
            rt.Options.Today = replay.Today;
            rt.Options.DailyDay = replay.Daily;
            // The player's leaderboard card, online or not, is the same card as this one with no lines.
            rt.Services.GameServices = new BoardStandIn(rt);
            PropulsorGame.Install(rt);
            var probe = new GameProbe(rt);
            rt.LoadSceneNow(replay.Scene);
            long last = Math.Min(replay.FinalFrame, maxFrames);
            var camera = rt.Camera;
            int ends = 0, score = 0;
            long? death = null;
            DateOnly? daily = null;
            for (long frame = 1; frame <= last; frame++)
            {
                var line = replay.At(frame);
                camera.ScreenWidth = line.Width;
                camera.ScreenHeight = line.Height;
                camera.Aspect = (float)line.Width / line.Height;
                rt.Frame(line.Input, line.Elapsed);
                rt.EndFrame();
                rt.Audio.Clear();
                watch?.Invoke(rt);
                if (rt.Stats.PostedCount(Notices.Muerto) > ends)
                {
                    ends = rt.Stats.PostedCount(Notices.Muerto);
                    (death, score, daily) = (frame, probe.Score, rt.Options.DailyDay);
                }
                if (frame % CheckEvery == 0 && mayGoOn is not null && !mayGoOn())
                    return new FlightResult(probe.Score, null, frame, "stopped", rt.Stats.Exceptions);
            }
            string why = last < replay.FinalFrame ? "frames" : death is null ? "recording" : "ended";
            return new FlightResult(death is null ? probe.Score : score, death, last, why, rt.Stats.Exceptions, death is null ? null : daily);
        }
        finally
        {
            rt.Shutdown();
        }
    }
}

/// <summary>
/// Where a flight got to: the score of the last run that ended (or of the one under way), the
/// frame it ended in (null if none did), the frames flown, and why it stopped: "ended" (the
/// recording's end, after a run's end), "recording" (the end, with no run ended), "frames" (the
/// cap), "stopped" (asked to). <paramref name="Daily"/> is the day whose flight the run that ended was, if it was one.
/// </summary>
public sealed record FlightResult(int Score, long? DeathFrame, long Frames, string StoppedBy, int Exceptions, DateOnly? Daily = null);
