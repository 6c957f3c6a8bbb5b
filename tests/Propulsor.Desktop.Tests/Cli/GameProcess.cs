using System.Diagnostics;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>The real program, run as its own process, the way a player's shell would start it.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static Outcome Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null) =>
        RunUnder([], args, environment);

    /// <summary>Runs the program under a wrapper command (xvfb-run and its options).</summary>
    public static Outcome RunUnder(IReadOnlyList<string> wrapper, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Propulsor.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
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
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Propulsor {string.Join(' ', args)} did not exit");
        }
        return new Outcome(p.ExitCode, output.Result, errors.Result);
    }
}
