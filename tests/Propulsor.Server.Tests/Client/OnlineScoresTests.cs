using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Desktop.Services.Online;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;
using Propulsor.Server.Storage;
using BoardLine = Propulsor.Server.Storage.BoardLine;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Client;

/// <summary>The game's side against the real server: a session's run cut, kept, sent once, verified, and read back on the boards.</summary>
public sealed class OnlineScoresTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("propulsor-online-").FullName;

    [Fact]
    public async Task A_run_of_a_session_is_sent_once_verified_and_shown_on_todays_board()
    {
        using var host = new ServerHost("sqlite");
        string data = Path.Combine(folder, "data");
        var run = RecordSecondSession(data);
        using var online = new OnlineScores(Client(host), data, new GameLog());

        Assert.True(await online.SetNameAsync("Ana"));
        Assert.True(online.Queue(run));
        Assert.Single(online.Waiting());
        await online.RoundAsync(default);

        Assert.Empty(online.Waiting());
        await WaitVerifiedAsync(host, run.RunId);
        await online.RoundAsync(default);
        var today = Assert.Single(online.Boards!.Top["today"]);
        Assert.Equal(("Ana", run.Score, 1L), (today.Name, today.Score, today.Rank));
        Assert.Equal(online.PlayerId, Assert.Single(online.Boards.AroundMe["all"]).PlayerId);
    }

    // The name card's ask: a name another player holds (in any case) is said to be taken; a free one is kept.
    [Fact]
    public async Task A_name_another_player_holds_is_taken_and_a_free_one_is_kept()
    {
        using var host = new ServerHost("sqlite");
        using var ana = new OnlineScores(Client(host), Path.Combine(folder, "ana"), new GameLog());
        using var bob = new OnlineScores(Client(host), Path.Combine(folder, "bob"), new GameLog());
        Assert.Null(await ana.ChooseNameAsync("Ana"));

        Assert.Equal("That name is taken: try another.", await bob.ChooseNameAsync(" ANA"));
        Assert.Null(bob.PlayerName);
        Assert.Null(await bob.ChooseNameAsync("Bob"));
        Assert.Equal(("Ana", "Bob"), (ana.PlayerName, bob.PlayerName));
    }

    [Fact]
    public async Task A_run_waits_in_the_data_folder_while_the_server_is_away_and_two_copies_send_it_once()
    {
        using var host = new ServerHost("sqlite");
        string data = Path.Combine(folder, "data");
        var run = RecordSecondSession(data);
        using (var named = new OnlineScores(Client(host), data, new GameLog()))
            Assert.True(await named.SetNameAsync("Ana"));

        // Nothing listens on port 1: every try fails, quickly, and the run stays where it is.
        using (var away = new OnlineScores(new ScoreClient(new Uri("http://127.0.0.1:1/"), attempts: 2, firstWait: TimeSpan.FromMilliseconds(5)), data, new GameLog()))
        {
            Assert.True(away.Queue(run));
            await away.RoundAsync(default);
            Assert.False(away.Reachable);
            Assert.Single(away.Waiting());
        }

        // Two copies of the game on the same folder, back: both send what waits, the server ranks it once.
        using var first = new OnlineScores(Client(host), data, new GameLog());
        using var second = new OnlineScores(Client(host), data, new GameLog());
        Assert.Single(second.Waiting());
        await Task.WhenAll(first.RoundAsync(default), second.RoundAsync(default));
        await WaitVerifiedAsync(host, run.RunId);
        Assert.Empty(first.Waiting());
        Assert.Single(await host.Store.TopAsync("all", 10, default));
        Assert.Equal(1, (await host.Store.FindSubmissionAsync(run.RunId, default))!.Attempts);
    }

    [Fact]
    public async Task A_session_with_the_switch_on_queues_its_best_run_at_its_end_and_sends_it_on_the_way_out()
    {
        using var host = new ServerHost("sqlite");
        string data = Path.Combine(folder, "data");
        var session = new GameSession(new Options { Seed = 7, Headless = true, Autopilot = true, DataDir = data }, null, DesktopServices.Install, null,
            OnlinePlay.Tape(out var tape));
        var online = OnlinePlay.Attach(session, host.Server.BaseAddress, tape, host.Server.CreateHandler())!;
        session.Rt.Preferences[Game.Screens.OptionRows.OnlineLeaderboard] = 1;
        int score = 0;
        long death = 0;
        bool asked = false;
        while (death == 0 || session.Frames < death + 30)
        {
            // The new player is asked for a name; Esc keeps the suggested one. The card's frames
            // are recorded as the game under it saw them, so the run still flies the same on the server.
            bool card = session.Rt.Entities.Any(static e => e.Name == Game.Screens.NameCard.Name && !e.IsRemoved);
            asked |= card;
            session.Frame(card ? new InputSnapshot { EscapePressed = true } : default, HeadlessHost.FrameSeconds);
            session.Rt.EndFrame();
            session.Rt.Audio.Clear();
            session.CountFrame();
            if (death == 0 && session.Rt.Stats.PostedCount(Notices.Muerto) > 0)
                (death, score) = (session.Frames, session.Probe.Score);
        }
        Assert.True(asked, "no name card for the new player");
        string waiting = Assert.Single(Directory.GetFiles(Path.Combine(data, OnlineScores.RunsFolder), "*.json"));
        session.Finish("frames");
        online.Dispose();

        Assert.False(File.Exists(waiting));
        var line = await WaitRankedAsync(host);
        Assert.Equal((score, OnlineScores.FitName(LocalLeaderboard.SystemUserName())), (line.Score, line.Name));
    }

    private static async Task<BoardLine> WaitRankedAsync(ServerHost host)
    {
        for (int i = 0; i < 600; i++)
        {
            if ((await host.Store.TopAsync("all", 1, default)) is [var line])
                return line;
            await Task.Delay(50);
        }
        throw new TimeoutException("nothing was ranked");
    }

    private static ScoreClient Client(ServerHost host) =>
        new(host.Server.BaseAddress, host.Server.CreateHandler(), attempts: 2, firstWait: TimeSpan.FromMilliseconds(5));

    // A player's second session, from the splash with the automatic player to its first death: its
    // data folder already holds the first session's files, which the recording carries.
    private static PendingRun RecordSecondSession(string data)
    {
        Play(data, null);
        string file = Path.Combine(Path.GetDirectoryName(data)!, "session.replay");
        var (score, death) = Play(data, file);
        string recording = File.ReadAllText(file);
        Assert.Contains("\nfile ", recording, StringComparison.Ordinal);
        var run = PendingRun.FromSession(recording, score, death);
        Assert.DoesNotContain("\nfile ", run.Recording, StringComparison.Ordinal);
        return run;
    }

    private static (int Score, long Death) Play(string data, string? record)
    {
        var session = new GameSession(new Options { Seed = 7, Headless = true, Autopilot = true, DataDir = data }, null, DesktopServices.Install, null,
            record is null ? null : ReplayWriter.Open(record));
        var rt = session.Rt;
        while (rt.Stats.PostedCount(Notices.Muerto) == 0 && session.Frames < 60 * 600)
        {
            session.Frame(default, HeadlessHost.FrameSeconds);
            rt.EndFrame();
            rt.Audio.Clear();
            session.CountFrame();
        }
        var result = (session.Probe.Score, session.Frames);
        // A little past the death, as a session goes on to the game-over panel.
        for (int i = 0; i < 30; i++)
        {
            session.Frame(default, HeadlessHost.FrameSeconds);
            rt.EndFrame();
            session.CountFrame();
        }
        session.Finish("frames");
        return result;
    }

    private static async Task WaitVerifiedAsync(ServerHost host, string runId)
    {
        for (int i = 0; i < 600; i++)
        {
            if ((await host.Store.FindSubmissionAsync(runId, default))?.State is RunState.Verified)
                return;
            await Task.Delay(50);
        }
        Assert.Fail($"run {runId} was not verified");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
