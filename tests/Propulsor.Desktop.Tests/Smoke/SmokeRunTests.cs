/*
 * Launches the built program as a separate process and judges it by exit code, report and saved
 * picture. Each run gets --report, and Report reads the JSON that the program prints as its last
 * line. The headless tests rely on a fixed seed for exact numbers; the window test runs under
 * xvfb-run and reads the picture's size from its PNG header.
 */
using System.Text.Json;
using Propulsor.Desktop.Tests.Cli;

namespace Propulsor.Desktop.Tests.Smoke;

/// <summary>The real program, end to end: a seeded headless run, and a run in a real window.</summary>
public sealed class SmokeRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-smoke-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static JsonElement Report(GameProcess.Outcome run)
    {
        // Trailing line breaks are trimmed first, otherwise the last piece of the split would be
        // empty. Earlier output lines are ignored.
        string last = run.Output.TrimEnd().Split('\n')[^1];
        return JsonDocument.Parse(last).RootElement;
    }

    [Fact]
    public void A_seeded_headless_run_reaches_50_points_at_step_5648()
    {
        var run = GameProcess.Run(["--headless", "--scene", "Main", "--seed", "1", "--autopilot", "--invincible", "--until", "score:50", "--report", "--data-dir", dir]);
        Assert.Equal(0, run.ExitCode);
        var r = Report(run);
        Assert.Equal(50, r.GetProperty("score").GetInt32());
        // Each point must come from one posted AumentarPuntuacion, so the two counts agree at 50.
        Assert.Equal(50, r.GetProperty("posted").GetProperty("AumentarPuntuacion").GetInt32());
        // The exact step count acts as a fingerprint of the simulation: a change to physics,
        // random draws or the automatic player is likely to move it even when the score still
        // reaches 50.
        Assert.Equal(5648, r.GetProperty("physicsSteps").GetInt64());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal("until", r.GetProperty("stoppedBy").GetString());
    }

    [Fact]
    public void A_developer_post_carries_its_number_and_the_report_counts_what_was_shown()
    {
        var run = GameProcess.Run(["--headless", "--scene", "Main", "--seed", "1", "--autopilot", "--frames", "200", "--post", "ActivaNiebla=3@1", "--report", "--data-dir", dir]);
        Assert.Equal(0, run.ExitCode);
        var shown = Report(run).GetProperty("shown");
        Assert.Equal(1, shown.GetProperty("nieblaTotalDER").GetInt32());
        // Something never shown is left out of the report, not listed as 0.
        Assert.False(shown.TryGetProperty("nieblaTotalIZQ", out _));
    }

    /// <summary>CI installs a virtual display; on a machine without one this test says so and passes.</summary>
    // A 360 × 640 window draws the field at that size; full screen on a 1280 × 1024 display
    // scales it to the screen's height, 576 × 1024, with bars at the sides.
    [Theory]
    [InlineData("--window", "360x640", 360, 640)]
    [InlineData("--fullscreen", "--mute", 576, 1024)]
    public void The_window_opens_draws_and_saves_the_field_under_a_virtual_display(string option, string value, int width, int height)
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            // Skipping is allowed only outside CI; with the CI variable set, a missing xvfb-run
            // fails the test.
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
            return;
        }
        // The "pictures" folder does not exist yet, so the program has to create it before saving.
        string shot = Path.Combine(dir, "pictures", "shot.png");
        // The row's pair goes last. --fullscreen takes no value, so its row fills the second place
        // with a repeated --mute. Full-screen width follows from the field's shape: 1024 × 360 /
        // 640 = 576.
        var run = GameProcess.RunUnder(
            [xvfb, "-a", "-s", "-screen 0 1280x1024x24 -noreset"],
            ["--scene", "Main", "--frames", "90", "--autopilot", "--mute", "--screenshot", shot, "--report", "--data-dir", dir, option, value]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // name, so the width starts at byte 16 and the height at byte 20, both big-endian.
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        // The field at its size on the screen.
        Assert.Equal(width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Equal("frames", Report(run).GetProperty("stoppedBy").GetString());
    }

    private static string? FindOnPath(string name)
    {
        // Directories are tried in PATH order and the first match wins; null tells the caller that
        // the tool is not installed.
        foreach (string d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string f = Path.Combine(d, name);
            if (File.Exists(f))
                return f;
        }
        return null;
    }
}
