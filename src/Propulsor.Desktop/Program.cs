using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Sharing;
using Propulsor.Desktop.Window;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop;

public static class Program
{
    public const int ExitDone = 0;
    public const int ExitError = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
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
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"Propulsor: --replay {replayPath} {e.Message}");
                return ExitUsage;
            }
            if (replay.Build != Game.BuildInfo.Version)
                Console.Error.WriteLine($"Propulsor: {replayPath} was recorded by Propulsor {replay.Build}, this is {Game.BuildInfo.Version}: the run may not play out the same.");
        }
        if (!options.Headless && !DisplayCheck.HasDisplay(out string why))
        {
            Console.Error.WriteLine($"Propulsor: no display to open a window on ({why}). Run with --headless, or under xvfb-run.");
            return ExitNoDisplay;
        }
        ReplayWriter? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                recorder = ReplayWriter.Open(recordPath);
            }
            catch (UsageException e)
            {
                Console.Error.WriteLine($"Propulsor: {e.Message}");
                return ExitUsage;
            }
        }

        GameSession? session = null;
        string stoppedBy = "error";
        int code = ExitDone;
        try
        {
            session = new GameSession(options, ConsoleLog, replay is null ? InstallServices : InstallReplayServices, replay, recorder);
            stoppedBy = options.Headless ? HeadlessHost.Run(session) : WindowHost.Run(session);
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
        if (options.Report && session is not null)
            Console.WriteLine(session.Report(stoppedBy));
        return code;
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
