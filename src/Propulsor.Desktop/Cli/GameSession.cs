using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Propulsor.Game.Core;
using Propulsor.Game.Play;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Cli;

/// <summary>
/// One run of the game as the command line asked for it: the runtime with the game installed,
/// the automatic player, the stop conditions and the report. Both hosts drive it.
/// </summary>
public sealed class GameSession
{
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly Autopilot? pilot;

    private readonly Replay? replay;
    private readonly ReplayWriter? recorder;
    private readonly string? replayFolder;
    private long recordingStoppedAt;

    /// <param name="replay">A recorded run to play back: its input stands in for the player's, and it
    /// starts from the data files it recorded, in a folder of its own, so nothing the player saved
    /// is read or changed.</param>
    /// <param name="recorder">Where to write this run as it goes, so that it can be replayed.</param>
    public GameSession(Options options, Action<LogLine>? logSink = null, Action<Runtime>? installServices = null, Replay? replay = null, ReplayWriter? recorder = null)
    {
        if (replay is not null)
            options = replay.Apply(options);
        // Today's flight is the UTC day's; the recording keeps the day so its replay flies the same one.
        options = options with { Today = options.Today ?? DateOnly.FromDateTime(DateTime.UtcNow) };
        Options = options;
        this.replay = replay;
        this.recorder = recorder;
        Seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        string? homeless = null;
        DataDir = options.DataDir is { } chosen ? Path.GetFullPath(chosen) : DataFolder.Default(out homeless);
        string player = DataDir;
        string? dir = DataDir;
        string? unusable = null;
        if (replay is not null)
        {
            // The recorded run's errors over its data folder were its own; the replay's folder is the one it uses.
            homeless = null;
            dir = replay.HasDataFolder ? replayFolder = ReplayFolder() : null;
            DataDir = dir ?? "";
            if (dir is not null)
                replay.WriteFiles(dir);
            else
                unusable = "The recorded run had no data folder it could use; nothing is saved, as then.";
        }
        else if (!DataFolder.TryPrepare(DataDir, out string? problem))
        {
            unusable = $"Data folder {Printable.Of(DataDir)} cannot be used ({Printable.Of(problem)}); nothing will be saved this session.";
            dir = null;
        }
        // A replay's window still shows the player's own options (read, never written) and puts
        // a screenshot where the player keeps them; the run itself uses the replay's folder.
        PlayerDataDir = replay is null ? dir : Directory.Exists(player) ? player : null;
        if (recorder is not null)
        {
            try
            {
                recorder.Begin(ReplayOptions.Start(options, Seed, FirstScene(options)), dir);
            }
            catch (IOException e)
            {
                throw new ReplayException($"cannot be written ({e.Message})");
            }
        }
        Rt = new Runtime(Seed, dir, logSink);
        // Said in the game's log, so that the report counts them among its errors.
        if (homeless is not null)
            Rt.Log.Error($"Data folder: {homeless}.");
        if (unusable is not null)
            Rt.Log.Error(unusable);
        // A file the recorded run could not read cost it an error; its replay has the same.
        foreach (string name in replay?.Unread ?? [])
            Rt.Log.Error($"{name} was not recorded: the recorded run could not read it.");
        Rt.Options.Invincible = options.Invincible;
        Rt.Options.Autopilot = options.Autopilot;
        Rt.Options.Today = options.Today.Value;
        Rt.Options.DailyDay = options.Daily;
        installServices?.Invoke(Rt);
        PropulsorGame.Install(Rt);
        Probe = new GameProbe(Rt);
        // A replay's taps are in its recording, the automatic player's among them.
        if (options.Autopilot && replay is null)
            pilot = new Autopilot(Rt);
        Rt.LoadSceneNow(FirstScene(options));
    }

    private static string FirstScene(Options o) => o.Scene ?? (o.Daily is not null ? MainScene.Name : PropulsorGame.FirstScene);

    public Options Options { get; }

    public ulong Seed { get; }

    /// <summary>The player's own data folder where it can be used (for the window's options and screenshots); null without one.</summary>
    public string? PlayerDataDir { get; }

    /// <summary>The data folder the run used: the player's, or a replay's own ("" for a replay without one).</summary>
    public string DataDir { get; }

    public Runtime Rt { get; }

    public GameProbe Probe { get; }

    public long Frames { get; private set; }

