using System.Net;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Ghosts;
using Propulsor.Desktop.Services;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Client;

/// <summary>The game asking the real server for the day's leader's ghost, and asking a server that is not there.</summary>
public sealed class LeaderGhostClientTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 4);
    private readonly string folder = Directory.CreateTempSubdirectory("propulsor-leader-client-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task A_run_of_today_s_flight_gets_the_verified_leader_s_ghost_from_the_server()
    {
        using var host = new ServerHost("sqlite");
        var ana = await host.PlayerAsync("Ana");
        var run = RecordedRuns.Daily(Day, taps: 4);
        Assert.Equal(HttpStatusCode.Accepted, (await ana.SubmitAsync(run, "ana-1")).StatusCode);
        Assert.Equal("verified", (await ServerHost.VerdictAsync(ana, "ana-1")).GetProperty("state").GetString());

        using var leader = LeaderGhost.Of(host.Server.BaseAddress, host.Server.CreateHandler());
        var session = Fly(leader);

        Assert.Equal((run.Score, (DateOnly?)Day), (leader.Run.Track!.Score, leader.Run.Track.Day));
        Assert.NotNull(leader.View(session.Rt, wanted: true));
        session.Rt.Shutdown();
    }

    [Fact]
    public void With_the_server_away_the_run_flies_on_with_no_ghost_and_says_so()
    {
        // Nothing listens on port 1 of this machine: the ask is refused at once, twice.
        using var leader = LeaderGhost.Of(new Uri("http://127.0.0.1:1/"));
        var session = Fly(leader);

        Assert.Null(leader.Run.Track);
        Assert.Null(leader.View(session.Rt, wanted: true));
        Assert.Contains(session.Rt.Log.Lines, l => l.Message.StartsWith("The score server is away", StringComparison.Ordinal));
        Assert.Equal(0, session.Rt.Stats.Exceptions);
        session.Rt.Shutdown();
    }

    // A live run of the day's flight, frame after frame, until the ask has its answer (a bounded while).
    private GameSession Fly(LeaderGhost leader)
    {
        var session = new GameSession(new Options { Daily = Day, Headless = true, DataDir = Path.Combine(folder, "live") }, installServices: DesktopServices.Install);
        for (int i = 0; i < 3000 && (i == 0 || leader.Asking); i++)
        {
            session.Frame(default, HeadlessHost.FrameSeconds);
            session.Rt.EndFrame();
            session.Rt.Audio.Clear();
            session.CountFrame();
            leader.View(session.Rt, wanted: true);
            Thread.Sleep(5);
        }
        Assert.False(leader.Asking);
        return session;
    }
}
