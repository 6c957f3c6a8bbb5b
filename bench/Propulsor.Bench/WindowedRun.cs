using System.Diagnostics;
using System.Text.Json;

namespace Propulsor.Bench;

/// <summary>The game in a real window under a virtual display, measured by its own report.</summary>
public sealed record WindowedResult
{
    /// <summary>Why the section did not run or gave no figures; null when it measured.</summary>
    public string? Skipped { get; init; }
    public int ExitCode { get; init; }
    public long Frames { get; init; }
    public double WallSeconds { get; init; }
    public double? Fps { get; init; }
    /// <summary>The process's CPU time a frame, every thread (the host's, the runtime's, the software driver's).</summary>
    public double? FrameCpuMs { get; init; }
    public double? FrameCpuMsP99 { get; init; }

    /// <summary>The host's own thread's CPU time a frame in the update and the drawing.</summary>
    public double? FrameHostCpuMs { get; init; }

    /// <summary>The host's frame by the clock: the game's update, the drawing, and the wait on the GL driver.</summary>
    public double? FrameUpdateMs { get; init; }
    public double? FrameDrawMs { get; init; }
    public double? FrameGlMs { get; init; }

    /// <summary>Draw batches a frame: mean over the run, the most, mean at peak load.</summary>
    public double? DrawBatches { get; init; }
    public double? DrawBatchesMax { get; init; }
    public double? DrawBatchesAtPeak { get; init; }
    public int PeakEntities { get; init; }
    public int Exceptions { get; init; }
    public string? StoppedBy { get; init; }
}

/// <summary>
/// Runs <c>xvfb-run -a dotnet Propulsor.dll --autopilot --invincible --frames N --report</c> and
/// reads the report on its last line. The window host adds "fps" (frames per second held over the
/// run), "frameCpuMs" (the process's CPU milliseconds a frame, every thread, by the system's CPU
/// clock) and "frameHostCpuMs" (the host's own thread's CPU milliseconds a frame in the update and
/// the drawing, where the system has a thread CPU clock), and may add "frameCpuMsP99"; by the clock
/// it splits the frame into "frameUpdateMs", "frameDrawMs" and "frameGlMs" (the wait on the GL
/// driver) and counts "drawBatches" a frame (with "drawBatchesMax" and "drawBatchesAtPeak").
/// </summary>
public static class WindowedRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static WindowedResult Run(long frames, ulong seed)
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
            return new WindowedResult { Skipped = "xvfb-run is not installed" };
        string? game = FindGame();
        if (game is null)
            return new WindowedResult { Skipped = "Propulsor.dll was not found beside the bench or in src/Propulsor.Desktop/bin" };

        string dataDir = Path.Combine(Path.GetTempPath(), $"propulsor-bench-window-{Environment.ProcessId}");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
        {
            "-a", "-s", "-screen 0 1280x1024x24 -noreset", "dotnet", game, "--autopilot", "--invincible",
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--mute", "--report",
        })
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(Limit))
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                return new WindowedResult { Skipped = $"the windowed run did not finish in {Limit.TotalMinutes:0} minutes" };
            }
            string output = stdout.Result;
            string errors = stderr.Result;
            return Parse(child.ExitCode, output, errors);
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    internal static WindowedResult Parse(int exitCode, string stdout, string stderr)
    {
        string? last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (last is null || !last.StartsWith('{'))
            return new WindowedResult { ExitCode = exitCode, Skipped = $"no report (exit {exitCode}): {FirstLine(stderr)}" };
        JsonElement r;
        try
        {
            using var doc = JsonDocument.Parse(last);
            r = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return new WindowedResult { ExitCode = exitCode, Skipped = $"the report is not JSON ({e.Message})" };
        }
        var result = new WindowedResult
        {
            ExitCode = exitCode,
            Frames = Long(r, "frames") ?? 0,
            WallSeconds = Number(r, "wallSeconds") ?? 0,
            Fps = Number(r, "fps"),
            FrameCpuMs = Number(r, "frameCpuMs"),
            FrameCpuMsP99 = Number(r, "frameCpuMsP99"),
            FrameHostCpuMs = Number(r, "frameHostCpuMs"),
            FrameUpdateMs = Number(r, "frameUpdateMs"),
            FrameDrawMs = Number(r, "frameDrawMs"),
            FrameGlMs = Number(r, "frameGlMs"),
            DrawBatches = Number(r, "drawBatches"),
            DrawBatchesMax = Number(r, "drawBatchesMax"),
            DrawBatchesAtPeak = Number(r, "drawBatchesAtPeak"),
            PeakEntities = (int)(Long(r, "peakEntities") ?? 0),
            Exceptions = (int)(Long(r, "exceptions") ?? 0),
            StoppedBy = r.TryGetProperty("stoppedBy", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null,
        };
        if (exitCode != 0 || result.StoppedBy == "error")
            return result with { Skipped = $"the windowed run failed (exit {exitCode}, stopped by {result.StoppedBy}): {FirstLine(stderr)}" };
        if (result.Fps is null || result.FrameCpuMs is null)
            return result with { Skipped = "the report has no \"fps\" or \"frameCpuMs\"" };
        return result;
    }

    private static double? Number(JsonElement r, string name) =>
        r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;

    private static long? Long(JsonElement r, string name) =>
        r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;

    private static string FirstLine(string text)
    {
        string line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        return line.Length > 160 ? line[..160] + "…" : line;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    // The game is built beside the bench (a project reference copies it with its runtime files);
    // failing that, the desktop project's own Release build.
    // The game's own Release build first, as `dotnet run -c Release` and a server start it (the
    // copy beside the benchmark has the game's assemblies as the compilers left them, without
    // their ready-to-run code); the copy beside the benchmark where the checkout is not found.
    internal static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string built = Path.Combine(dir.FullName, "src", "Propulsor.Desktop", "bin", "Release", "net10.0", "Propulsor.dll");
            if (File.Exists(built))
                return built;
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "Propulsor.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Propulsor.runtimeconfig.json")))
            return beside;
        return null;
    }
}
