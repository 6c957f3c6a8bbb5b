using System.Buffers.Binary;
using Propulsor.Desktop.Tests.Cli;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Window;

/// <summary>
/// The window on an X server of the test's own: a screenshot asked for is saved however the run
/// ends (its frames, the player closing the window, a signal), a screenshot that cannot be saved
/// fails the run and leaves nothing behind, and the window is never larger than the screen.
/// Where Xvfb is not installed these say so and pass; CI installs it.
/// </summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static VirtualDisplay? Screen()
    {
        var x = VirtualDisplay.Start("-ac", "-screen", "0", "1280x1024x24");
        if (x is null)
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
        return x;
    }

    // From the splash, where the game starts its services and counts its opening.
    private GameProcess.Outcome Run(VirtualDisplay x, string[] args, Action<System.Diagnostics.Process>? whileRunning = null, bool verbose = false) =>
        GameProcess.Run(["--autopilot", "--mute", "--report", "--data-dir", folder.Dir, .. args], env =>
        {
            env["DISPLAY"] = x.Name;
            env.Remove("WAYLAND_DISPLAY");
            if (verbose)
                env["PROPULSOR_VERBOSE"] = "1";
        }, whileRunning);

    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    // Waits until the game has started (it counts its opening at once), then a moment more.
    private void WhenPlaying(System.Diagnostics.Process p)
    {
        Assert.True(GameProcess.WaitFor(folder["analytics.json"], TimeSpan.FromSeconds(60)), "the game never started");
        Thread.Sleep(1500);
        Assert.False(p.HasExited);
    }

    public static TheoryData<string> HowItEnds => ["the player closes the window", "SIGTERM", "SIGINT"];

    [Theory]
    [MemberData(nameof(HowItEnds))]
    public void The_screenshot_asked_for_is_saved_however_the_run_ends(string how)
    {
        using var x = Screen();
        if (x is null)
            return;
        string shot = folder["last.png"];
        var run = Run(x, ["--window", "180x320", "--screenshot", shot], p =>
        {
            WhenPlaying(p);
            if (how == "the player closes the window")
                Assert.True(x.CloseWindow("Propulsor", TimeSpan.FromSeconds(10)), "no window to close");
            else
                GameProcess.Signal(p, how[3..]);
        });

        int expected = how switch { "SIGTERM" => 143, "SIGINT" => 130, _ => 0 };
        Assert.True(run.ExitCode == expected, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Equal(how.StartsWith("SIG", StringComparison.Ordinal) ? "signal" : "window", run.Report.GetProperty("stoppedBy").GetString());
        Assert.Equal((180, 320), PngSize(shot));
    }

    public static TheoryData<string> BadShots => ["a folder", "/dev/full", "a read-only folder"];

    [Theory]
    [MemberData(nameof(BadShots))]
    public void A_screenshot_that_cannot_be_saved_fails_the_run_counts_as_an_error_and_leaves_nothing(string where)
    {
        using var x = Screen();
        if (x is null)
            return;
        string shots = folder["shots"];
        Directory.CreateDirectory(shots);
        string path = where switch
        {
            "a folder" => shots,
            "/dev/full" => "/dev/full",
            _ => Path.Combine(shots, "shot.png"),
        };
        if (where == "a read-only folder" && !StorageFolder.ReadOnly(shots))
            return;

        var run = Run(x, ["--frames", "30", "--screenshot", path]);
        StorageFolder.Writable(shots);

        Assert.True(run.ExitCode == Program.ExitError, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.True(run.Report.GetProperty("errors").GetInt32() >= 1);
        Assert.Contains("screenshot", run.Errors, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(shots));
        Assert.True(File.Exists("/dev/full"));
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_at_the_screen_s_size_and_says_so()
    {
        using var x = Screen();
        if (x is null)
            return;
        string shot = folder["big.png"];
        var run = Run(x, ["--frames", "3", "--window", "16384x16384", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("larger than the 1280x1024 screen", run.Errors, StringComparison.Ordinal);
        var (w, h) = PngSize(shot);
        Assert.True(h <= 1024 && w <= 1280, $"the field was {w}x{h}");
    }

    [Theory]
    // Half the default; a window opened smaller keeps its own size as its least.
    [InlineData("450x800", 225, 400)]
    [InlineData("180x320", 180, 320)]
    public void The_player_cannot_shrink_the_window_past_its_least_size(string size, int width, int height)
    {
        using var x = Screen();
        if (x is null)
            return;
        (int, int)? least = null;
        var run = Run(x, ["--window", size, "--frames", "100000"], p =>
        {
            least = x.MinimumSize("Propulsor", TimeSpan.FromSeconds(60));
            GameProcess.Signal(p, "TERM");
        });

        Assert.True(run.ExitCode == 143, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Equal((width, height), least);
    }

    [Fact]
    public void The_report_is_the_only_line_on_standard_output_and_the_log_the_only_one_on_standard_error()
    {
        using var x = Screen();
        if (x is null)
            return;
        // Verbose, so that the log's own lines (the missing sound device's among them) show too.
        var run = Run(x, ["--frames", "30"], verbose: true);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Single(run.Output.TrimEnd().Split('\n'));
        Assert.Equal(30, run.Report.GetProperty("frames").GetInt32());
        var foreign = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(static l => !l.StartsWith("[info] ", StringComparison.Ordinal) && !l.StartsWith("[error] ", StringComparison.Ordinal) && !l.StartsWith("Propulsor: ", StringComparison.Ordinal));
        Assert.Empty(foreign);
        Assert.True(run.Errors.Split(Propulsor.Desktop.Window.SoundBank.NoDevice).Length <= 2, run.Errors);
    }
}
