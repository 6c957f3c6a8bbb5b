using System.Runtime.InteropServices;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Sharing;
using Propulsor.Desktop.Window;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;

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

    public const int SigInt = 2;
    public const int SigTerm = 15;

    public static int Main(string[] args)
    {
        pendingSignal = 0;
        WindowsConsole.AttachToParent();
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Propulsor: {e.Message}");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return ExitDone;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Propulsor {Game.BuildInfo.Version}");
            return ExitDone;
        }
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
                Console.Error.WriteLine($"Propulsor: --replay {replayPath} {e.Message}");
                return ExitUsage;
            }
            if (replay.Build != Game.BuildInfo.Version)
                Console.Error.WriteLine($"Propulsor: {replayPath} was recorded by Propulsor {replay.Build}, this is {Game.BuildInfo.Version}: the run may not play out the same.");
        }
        (int Width, int Height)? screen = null;
        if (!options.Headless && !DisplayCheck.HasDisplay(out string why, out screen))
            return NoDisplay(why);
        if (!options.Headless && WindowSize.Fit(options, screen, out string? note) is { } fitted)
        {
            Console.Error.WriteLine($"Propulsor: {note}");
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
                Console.Error.WriteLine($"Propulsor: --record {recordPath} {e.Message}");
                return ExitUsage;
            }
        }

        GameSession? session = null;
        string stoppedBy = "error";
        int code = ExitDone;
        // Ctrl+C and a polite kill end the run after the frame in hand, with saves and the report;
        // a second one ends it at once.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, session, SigInt));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, session, SigTerm));
        try
        {
            session = new GameSession(options, ConsoleLog, replay is null ? InstallServices : InstallReplayServices, replay, recorder);
            if (pendingSignal != 0)
                session.RequestStop(pendingSignal);
            stoppedBy = options.Headless ? HeadlessHost.Run(session) : WindowHost.Run(session);
        }
        catch (NoDisplayException e)
        {
            code = NoDisplay(e.Message);
        }
        catch (Exception e) when (session is not null || e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Propulsor: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e.StackTrace);
            code = ExitError;
        }
        if (session is not null)
            session.Finish(stoppedBy);
        else
            recorder?.Dispose();
        if (session is not null && code == ExitDone)
            code = ExitCode(session, stoppedBy);
        if (options.Report && session is not null)
            Console.WriteLine(session.Report(stoppedBy));
        return code;
    }

    /// <summary>What a run that got to its end says to the shell.</summary>
    public static int ExitCode(GameSession session, string stoppedBy)
    {
        if (stoppedBy == "signal")
            return ExitSignalBase + session.Signal;
        if (session.ScreenshotFailed)
            return ExitError;
        if (session.MissedUntil(stoppedBy))
        {
            string why = stoppedBy == "frames" ? $"--frames {session.Options.Frames ?? HeadlessHost.DefaultFrameCap} came first" : "the final boss was called and never came";
            Console.Error.WriteLine($"Propulsor: stopped before --until got there ({why}).");
            return ExitUntilMissed;
        }
        return ExitDone;
    }

    private static volatile int pendingSignal;

    private static void Stop(PosixSignalContext context, GameSession? session, int signal)
    {
        // The first signal is the game's to act on; a second one gets the system's usual end.
        if (pendingSignal != 0)
            return;
        pendingSignal = signal;
        context.Cancel = true;
        session?.RequestStop(signal);
    }

    private static int NoDisplay(string why)
    {
        Console.Error.WriteLine($"Propulsor: no display to open a window on ({why}). Run with --headless, or under xvfb-run.");
        return ExitNoDisplay;
    }

    /// <summary>The desktop's stand-ins for the online services.</summary>
    private static void InstallServices(Runtime rt)
    {
        GameSettings.Links = Services.LinkFile.Load(AppContext.BaseDirectory, rt.Log);
        Services.DesktopServices.Install(rt);
        rt.Services.Links = new SystemLinkOpener(rt.Log) { Note = text => ScreenNote.Show(rt, text) };
        rt.Services.Sharing = new DesktopSharing(rt);
    }

    /// <summary>A replay opens no link: the recorded run already did.</summary>
    private static void InstallReplayServices(Runtime rt)
    {
        InstallServices(rt);
        rt.Services.Links = new ReplayLinks();
    }

    private sealed class ReplayLinks : Platform.Services.ILinkOpener
    {
        public bool Open(string url) => true;
    }

    private static void ConsoleLog(LogLine line)
    {
        if (line.Level == LogLevel.Error)
            Console.Error.WriteLine($"[error] {line.Message}");
        else if (Environment.GetEnvironmentVariable("PROPULSOR_VERBOSE") == "1")
            Console.Error.WriteLine($"[info] {line.Message}");
    }
}
