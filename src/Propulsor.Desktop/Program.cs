using System.Runtime.InteropServices;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Sharing;
using Propulsor.Desktop.Window;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop;

public static class Program
{
    public const int ExitDone = 0;
    public const int ExitError = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitUntilMissed = 4;

    /// <summary>The shell's code for a process ended by a signal: 128 and the signal's number.</summary>
    public const int ExitSignalBase = 128;

    /// <summary>The report (or --help, --version) could not be written to standard output; the run itself went as it went.</summary>
    public const int ExitOutputLost = 5;

    /// <summary>How a run ends whose window's display went away.</summary>
    public const string DisplayGone = "display";

    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigQuit = 3;
    public const int SigAlrm = 14;
    public const int SigTerm = 15;

    public static int Main(string[] args)
    {
        pendingSignal = 0;
        ConsoleText.Guard();
        WindowsConsole.AttachToParent();
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (UsageException e)
        {
            ConsoleText.Error($"Propulsor: {e.Message}");
            return ExitUsage;
        }
        if (options.Help)
            return Said(Options.Usage);
        if (options.ShowVersion)
            return Said($"Propulsor {Game.BuildInfo.Version}");
        Replay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = Replay.Load(replayPath);
                options = replay.Apply(options);
            }
            catch (ReplayException e)
            {
                replay?.Dispose();
                ConsoleText.Error($"Propulsor: --replay {Printable.Of(replayPath)} {e.Message}");
                return ExitUsage;
            }
            if (replay.Build != Game.BuildInfo.Version)
                ConsoleText.Error($"Propulsor: {Printable.Of(replayPath)} was recorded by Propulsor {Printable.Of(replay.Build)}, this is {Game.BuildInfo.Version}: the run may not play out the same.");
        }
        using var replayFile = replay;
        (int Width, int Height)? screen = null;
        if (!options.Headless && !DisplayCheck.HasDisplay(out string why, out screen))
            return NoDisplay(why);
        if (!options.Headless && WindowSize.Fit(options, screen, out string? note) is { } fitted)
        {
            ConsoleText.Error($"Propulsor: {note}");
            options = fitted;
        }
        ReplayWriter? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                recorder = ReplayWriter.Open(recordPath);
            }
            catch (ReplayException e)
            {
                ConsoleText.Error($"Propulsor: --record {Printable.Of(recordPath)} {e.Message}");
                return ExitUsage;
            }
        }

        // A session is recorded in memory when a score server is set, for the online leaderboard
        // (a replayed one is not sent), and in the window always, so that a new best of today's
        // flight leaves its ghost behind. A session recorded to a file gives its runs from the file.
        Uri? scoreServer = replay is null ? Services.Online.OnlinePlay.Server(ConsoleText.Error) : null;
        Func<string>? tape = recorder is null ? null : recorder.Text;
        if (recorder is null && replay is null && (scoreServer is not null || !options.Headless))
            recorder = Services.Online.OnlinePlay.Tape(out tape);
        Services.Online.OnlinePlay? online = null;

        GameSession? session = null;
        int dayBestAtStart = 0;
        string stoppedBy = "error";
        int code = ExitDone;
        // Ctrl+C, a polite kill, a terminal closing (and the other signals that would end the
        // process) end the run after the frame in hand, with saves, the report and the
        // recording's end; a second one ends it at once.
        var registrations = new List<PosixSignalRegistration>();
        foreach (var (posix, number) in EndingSignals())
            registrations.Add(PosixSignalRegistration.Create(posix, c => Stop(c, session, number)));
        // The display gone mid-run: the run ends there, saved, reported and its recording ended.
        Window.DisplayLoss.Lost = () =>
        {
            if (session is null)
                return;
            session.CompleteFrameInHand();
            ConsoleText.Error("Propulsor: the display went away; the run ends here.");
            session.Finish(DisplayGone);
            if (options.Report)
                ConsoleText.Out(session.Report(DisplayGone));
            Environment.Exit(ExitNoDisplay);
        };
        try
        {
            session = new GameSession(options, ConsoleLog, replay is null ? InstallServices : InstallReplayServices, replay, recorder);
            dayBestAtStart = Ghosts.GhostFiles.BestAtStart(session);
            if (replay is null)
                online = Services.Online.OnlinePlay.Attach(session, scoreServer, tape);
            if (pendingSignal != 0)
                session.RequestStop(pendingSignal);
            stoppedBy = options.Headless ? HeadlessHost.Run(session) : WindowHost.Run(session, scoreServer);
        }
        catch (NoDisplayException e)
        {
            code = NoDisplay(e.Message);
        }
        catch (ReplayException e) when (session is null && recorder is not null)
        {
            // The recording could not even begin: nothing has been played or saved yet.
            ConsoleText.Error($"Propulsor: --record {Printable.Of(recorder.Path)} {e.Message}");
            recorder.Abandon();
            recorder = null;
            code = ExitUsage;
        }
        catch (ReplayFolderException e)
        {
            ConsoleText.Error($"Propulsor: {e.Message}");
            code = ExitError;
        }
        catch (ReplayException e) when (replay is not null)
        {
            ConsoleText.Error($"Propulsor: --replay {Printable.Of(options.ReplayPath)} {e.Message}");
            code = ExitUsage;
        }
        catch (Exception e) when (session is not null || e is not OutOfMemoryException)
        {
            ConsoleText.Error($"Propulsor: {e.GetType().Name}: {Printable.Of(e.Message)}");
            ConsoleText.Error(e.StackTrace ?? "");
            code = ExitError;
        }
        if (session is not null)
        {
            session.Finish(stoppedBy);
            Ghosts.GhostFiles.KeepIfBest(session, dayBestAtStart, tape);
        }
        else
        {
            recorder?.Dispose();
        }
        online?.Dispose();
        if (session is not null && code == ExitDone)
            code = ExitCode(session, stoppedBy);
        if (options.Report && session is not null)
            ConsoleText.Out(session.Report(stoppedBy));
        foreach (var registration in registrations)
            registration.Dispose();
        // A report nobody received is a failed run to whoever waits for it.
        return code == ExitDone && ConsoleText.OutputLost ? ExitOutputLost : code;
    }

    // --help and --version: done, unless standard output would not take it.
    private static int Said(string text) => ConsoleText.Out(text) && !ConsoleText.OutputLost ? ExitDone : ExitOutputLost;

    /// <summary>
    /// The signals that would end the process, by the number a shell adds to 128: each ends the
    /// run the way SIGTERM does. Windows knows only the first four, as console events.
    /// </summary>
    public static IEnumerable<(PosixSignal Signal, int Number)> EndingSignals()
    {
        yield return (PosixSignal.SIGINT, SigInt);
        yield return (PosixSignal.SIGTERM, SigTerm);
        yield return (PosixSignal.SIGHUP, SigHup);
        yield return (PosixSignal.SIGQUIT, SigQuit);
        if (OperatingSystem.IsWindows())
            yield break;
        bool mac = OperatingSystem.IsMacOS();
        yield return ((PosixSignal)SigAlrm, SigAlrm);
        yield return ((PosixSignal)(mac ? 30 : 10), mac ? 30 : 10);
        yield return ((PosixSignal)(mac ? 31 : 12), mac ? 31 : 12);
    }

    /// <summary>What a run that got to its end says to the shell.</summary>
    public static int ExitCode(GameSession session, string stoppedBy)
    {
        if (stoppedBy == "signal")
            return ExitSignalBase + session.Signal;
        if (stoppedBy == DisplayGone)
            return ExitNoDisplay;
        if (session.ScreenshotFailed)
            return ExitError;
        if (session.MissedUntil(stoppedBy))
        {
            string why = stoppedBy == "frames" ? $"--frames {session.Options.Frames ?? session.FrameCap} came first" : "the final boss was called and never came";
            ConsoleText.Error($"Propulsor: stopped before --until got there ({why}).");
            return ExitUntilMissed;
        }
        return ExitDone;
    }

    /// <summary>
    /// Zero means no signal yet. Volatile because the handlers run on another thread than Main.
    /// </summary>
    private static volatile int pendingSignal;

    private static void Stop(PosixSignalContext context, GameSession? session, int signal)
    {
        // The first signal is the game's to act on; a second one gets the system's usual end.
        if (pendingSignal != 0)
            return;
        pendingSignal = signal;
        // Cancel holds back the system's default end of the process. The early return above leaves
        // it unset, so a SIGTERM after a Ctrl+C ends the program.
        context.Cancel = true;
        session?.RequestStop(signal);
    }

    private static int NoDisplay(string why)
    {
        ConsoleText.Error($"Propulsor: no display to open a window on ({why}). Run with --headless, or under xvfb-run.");
        return ExitNoDisplay;
    }

    /// <summary>The desktop's stand-ins for the online services.</summary>
    private static void InstallServices(Runtime rt)
    {
        GameSettings.Links = Services.LinkFile.Load(AppContext.BaseDirectory, rt.Log);
        // Install creates the consent toolkit last, since its constructor applies the stored
        // answer to the analytics and ads services.
        Services.DesktopServices.Install(rt);
        rt.Services.Links = new SystemLinkOpener(rt.Log) { Note = text => ScreenNote.Show(rt, text) };
        rt.Services.Sharing = new DesktopSharing(rt);
    }

    /// <summary>A replay opens no link: the recorded run already did.</summary>
    private static void InstallReplayServices(Runtime rt)
    {
        InstallServices(rt);
        // Has to follow InstallServices, which puts the system's opener in the same property.
        rt.Services.Links = new ReplayLinks();
    }

    private sealed class ReplayLinks : Platform.Services.ILinkOpener
    {
        public bool Open(string url) => true;
    }

    private static void ConsoleLog(LogLine line)
    {
        if (line.Level == LogLevel.Error)
            ConsoleText.Error($"[error] {line.Message}");
        else if (Environment.GetEnvironmentVariable("PROPULSOR_VERBOSE") == "1")
            ConsoleText.Error($"[info] {line.Message}");
    }
}
