/*
 * Plays whole headless sessions from a fixed seed and checks the JSON report each one yields. Both
 * tests go through Run, which takes only the stop condition and hands back the report's root once
 * the session is shut down. The data folder belongs to one test instance; xUnit makes a new
 * instance for each test, so the runs share no saved state, and Dispose removes the folder
 * afterwards.
 */
using System.Text.Json;
using Propulsor.Desktop.Cli;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>
/// The report's boss fields and the stops at the boss and at the ending, on runs in the game scene
/// whose boss is called early by a developer post.
/// </summary>
public sealed class BossReportTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"propulsor-boss-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    private JsonElement Run(UntilKind until)
    {
        // The cap of 54,000 frames is a backstop: if the awaited condition never comes, the run
        // can still end, and the check of the stop reason fails.
        var options = new Options
        {
            Seed = 4, Headless = true, Autopilot = true, Invincible = true, Scene = "Main", DataDir = dataDir,
            Until = until, Frames = 60L * 60 * 15, Posts = [("JefazoFinal", 2.0)],
        };
        var session = new GameSession(options);
        string stopped = HeadlessHost.Run(session);
        // Clone detaches the root from its JsonDocument, so callers can go on reading it.
        var report = JsonDocument.Parse(session.Report(stopped)).RootElement.Clone();
        session.Rt.Shutdown();
        // Checked after Shutdown, so a wrong stop reason does not leave the session open.
        Assert.Equal("until", stopped);
        return report;
    }

    [Fact]
    public void Until_boss_stops_when_the_boss_appears_and_the_report_says_when()
    {
        var boss = Run(UntilKind.Boss).GetProperty("boss");
        Assert.True(boss.GetProperty("came").GetBoolean());
        // The post is due at 2.0, which leaves 0.1 for the boss to appear.
        Assert.InRange(boss.GetProperty("cameAt").GetDouble(), 2.0, 2.1);
        Assert.Equal(0, boss.GetProperty("hitPoints").GetArrayLength());
        Assert.Equal(JsonValueKind.Null, boss.GetProperty("beatenAt").ValueKind);
        Assert.Equal(JsonValueKind.Null, boss.GetProperty("endingAt").ValueKind);
    }

    [Fact]
    public void Until_ending_runs_the_fight_out_and_the_report_gives_the_hit_points_after_every_hit()
    {
        var report = Run(UntilKind.Ending);
        var boss = report.GetProperty("boss");
        var hits = boss.GetProperty("hitPoints").EnumerateArray().ToList();
        Assert.NotEmpty(hits);
        // Falling hit points, in time order, each hit 5 or 2 by its tag, the last at 0 or less.
        double t = 0, hp = 100;
        var byTag = new Dictionary<string, int>();
        foreach (var hit in hits)
        {
            double at = hit[0].GetDouble(), left = hit[1].GetDouble();
            string tag = hit[2].GetString()!;
            Assert.True(at >= t);
            // From 100, an "escudoCircular" hit must leave 98 and any other tag 95.
            Assert.Equal(tag == "escudoCircular" ? 2 : 5, hp - left);
            (t, hp) = (at, left);
            byTag[tag] = byTag.GetValueOrDefault(tag) + 1;
        }
        // The last hit may overshoot: 5 taken from 3 must read -2, since a value held at 0 would
        // fail the difference check above.
        Assert.True(hp <= 0);
        foreach (var (tag, n) in byTag)
            Assert.Equal(n, boss.GetProperty("hits").GetProperty(tag).GetInt32());
        double beaten = boss.GetProperty("beatenAt").GetDouble();
        Assert.Equal(t, beaten, 2);
        Assert.InRange(boss.GetProperty("endingAt").GetDouble(), beaten, beaten + 0.05);
        Assert.Equal(1, report.GetProperty("posted").GetProperty("JefeFinalMuerto").GetInt32());
        Assert.Equal(1, report.GetProperty("clones").GetProperty("PlayerFinal").GetInt32());
    }
}
