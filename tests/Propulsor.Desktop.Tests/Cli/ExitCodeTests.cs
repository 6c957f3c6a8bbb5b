/*
 * Checks that the exit code, the report's stoppedBy and the end of a recording agree on why a run
 * stopped. Most tests start the real program with --record, then pass the recording to
 * AssertReplayEndsAlike, which plays it in a second process and compares the two outcomes. The
 * stalled run is instead driven in this process, because its test has to remove entities from the
 * session before the first frame. Recordings and saved data go into one temporary folder per test.
 */
using Propulsor.Desktop.Cli;
using Propulsor.Game.Bosses.FinalBoss;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>
/// How a run ends tells the shell what happened: it got where --until pointed, it ran its
/// frames, it stopped before it got there, or a signal asked it to end (after the frame, with
/// its report).
/// </summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The last two rows both stop by "frames"; what separates 0 from 4 is whether an --until was
    /// given and missed.
    /// </summary>
    public static TheoryData<string, string[], int, string> Endings => new()
    {
        { "it got there", ["--until", "score:3", "--frames", "100000"], 0, "until" },
        { "it ran its frames", ["--frames", "100"], 0, "frames" },
        { "its frames ran out first", ["--until", "game-over", "--frames", "100"], 4, "frames" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_headless_run_and_its_replay_end_with_the_code_of_how_it_ended(string how, string[] args, int code, string stoppedBy)
    {
        string record = folder["run.replay"];
        var run = GameProcess.Run(["--headless", "--scene", "Main", "--autopilot", "--seed", "1", "--report", "--data-dir", folder.Dir, "--record", record, .. args]);
        Assert.True(run.ExitCode == code, $"{how}: exit {run.ExitCode}\n{run.Errors}");
        Assert.Equal(stoppedBy, run.Report.GetProperty("stoppedBy").GetString());
        if (code == Program.ExitUntilMissed)
            Assert.Contains("before --until got there", run.Errors, StringComparison.Ordinal);
        AssertReplayEndsAlike(record, run);
    }

    // The replay stops at the recorded run's last frame, for its reason, with its exit code.
    private void AssertReplayEndsAlike(string record, GameProcess.Outcome run)
    {
        // No seed, scene, --until or frame limit is passed, so the replay can only end alike if
        // the recording holds what it needs.
        var replay = GameProcess.Run(["--headless", "--replay", record, "--report", "--data-dir", folder.Dir]);
        Assert.True(replay.ExitCode == run.ExitCode, $"the replay exited {replay.ExitCode}, its run {run.ExitCode}\n{replay.Errors}");
        foreach (string field in new[] { "stoppedBy", "frames", "score" })
            Assert.Equal(run.Report.GetProperty(field).ToString(), replay.Report.GetProperty(field).ToString());
    }

    [Fact]
    public void A_run_waiting_for_the_end_stops_when_the_boss_was_called_and_cannot_come()
    {
        // The final boss is called at 999; without its spawner nothing can end the run after it.
        var options = Options.Parse(["--headless", "--scene", "Main", "--autopilot", "--invincible", "--seed", "1", "--until", "ending", "--post", "JefazoFinal@1", "--frames", "9000"]);
        var session = new GameSession(options);
        // Done before the run starts, so that the JefazoFinal post at second 1 finds no spawner to
        // answer it.
        foreach (var e in session.Rt.Entities)
        {
            if (e.GetBehaviour<CreadorJefeFinal>() is not null)
                session.Rt.Destroy(e);
        }

        string stoppedBy = HeadlessHost.Run(session);

        Assert.Equal("stalled", stoppedBy);
        // The grace is counted from the call at second 1, with up to one second allowed for
        // noticing. Reaching the 9000 frame limit instead would have given "frames".
        Assert.InRange(session.Rt.Clock.TimeExact, 1 + GameSession.BossGraceSeconds, 1 + GameSession.BossGraceSeconds + 1);
        Assert.Equal(Program.ExitUntilMissed, Program.ExitCode(session, stoppedBy));
        session.Rt.Shutdown();
    }

    /// <summary>
    /// Each code is 128 plus the signal's number on Linux: INT is 2 and gives 130, TERM is 15 and
    /// gives 143.
    /// </summary>
    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    [InlineData("QUIT", 131)]
    [InlineData("ALRM", 142)]
    [InlineData("USR1", 138)]
    [InlineData("USR2", 140)]
    public void A_signal_ends_the_run_after_its_frame_with_the_report_the_recording_s_end_and_the_signal_s_code(string signal, int code)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string record = folder["run.replay"];
        // The frame count is far more than the run can finish before the signal, which is sent
        // only once analytics.json shows that the game is up.
        var run = GameProcess.Run(["--headless", "--autopilot", "--frames", "100000000", "--report", "--data-dir", folder.Dir, "--record", record], whileRunning: p =>
        {
            Assert.True(GameProcess.WaitFor(folder["analytics.json"], TimeSpan.FromSeconds(60)), "the game never started");
            GameProcess.Signal(p, signal);
        });

        Assert.True(run.ExitCode == code, $"exit {run.ExitCode}\n{run.Errors}");
        var report = run.Report;
        Assert.Equal("signal", report.GetProperty("stoppedBy").GetString());
        Assert.True(report.GetProperty("frames").GetInt64() > 0);
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.Empty(folder.Entries("analytics.json" + Propulsor.Platform.Storage.SafeFile.TempMark));
        // The recording's last line carries the signal's number, which lets the replay exit with
        // the same code although nobody signals it.
        Assert.EndsWith($" signal {code - Program.ExitSignalBase}", File.ReadLines(record).Last(), StringComparison.Ordinal);
        AssertReplayEndsAlike(record, run);
    }
}