    /// <summary>Host figures added to the report (the window's frames per second, its frame cost).</summary>
    public Dictionary<string, double> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The input for this frame. When the automatic player plays, the taps are its own; the
    /// pointer and the keys stay the human's, so the menus can still be clicked.
    /// </summary>
    public InputSnapshot Input(InputSnapshot human)
    {
        if (pilot is null)
            return human;
        var tap = pilot.Decide();
        return human with { TouchCount = tap.TouchCount, FirstTouchPhase = tap.FirstTouchPhase, UpArrowDown = tap.UpArrowDown };
    }

    /// <summary>Whether a recorded run is being played back.</summary>
    public bool Replaying => replay is not null;

    /// <summary>
    /// Advances the runtime one frame with the player's input and the frame's real length, or,
    /// in a replay, with the recorded ones. A real length is rounded to whole microseconds, the
    /// fixed step of 1/60 s is kept as it is; what reaches the runtime is what a recording keeps.
    /// </summary>
    public void Frame(InputSnapshot human, double elapsed)
    {
        long frame = Frames + 1;
        var camera = Rt.Camera;
        InputSnapshot input;
        if (replay is not null)
        {
            var line = replay.At(frame);
            input = line.Input;
            elapsed = line.Elapsed;
            camera.ScreenWidth = line.Width;
            camera.ScreenHeight = line.Height;
            camera.Aspect = (float)line.Width / line.Height;
        }
        else
        {
            input = Input(human);
            long us = -1;
            if (elapsed != HeadlessHost.FrameSeconds)
            {
                us = double.IsFinite(elapsed) ? (long)Math.Round(Math.Clamp(elapsed, 0, 60) * 1e6) : 0;
                elapsed = Replay.Microseconds(us);
            }
            if (recorder is not null && recordingStoppedAt == 0)
            {
                try
                {
                    // The name card is the host's, not the game's, and a replay has none: what the
                    // game under it saw (nothing, it is a dialog) is what is recorded.
                    recorder.Frame(frame, Rt.TakesText ? new InputSnapshot { Pointer = input.Pointer } : input, us, camera.ScreenWidth, camera.ScreenHeight);
                }
                catch (IOException e)
                {
                    recordingStoppedAt = frame;
                    Rt.Log.Error($"The recording {Printable.Of(recorder.Path)} stopped at frame {frame}: {e.Message}");
                }
            }
        }
        Rt.Frame(input, elapsed);
        frameInHand = true;
    }

    private bool frameInHand;

    /// <summary>
    /// Ends and counts a frame the host handed in and could not finish (its display went away
    /// while drawing it), so the recording's end and the report agree with the frames played.
    /// </summary>
    public void CompleteFrameInHand()
    {
        if (!frameInHand)
            return;
        Rt.EndFrame();
        CountFrame();
    }

