/*
 * Starts the real program to check that --version prints the build's version and that a run's
 * report carries the same one.
 */
namespace Propulsor.Desktop.Tests.Cli;

public sealed class VersionTests
{
    [Fact]
    public void Version_prints_the_builds_version_and_exits_and_the_report_carries_it()
    {
        var run = GameProcess.Run(["--version"]);
        Assert.Equal(Program.ExitDone, run.ExitCode);
        Assert.Equal($"Propulsor {Game.BuildInfo.Version}", run.Output.Trim());

        string dir = Directory.CreateTempSubdirectory("propulsor-version-").FullName;
        try
        {
            var report = GameProcess.Run(["--headless", "--frames", "1", "--report", "--data-dir", dir]);
            // The doubled brace stands for a single one, so this also pins version as the report's
            // first property.
            Assert.Contains($"{{\"version\":\"{Game.BuildInfo.Version}\",", report.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
