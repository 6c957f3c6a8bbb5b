using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Text.Json;

namespace Propulsor.Bench;

/// <summary>One cold trial: a fresh process of the game from the command line, and the reference beside it.</summary>
public sealed record ColdTrial(double ProcessSeconds, double ReportSeconds, double GameSeconds, double ReferenceUs)
{
    public double RealTimeFactor => ProcessSeconds > 0 ? GameSeconds / ProcessSeconds : 0;

    /// <summary>The real-time factor on the reference machine.</summary>
    public double Neutral => RealTimeFactor * ReferenceUs / SpeedTrials.ReferenceRoundUs;

    /// <summary>The same by the report's wall time: from the session's making to the report, without the process's start and end.</summary>
    public double ReportNeutral => ReportSeconds > 0 ? GameSeconds / ReportSeconds * ReferenceUs / SpeedTrials.ReferenceRoundUs : 0;
}

/// <summary>What the command line gave, cold: the full run with the automatic player, and its replay.</summary>
public sealed record ColdResult
{
    public string? Skipped { get; init; }

    /// <summary>The program the trials started, and whether it and the game's two assemblies beside it carry ready-to-run code.</summary>
    public string Game { get; init; } = "";
    public bool ReadyToRun { get; init; }
    public List<ColdTrial> Full { get; } = [];
    public List<ColdTrial> Replay { get; } = [];
}

/// <summary>
/// The game as the tests, the soak, CI and a verifying server run it: <c>dotnet Propulsor.dll
/// --headless --seed N --autopilot --invincible --until game-over --record FILE --report</c>, then
/// <c>--replay FILE --headless --report</c> (the game alone), each a fresh process whose code starts
/// cold, three trials taking turns with the reference. A trial's time is the process's, start to
/// exit, as a user's <c>time</c> would give it.
/// </summary>
public static class ColdRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static ColdResult Run(ulong seed, int stopScore, bool quick)
    {
        string? game = WindowedRun.FindGame();
        if (game is null)
            return new ColdResult { Skipped = "Propulsor.dll was not found beside the bench or in src/Propulsor.Desktop/bin" };
        string until = stopScore >= FullRun.BossScore ? "game-over" : $"score:{stopScore}";
        string record = Path.Combine(Path.GetTempPath(), $"propulsor-bench-cold-{Environment.ProcessId}.replay");
        double referenceSeconds = quick ? 0.2 : 0.4;
        string folder = Path.GetDirectoryName(game) ?? ".";
        bool readyToRun = new[] { game, Path.Combine(folder, "Propulsor.Game.dll"), Path.Combine(folder, "Propulsor.Platform.dll") }.All(HasReadyToRunCode);
        var result = new ColdResult { Game = game, ReadyToRun = readyToRun };
        try
        {
            for (int t = 0; t < SpeedTrials.Trials; t++)
            {
                string dataDir = Path.Combine(Path.GetTempPath(), $"propulsor-bench-cold-{Environment.ProcessId}-{t}");
                try
                {
                    double before = Reference.MeasureUs(referenceSeconds);
                    var full = Launch(game, ["--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autopilot", "--invincible", "--until", until, "--record", record, "--data-dir", dataDir, "--report"], out string? failed);
                    if (full is null)
                        return new ColdResult { Skipped = $"the cold run failed: {failed}" };
                    var replay = Launch(game, ["--replay", record, "--headless", "--report"], out failed);
                    if (replay is null)
                        return new ColdResult { Skipped = $"the cold replay failed: {failed}" };
                    double after = Reference.MeasureUs(referenceSeconds);
                    double reference = (before + after) / 2;
                    result.Full.Add(full with { ReferenceUs = reference });
                    result.Replay.Add(replay with { ReferenceUs = reference });
                }
                finally
                {
                    if (Directory.Exists(dataDir))
                        Directory.Delete(dataDir, recursive: true);
                }
            }
            return result;
        }
        finally
        {
            File.Delete(record);
        }
    }

    // A ready-to-run assembly carries its compiled code in a native header beside the IL.
    internal static bool HasReadyToRunCode(string assembly)
    {
        try
        {
            using var pe = new PEReader(File.OpenRead(assembly));
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static ColdTrial? Launch(string game, string[] args, out string? failed)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        long began = Stopwatch.GetTimestamp();
        using var child = Process.Start(start);
        if (child is null)
        {
            failed = "dotnet did not start";
            return null;
        }
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            failed = $"it did not finish in {Limit.TotalMinutes:0} minutes";
            return null;
        }
        double seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        string? last = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (child.ExitCode != 0 || last is null || !last.StartsWith('{'))
        {
            failed = $"exit {child.ExitCode}: {stderr.Result.Split('\n').FirstOrDefault()}";
            return null;
        }
        using var report = JsonDocument.Parse(last);
        var r = report.RootElement;
        failed = null;
        return new ColdTrial(seconds, r.GetProperty("wallSeconds").GetDouble(), r.GetProperty("gameTime").GetDouble(), 0);
    }
}