    // A replay's own folder for the data files it starts from, in the system's temporary folder.
    private static string ReplayFolder()
    {
        try
        {
            return Directory.CreateTempSubdirectory("propulsor-replay-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            string temp = Environment.GetEnvironmentVariable("TMPDIR") is { Length: > 0 } t ? $"TMPDIR={Printable.Of(t)}" : "the temporary folder";
            throw new ReplayFolderException($"a replay needs a folder of its own for the data files it starts from, and none could be made in {temp} ({Printable.Of(e.Message)})");
        }
    }

    // A save that met another copy's lock is tried again about once a second of frames.
    private const int RetryEvery = 60;

    private Services.LocalLeaderboard? Leaderboard => Rt.Services.GameServices as Services.LocalLeaderboard;

    // Saves that could not be written when they were made: the best score and the leaderboard.
    private void RetrySaves(TimeSpan wait)
    {
        if (Rt.Settings.Unsaved)
            Rt.Settings.RetrySave(wait);
        if (Leaderboard is { Unsaved: true } board)
            board.RetrySave(wait);
    }

    /// <summary>The data files whose last change is not on disk (after the run's last try to write them).</summary>
    public List<string> Unsaved()
    {
        List<string> unsaved = [];
        if (Rt.Settings.Unsaved)
            unsaved.Add(SettingsStore.FileName);
        if (Leaderboard is { Unsaved: true })
            unsaved.Add(Services.LocalLeaderboard.FileName);
        return unsaved;
    }

    /// <summary>The run is over: what could not be saved gets a last try, the recording its end, a replay's own folder goes.</summary>
    public void Finish(string stoppedBy)
    {
        // Outside any frame, a last save may wait for a slow copy as long as saves ever do.
        RetrySaves(FileLock.DefaultWait);
        if (recorder is not null)
        {
            try
            {
                if (recordingStoppedAt == 0)
                    recorder.End(Frames, stoppedBy, stoppedBy == "signal" ? Signal : 0);
            }
            catch (IOException e)
            {
                recordingStoppedAt = Frames;
                Rt.Log.Error($"Could not finish the recording {Printable.Of(recorder.Path)}: {e.Message}");
            }
            recorder.Dispose();
        }
        if (replayFolder is not null)
        {
            try
            {
                Directory.Delete(replayFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }

    public void CountFrame()
    {
        frameInHand = false;
        Frames++;
        if (Frames % RetryEvery == 0)
            RetrySaves(FileLock.InPlayWait);
        PostDue();
        Probe.Observe();
        AfterFrame?.Invoke(this);
    }

    /// <summary>Called once a frame is counted (the online leaderboard looks for a run's end here).</summary>
    public Action<GameSession>? AfterFrame { get; set; }

    private int nextPost;

    // Developer posts go out at the end of the first frame past their time, in the order given.
    private void PostDue()
    {
        var posts = Options.Posts;
        while (nextPost < posts.Count && Rt.Clock.TimeExact >= posts[nextPost].At)
        {
            Options.PostData(posts[nextPost].Name, out string name, out int? data);
            if (data is { } n)
                Game.Core.NotificationCenter.DefaultCenter.PostNotification(null, name, n);
            else
                Game.Core.NotificationCenter.DefaultCenter.PostNotification(null, name);
            nextPost++;
        }
    }

    /// <summary>A screenshot the command line asked for could not be saved: the run fails.</summary>
    public bool ScreenshotFailed { get; set; }

    /// <summary>
    /// The signal that asked the run to end (SIGINT 2, SIGTERM 15, ...), or 0; in a replay that
    /// stopped where its recorded run was stopped by one, that run's (SIGTERM where the recording
    /// does not say).
    /// </summary>
    public int Signal => signal != 0 ? signal
        : replay is { End.StoppedBy: "signal" } r ? (r.EndSignal > 0 ? r.EndSignal : Program.SigTerm) : 0;

    /// <summary>The frame a replay stops at, or what the command line allows a run.</summary>
    public long FrameCap => replay?.FinalFrame ?? Options.Frames ?? HeadlessHost.DefaultFrameCap;

    private volatile int signal;
    private double bossCalledAt;
    private int bossCalls;
    private int sceneOfCall = -1;

    /// <summary>
    /// How long the boss may take to appear after it was called before a run waiting for the
    /// ending or the game-over panel gives up: without a boss nothing after 999 can end the run.
    /// </summary>
    public const double BossGraceSeconds = 60;

    /// <summary>Asks the run to end after the frame in hand (from a signal handler's thread).</summary>
    public void RequestStop(int signalNumber) => signal = signalNumber;

    /// <summary>
    /// Why the run should stop now ("signal", "until", "frames", "stalled"), or null to go on.
    /// "stalled" is a run waiting for the ending or the game-over panel that can no longer get
    /// there: the final boss was called and never came.
    /// </summary>
    public string? StopReason()
    {
        if (signal != 0)
            return "signal";
        // A replay stops where the recorded run did, for the reason it did, and nowhere else.
        if (replay is not null)
            return Frames >= replay.FinalFrame ? replay.End?.StoppedBy ?? "frames" : null;
        bool reached = Options.Until switch
        {
            UntilKind.Score => Probe.Score >= Options.UntilScore,
            UntilKind.Boss => Probe.BossArrived,
            UntilKind.Ending => Probe.EndingStarted,
            UntilKind.GameOver => Probe.GameOverShown,
            _ => false,
        };
        if (reached)
            return "until";
        if (Options.Frames is { } n && Frames >= n)
            return "frames";
        return Stalled() ? "stalled" : null;
    }

    /// <summary>Whether a run stopped this way missed what <c>--until</c> waited for.</summary>
    public bool MissedUntil(string stoppedBy) => Options.Until != UntilKind.None && stoppedBy is "frames" or "stalled";

    private bool Stalled()
    {
        if (Options.Until is not (UntilKind.Ending or UntilKind.GameOver) || Probe.BossArrived)
            return false;
        int calls = Rt.Stats.PostedCount(Notices.JefazoFinal);
        if (calls == 0)
            return false;
        if (calls > bossCalls)
        {
            bossCalls = calls;
            sceneOfCall = Rt.Stats.Scenes.Count;
            bossCalledAt = Rt.Clock.TimeExact;
        }
        // A run that ended and a new one began waits for the new run's own call; while the
        // player is gone the game-over panel is on its way.
        return sceneOfCall == Rt.Stats.Scenes.Count && Rt.Clock.TimeExact - bossCalledAt > BossGraceSeconds
            && Rt.FindWithTag(Tags.Player) is not null;
    }

    public string Report(string stoppedBy)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("version", Game.BuildInfo.Version);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("physicsSteps", Rt.Clock.PhysicsStepCount);
            w.WriteNumber("gameTime", Math.Round(Rt.Clock.TimeExact, 3));
            w.WriteNumber("wallSeconds", Math.Round(wall.Elapsed.TotalSeconds, 3));
            w.WriteStartArray("scenes");
            foreach (var s in Rt.Stats.Scenes)
                w.WriteStringValue(s);
            w.WriteEndArray();
            w.WriteString("scene", Rt.CurrentScene);
            w.WriteNumber("score", Probe.Score);
            // The best as stored, and where a save never got to the disk, which files.
            w.WriteNumber("best", Rt.Settings.StoredInt(ControladorJuego.RecordKey));
            var unsaved = Unsaved();
            if (unsaved.Count > 0)
            {
                w.WriteStartArray("unsaved");
                foreach (string name in unsaved)
                    w.WriteStringValue(name);
                w.WriteEndArray();
            }
            if (Rt.Options.DailyDay is { } day)
                w.WriteString("daily", Replay.DayText(day));
            if (Probe.KilledBy is { } killer)
                w.WriteString("killedBy", killer);
            WriteCounts(w, "posted", Rt.Stats.Posted);
            WriteCounts(w, "clones", Rt.Stats.Clones);
            WriteCounts(w, "templates", Rt.Stats.TemplateClones);
            WriteCounts(w, "shown", Rt.Stats.Shown);
            w.WriteNumber("peakEntities", Rt.Stats.PeakEntities);
            w.WriteNumber("exceptions", Rt.Stats.Exceptions);
            w.WriteNumber("errors", Rt.Log.ErrorCount);
            w.WriteString("dataDir", DataDir);
            if (recordingStoppedAt > 0)
                w.WriteNumber("recordingStoppedAt", recordingStoppedAt);
            WriteBoss(w);
            foreach (var (k, v) in Extra)
                w.WriteNumber(k, v);
            w.WriteString("stoppedBy", stoppedBy);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // Whether and when the boss came, its hit points after every hit with what struck it, the hits
    // by tag, and when it fell, the ending ran and the panel closed the run.
    private void WriteBoss(Utf8JsonWriter w)
    {
        var probe = Probe;
        w.WriteStartObject("boss");
        w.WriteBoolean("came", probe.BossArrived);
        WriteTime(w, "calledAt", probe.BossCalledAt);
        WriteTime(w, "cameAt", probe.BossArrivedAt);
        if (probe.Boss is { } boss)
        {
            var byTag = new Dictionary<string, int>(StringComparer.Ordinal);
            w.WriteStartArray("hitPoints");
            foreach (var hit in boss.Hits)
            {
                w.WriteStartArray();
                w.WriteNumberValue(Math.Round(hit.Time, 2));
                w.WriteNumberValue(hit.HitPoints);
                w.WriteStringValue(hit.Tag);
                w.WriteEndArray();
                byTag[hit.Tag] = byTag.GetValueOrDefault(hit.Tag) + 1;
            }
            w.WriteEndArray();
            WriteCounts(w, "hits", byTag);
            w.WriteNumber("hitPointsLeft", boss.currentValue);
            WriteTime(w, "beatenAt", boss.BeatenAt >= 0f ? boss.BeatenAt : double.NaN);
        }
        WriteTime(w, "endingAt", probe.EndingAt);
        WriteTime(w, "gameOverAt", probe.GameOverAt);
        w.WriteEndObject();
    }

    private static void WriteTime(Utf8JsonWriter w, string name, double t)
    {
        if (double.IsNaN(t))
            w.WriteNull(name);
        else
            w.WriteNumber(name, Math.Round(t, 2));
    }

    private static void WriteCounts(Utf8JsonWriter w, string name, Dictionary<string, int> counts)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in counts.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            w.WriteNumber(k, v);
        w.WriteEndObject();
    }
}
