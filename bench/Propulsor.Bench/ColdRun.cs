using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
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

    /// <summary>The native build beside it, when one was published (see <see cref="ColdRun.FindNative"/>), and its trials, taken in turn with the others.</summary>
    public string? Native { get; init; }
    public List<ColdTrial> NativeFull { get; } = [];
    public List<ColdTrial> NativeReplay { get; } = [];
}

/// <summary>
/// The game as the tests, the soak, CI and a verifying server run it: <c>dotnet Propulsor.dll
/// --headless --seed N --autopilot --invincible --until game-over --record FILE --report</c>, then
/// <c>--replay FILE --headless --report</c> (the game alone), each a fresh process whose code starts
/// cold, three trials taking turns with the reference. A trial's time is the process's, start to
/// exit, as a user's <c>time</c> would give it. When the native build has been published beside
/// it, the same two runs by that program take their turns in each trial too.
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
        string nativeRecord = record + ".native";
        double referenceSeconds = quick ? 0.2 : 0.4;
        string folder = Path.GetDirectoryName(game) ?? ".";
        bool readyToRun = new[] { game, Path.Combine(folder, "Propulsor.Game.dll"), Path.Combine(folder, "Propulsor.Platform.dll") }.All(HasReadyToRunCode);
        string? native = FindNative(folder);
        var result = new ColdResult { Game = game, ReadyToRun = readyToRun, Native = native };
        string[] run = ["--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autopilot", "--invincible", "--until", until, "--report"];
        try
        {
            for (int t = 0; t < SpeedTrials.Trials; t++)
            {
                string dataDir = Path.Combine(Path.GetTempPath(), $"propulsor-bench-cold-{Environment.ProcessId}-{t}");
                try
                {
                    double before = Reference.MeasureUs(referenceSeconds);
                    var dll = Pair("dotnet", [game], run, record, dataDir, out string? failed);
                    if (dll is null)
                        return new ColdResult { Skipped = failed };
                    var nativePair = native is null ? null : Pair(native, [], run, nativeRecord, dataDir + "-native", out failed);
                    if (native is not null && nativePair is null)
                        return new ColdResult { Skipped = $"the native build: {failed}" };
                    double after = Reference.MeasureUs(referenceSeconds);
                    double reference = (before + after) / 2;
                    result.Full.Add(dll.Value.Full with { ReferenceUs = reference });
                    result.Replay.Add(dll.Value.Replay with { ReferenceUs = reference });
                    if (nativePair is { } n)
                    {
                        result.NativeFull.Add(n.Full with { ReferenceUs = reference });
                        result.NativeReplay.Add(n.Replay with { ReferenceUs = reference });
                    }
                }
                finally
                {
                    foreach (string dir in new[] { dataDir, dataDir + "-native" })
                    {
                        if (Directory.Exists(dir))
                            Directory.Delete(dir, recursive: true);
                    }
                }
            }
            return result;
        }
        finally
        {
            File.Delete(record);
            File.Delete(nativeRecord);
        }
    }

    // The full run, recorded, then its replay, each a fresh process of the program given.
    private static (ColdTrial Full, ColdTrial Replay)? Pair(string program, string[] first, string[] run, string record, string dataDir, out string? failed)
    {
        var full = Launch(program, [.. first, .. run, "--record", record, "--data-dir", dataDir], out failed);
        if (full is null)
        {
            failed = $"the cold run failed: {failed}";
            return null;
        }
        var replay = Launch(program, [.. first, "--replay", record, "--headless", "--report"], out failed);
        if (replay is null)
        {
            failed = $"the cold replay failed: {failed}";
            return null;
        }
        return (full, replay);
    }

    /// <summary>
    /// The native build of the game, compiled ahead of time as the linux-x64 package is
    /// (<c>dotnet publish src/Propulsor.Desktop -c Release -r linux-x64 -p:PublishAot=true</c>), in
    /// its publish folder under the Release build's: a single executable with no Propulsor.dll
    /// beside it (a publish without the native compiler leaves the dll and a launcher).
    /// </summary>
    internal static string? FindNative(string releaseFolder)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
            return null;
        string publish = Path.Combine(releaseFolder, "linux-x64", "publish");
        string program = Path.Combine(publish, "Propulsor");
        return File.Exists(program) && !File.Exists(Path.Combine(publish, "Propulsor.dll")) ? program : null;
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

    private static ColdTrial? Launch(string program, string[] args, out string? failed)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        long began = Stopwatch.GetTimestamp();
        using var child = Process.Start(start);
        if (child is null)
        {
            failed = $"{program} did not start";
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
