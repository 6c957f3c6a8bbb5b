using System.Text.Json.Nodes;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>
/// The golden recording (tests/Golden: seed 1 in the game scene with the automatic player, to its
/// death) flown again by the program must give its pinned report to the last figure: a change to
/// the maths, the order things happen in or the rules shows here first. tests/Golden/check-golden.sh
/// runs the same check against any built program (the Windows one under Wine) and pins a new
/// report when a change is meant to move it.
/// </summary>
public sealed class GoldenReplayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-golden-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_golden_recording_flies_to_its_pinned_report()
    {
        string golden = Path.Combine(AppContext.BaseDirectory, "Golden");
        var expected = JsonNode.Parse(File.ReadAllText(Path.Combine(golden, "seed1-autopilot.report.json")))!.AsObject();
        var run = GameProcess.Run(["--headless", "--replay", Path.Combine(golden, "seed1-autopilot.replay"), "--report", "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(run.ExitCode == 0, run.Errors);
        var report = JsonNode.Parse(run.Output.TrimEnd().Split('\n')[^1])!.AsObject();
        report.Remove("wallSeconds");
        report.Remove("dataDir");
        Assert.Equal(expected.ToJsonString(), report.ToJsonString());
    }
}
