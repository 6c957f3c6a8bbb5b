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
    public void Two_copies_playing_on_one_data_folder_at_once_keep_the_best_of_both()
    {
        // Each copy plays its own seeds on its own thread (the bus and the runtime are the
        // thread's own), dying and saving its best whenever it happens, into one folder.
        var best = new int[2];
        var problems = new string?[2];
        var copies = new Thread[2];
        for (int c = 0; c < 2; c++)
        {
            int copy = c;
            copies[c] = new Thread(() =>
            {
                for (int s = 1; s <= SoakPlan.Seeds; s++)
                {
                    ulong seed = (ulong)(s * 2 + copy) * 7_000_001;
                    var run = SoakRun.Play(seed, dataDir, invincible: false, tapChance: copy == 0 ? 0.15 : 0.12);
                    if (run.Problem.Length > 0 || run.Exceptions > 0)
                        problems[copy] ??= $"copy {copy}, seed {seed}: {run.Problem} ({run.Exceptions} exceptions)";
                    if (run.Deaths > 0)
                        best[copy] = Math.Max(best[copy], run.Score);
                }
            });
            copies[c].Start();
        }
        foreach (var t in copies)
            Assert.True(t.Join(TimeSpan.FromMinutes(10)));
        Assert.All(problems, static p => Assert.Null(p));

        var fresh = new Runtime(1, dataDir);
        Assert.Equal(Math.Max(best[0], best[1]), fresh.Settings.GetInt(ControladorJuego.RecordKey));
        Assert.Empty(Directory.GetFiles(dataDir, "*" + Propulsor.Platform.Storage.SafeFile.TempMark + "*"));
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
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
