using Propulsor.Desktop.Cli;
using Propulsor.Game.Core;
using Propulsor.Game.Tests.Soak;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Tests.Soak;

/// <summary>
/// Many whole runs, seeded, with random taps, with and without the invincible player. Quick by
/// default; set PROPULSOR_SOAK=long for forty seeds of runs long enough to reach the boss.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"propulsor-soak-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    // Sparse taps fall to the floor, eager ones climb to the ceiling, in between they fly.
    [InlineData(false, 0.05)]
    [InlineData(false, 0.15)]
    [InlineData(true, 0.12)]
    public void Runs_end_cleanly_and_the_stored_best_is_the_best_run(bool invincible, double tapChance)
    {
        int best = 0;
        for (int s = 1; s <= SoakPlan.Seeds; s++)
        {
            ulong seed = (ulong)s * 1_000_003;
            var run = SoakRun.Play(seed, dataDir, invincible, tapChance);
            Assert.True(run.Problem.Length == 0, $"seed {seed}: {run.Problem}");
            Assert.Equal(0, run.Exceptions);
            Assert.True(run.Deaths <= 1, $"seed {seed}: {run.Deaths} deaths in one run");
            if (invincible)
                Assert.Equal(0, run.Deaths);
            if (run.PanelBuilt)
                Assert.True(run.Deaths + run.Endings == run.Panels, $"seed {seed}: {run.Deaths} deaths and {run.Endings} endings but {run.Panels} game-over panels");
            if (run.Deaths + run.Endings > 0)
                best = Math.Max(best, run.Score);
        }
        // A fresh start reads the best back from the device.
        var fresh = new Runtime(1, dataDir);
        Assert.Equal(best, fresh.Settings.GetInt(ControladorJuego.RecordKey));
        Assert.Equal(best > 0, fresh.Settings.HasKey(ControladorJuego.RecordKey));
    }

    [Fact]
    public void The_whole_game_from_the_splash_with_the_automatic_player_keeps_going()
    {
        for (int s = 1; s <= Math.Max(2, SoakPlan.Seeds / 4); s++)
        {
            var options = new Options { Seed = (ulong)s, Headless = true, Autopilot = true, Invincible = true, DataDir = dataDir };
            var session = new GameSession(options);
            var rt = session.Rt;
            long frames = (long)(SoakPlan.RunSeconds * 60);
            while (session.Frames < frames && !session.Probe.GameOverShown)
            {
                rt.Frame(session.Input(default), HeadlessHost.FrameSeconds);
                rt.EndFrame();
                rt.Audio.Clear();
                session.CountFrame();
                if (session.Frames % 30 == 0)
                    Assert.Null(SoakRun.Check(rt));
            }
            Assert.Null(SoakRun.Check(rt));
            Assert.Equal("Main", rt.CurrentScene);
            Assert.True(session.Probe.Score > 0, $"seed {s}: the run never scored");
            rt.Shutdown();
        }
    }
}
