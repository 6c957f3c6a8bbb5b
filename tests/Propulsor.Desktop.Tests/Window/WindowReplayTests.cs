using System.Text.Json.Nodes;
using Propulsor.Desktop.Tests.Cli;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Window;

/// <summary>
/// A run the window played at its real pace, recorded and played back headless and in the window.
/// Where Xvfb is not installed this says so and passes; CI installs it.
/// </summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    // The report without what the machine alone decides: the wall clock and the window's own figures.
    private static string Comparable(GameProcess.Outcome run)
    {
        var o = JsonNode.Parse(run.Output.TrimEnd().Split('\n')[^1])!.AsObject();
        foreach (string host in new[] { "wallSeconds", "dataDir", "fps", "frameCpuMs", "frameHostCpuMs", "frameUpdateMs", "frameDrawMs", "frameGlMs", "drawBatches", "drawBatchesMax", "drawBatchesAtPeak" })
            o.Remove(host);
        return o.ToJsonString();
    }

    [Fact]
    public void A_run_in_the_window_at_its_own_pace_replays_the_same_headless_and_in_the_window()
    {
        using var x = VirtualDisplay.Start("-ac", "-screen", "0", "1280x1024x24");
        if (x is null)
        {
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
            return;
        }
        void Display(IDictionary<string, string?> env)
        {
            env["DISPLAY"] = x.Name;
            env.Remove("WAYLAND_DISPLAY");
        }
        string file = folder["window.replay"];
        var recorded = GameProcess.Run(["--autopilot", "--mute", "--window", "360x640", "--frames", "420", "--report", "--data-dir", folder.Dir, "--record", file], Display);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        // Real frame lengths were kept, and the field's size.
        Assert.Contains(File.ReadLines(file), static l => l.Contains(" t=", StringComparison.Ordinal));
        Assert.Contains(File.ReadLines(file), static l => l.Contains(" s=360x640", StringComparison.Ordinal));

        var headless = GameProcess.Run(["--headless", "--replay", file, "--report", "--data-dir", folder.Dir]);
        Assert.True(headless.ExitCode == 0, headless.Errors);
        Assert.Equal(Comparable(recorded), Comparable(headless));

        var windowed = GameProcess.Run(["--mute", "--replay", file, "--report", "--data-dir", folder.Dir], Display);
        Assert.True(windowed.ExitCode == 0, windowed.Errors);
        Assert.Equal(Comparable(recorded), Comparable(windowed));
    }

    [Fact]
    public void A_display_that_goes_away_mid_run_ends_it_saved_reported_and_recorded_with_exit_3()
    {
        var x = VirtualDisplay.Start("-ac", "-screen", "0", "1280x1024x24");
        if (x is null)
            return;
        string file = folder["lost.replay"];
        GameProcess.Outcome run;
        bool gone = false;
        try
        {
            run = GameProcess.Run(["--autopilot", "--mute", "--report", "--data-dir", folder.Dir, "--record", file], env =>
            {
                env["DISPLAY"] = x.Name;
                env.Remove("WAYLAND_DISPLAY");
            }, whileRunning: p =>
            {
                // Frames are flushed to the recording as the run goes (a header is some 80 bytes):
                // once there are some, the window is up. The file is locked while it is written.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(90) && !(File.Exists(file) && new FileInfo(file).Length > 300))
                    Thread.Sleep(50);
                if (p.HasExited)
                    return;
                Thread.Sleep(1000);
                x.Dispose();
                gone = true;
            });
        }
        finally
        {
            if (!gone)
                x.Dispose();
        }
        Assert.True(run.ExitCode == Program.ExitNoDisplay, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Equal(Program.DisplayGone, run.Report.GetProperty("stoppedBy").GetString());
        long frames = run.Report.GetProperty("frames").GetInt64();
        Assert.Equal($"end {frames} display", File.ReadLines(file).Last());
        var replay = GameProcess.Run(["--headless", "--replay", file, "--report", "--data-dir", folder.Dir]);
        Assert.True(replay.ExitCode == Program.ExitNoDisplay, replay.Errors);
        Assert.Equal(Comparable(run), Comparable(replay));
    }
}
