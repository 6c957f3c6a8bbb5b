using Propulsor.Desktop.Cli;
using Propulsor.Game.Core;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;

namespace Propulsor.Desktop.Services.Online;

/// <summary>
/// The online leaderboard in a session of the game: the session recorded in memory from its
/// first frame, and at the end of each run that beats the player's best (or their best of today,
/// or for a run of today's flight the day's best flown on it), the run cut from it and queued to
/// send. What the privacy card took is sent as the game under it saw it (nothing): the score
/// server flies with no such card. Nothing here waits on the network: the sending, the player's
/// creation and the boards are the background task's.
/// </summary>
public sealed class OnlinePlay : IDisposable
{
    private readonly GameSession session;
    private readonly Func<string> tape;
    private readonly OnlineScores scores;
    private int ends;
    private int best;
    private int loads;

    // In a run of today's flight, this device's best of the day before the run could raise it; else null.
    private int? dayBest;

    // The frames that began with the privacy card up, which the game under it saw nothing of.
    private readonly List<(long From, long To)> quiet = [];
    private bool privacyUp;
    private bool started;
    private bool askName;

    private OnlinePlay(GameSession session, Func<string> tape, OnlineScores scores)
    {
        this.session = session;
        this.tape = tape;
        this.scores = scores;
        best = session.Probe.Best;
    }

    /// <summary>Where the score server is, from services.json beside the executable; null keeps the game offline.</summary>
    public static Uri? Server(Action<string> say)
    {
        var log = new GameLog();
        var server = ServicesFile.Load(AppContext.BaseDirectory, log);
        foreach (var line in log.Lines)
            say(line.Message);
        return server;
    }

    /// <summary>The in-memory recording a session with a server gives its runs from.</summary>
    public static ReplayWriter Tape(out Func<string> text) => ReplayWriter.InMemory(out text);

    /// <summary>
    /// Puts the online boards into the session's game services (also with no server, so the card
    /// says the game is offline) and, with a server and a tape, watches the session's runs.
    /// </summary>
    /// <param name="handler">How to reach the server (a test's in-process one); the network by default.</param>
    public static OnlinePlay? Attach(GameSession session, Uri? server, Func<string>? tape, HttpMessageHandler? handler = null)
    {
        var rt = session.Rt;
        OnlineScores? scores = server is null ? null : new OnlineScores(new ScoreClient(server, handler), rt.DataDirectory, rt.Log);
        rt.Services.GameServices = new OnlineLeaderboard(rt, rt.Services.GameServices, scores, () => SwitchedOn(rt));
        if (scores is null || tape is null)
            return null;
        var play = new OnlinePlay(session, tape, scores);
        session.AfterFrame = play.AfterFrame;
        return play;
    }

    private static bool SwitchedOn(Runtime rt) => rt.Preferences[OptionRows.OnlineLeaderboard] != 0;

    private void AfterFrame(GameSession s)
    {
        var rt = s.Rt;
        if (privacyUp)
        {
            if (quiet.Count > 0 && quiet[^1].To == s.Frames - 1)
                quiet[^1] = (quiet[^1].From, s.Frames);
            else
                quiet.Add((s.Frames, s.Frames));
        }
        privacyUp = rt.Services.Consent.IsShowingAnyDialog;
        bool on = SwitchedOn(rt);
        if (on && !started)
        {
            // Turned on (now or in an earlier session): the player is created by the background task,
            // and one with no name yet is asked for one on the name card.
            started = true;
            scores.Start();
            askName = scores.PlayerName is null;
        }
        // On the start screen (a scene change would take the card away with the splash).
        if (askName && rt.CurrentScene == Game.Scenes.ScreenScenes.Inicio && rt.Services.GameServices is NameCard.IOnlineName named)
        {
            askName = false;
            named.ChangeName();
        }
        while (scores.Notes.TryDequeue(out string? note))
            rt.Log.Info(note);
        if (rt.Stats.Scenes.Count != loads)
        {
            // A run begins: today's flight has a best of its own to beat, kept before the run can raise it.
            loads = rt.Stats.Scenes.Count;
            dayBest = Game.Daily.DailyFlight.Flying(rt) is { } day ? rt.Settings.GetInt(Game.Daily.DailyFlight.BestKey(day)) : null;
        }
        int posted = rt.Stats.PostedCount(Notices.Muerto);
        if (posted == ends)
            return;
        ends = posted;
        int score = s.Probe.Score;
        long frame = s.Frames;
        int todays = OnlineBest("today");
        bool worth = score > 0 && (score > best || score > todays || score > Math.Max(dayBest ?? int.MaxValue, OnlineBest("daily")));
        best = Math.Max(best, score);
        if (dayBest is not null)
            dayBest = Math.Max(dayBest.Value, score);
        if (!on || !worth)
            return;
        // Kept in the data folder at once, in this frame: a game closed right after a run loses nothing.
        if (!scores.Queue(PendingRun.FromSession(tape(), score, frame, quiet)))
            rt.Log.Error("The run could not be kept for the online leaderboard: there is no data folder to keep it in.");
    }

    // The player's best on an online board as last fetched; 0 when not known.
    private int OnlineBest(string board)
    {
        if (scores.Boards is not { } boards || !boards.AroundMe.TryGetValue(board, out var lines))
            return 0;
        return lines.FirstOrDefault(l => l.PlayerId == scores.PlayerId).Score;
    }

    public void Dispose()
    {
        session.AfterFrame = null;
        // A last, bounded try to send what the session queued; what is left goes next time.
        if (started)
            scores.Flush(TimeSpan.FromSeconds(3));
        scores.Dispose();
    }
}
