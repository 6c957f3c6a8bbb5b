using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>
/// A console that will not take what the game writes (a full disk behind it, a stream the shell
/// closed) never ends the game or skips a save; the exit code says the report was lost.
/// </summary>
public sealed class ConsoleOutputTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    // The program started by a shell that points one of its streams elsewhere.
    private static GameProcess.Outcome RunWith(string redirect, IEnumerable<string> args) =>
        GameProcess.RunUnder(["sh", "-c", $"exec \"$@\" {redirect}", "sh"], args);

    public static TheoryData<string, string[]> Lost => new()
    {
        { "> /dev/full", ["--headless", "--frames", "600", "--report"] },
        { ">&-", ["--headless", "--frames", "600", "--report"] },
        { "> /dev/full", ["--help"] },
        { "> /dev/full", ["--version"] },
    };

    [Theory]
    [MemberData(nameof(Lost))]
    public void Output_that_cannot_be_written_gives_exit_5_and_the_run_still_saves(string redirect, string[] args)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var run = RunWith(redirect, [.. args, "--data-dir", folder.Dir]);
        Assert.True(run.ExitCode == Program.ExitOutputLost, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
        if (args.Contains("--frames"))
            Assert.True(File.Exists(folder["settings.json"]), "the run saved nothing");
    }

    [Fact]
    public void A_log_that_cannot_be_written_leaves_the_damaged_file_set_aside_and_the_new_one_saved()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A key written twice: the first log line says it was set aside, into a full disk.
        File.WriteAllText(folder["settings.json"], "{\"puntuacionRecord\":5,\"puntuacionRecord\":6}");
        var run = RunWith("2> /dev/full", ["--headless", "--frames", "60", "--report", "--data-dir", folder.Dir]);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(60, run.Report.GetProperty("frames").GetInt64());
        Assert.Equal(["settings.json.damaged-1"], folder.Entries("settings.json.damaged"));
        Assert.True(File.Exists(folder["settings.json"]), "nothing was saved after the damaged file");
    }
}
