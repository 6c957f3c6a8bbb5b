using System.Diagnostics;
using System.Text.Json;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>The real program, run as its own process, the way a player's shell would start it.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        /// <summary>The report: the last line of standard output.</summary>
        public JsonElement Report => JsonDocument.Parse(Output.TrimEnd().Split('\n')[^1]).RootElement;
    }

    public static Outcome Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, Action<Process>? whileRunning = null, string? workingDirectory = null) =>
        RunUnder([], args, environment, whileRunning, workingDirectory);

    /// <summary>Runs the program under a wrapper command (xvfb-run and its options).</summary>
    public static Outcome RunUnder(IReadOnlyList<string> wrapper, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, Action<Process>? whileRunning = null, string? workingDirectory = null)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Propulsor.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        for (int i = 1; i < wrapper.Count; i++)
            start.ArgumentList.Add(wrapper[i]);
        if (wrapper.Count > 0)
            start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(game);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke(p);
        }
        catch
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        bool exited = p.WaitForExit(120_000);
        if (!exited)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Propulsor {string.Join(' ', args)} did not exit");
        }
        return new Outcome(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Sends a signal by its name (INT, TERM) the way a shell's kill does.</summary>
    public static void Signal(Process p, string name)
    {
        using var kill = Process.Start("kill", ["-" + name, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits until a file appears (the game writes its analytics at start-up), or gives up.</summary>
    public static bool WaitFor(string path, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            if (clock.Elapsed > patience)
                return false;
            Thread.Sleep(20);
        }
        return true;
    }
}
