/*
 * Starts Propulsor.dll under the dotnet host with the given arguments, waits for it to end and
 * hands back its exit code and both output streams as one Outcome.
 */
using System.Diagnostics;

namespace Propulsor.Game.Tests.BadInput;

/// <summary>The real program, run as its own process, the way a player's shell would start it.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static Outcome Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Propulsor.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        // Both streams are read while the program runs; left until after the wait, a full pipe
        // would block it and look like a hang.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // After 60 seconds the whole process tree is killed, and the caller gets an exception
            // instead of an Outcome.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Propulsor {string.Join(' ', args)} did not exit");
        }
        return new Outcome(p.ExitCode, output.Result, errors.Result);
    }
}
