using System.Net;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Desktop.Services.Online;
using Propulsor.Game.Core;
using Propulsor.Game.Play;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;
using Propulsor.Server.Tests.Fixtures;
using BoardLine = Propulsor.Desktop.Services.Online.BoardLine;

namespace Propulsor.Server.Tests.Client;

/// <summary>
/// The leaderboard card as the score server meets it: the server flies a player's session with
/// no online board at all, so whatever the player's card showed, everything under it must have
/// seen the same card.
/// </summary>
public sealed class BoardCardFlightTests
{
    /// <summary>The online side as a test wants it: boards of many lines, the player far down today's.</summary>
    private sealed record SeenBoards(string? PlayerId, string? PlayerName, BoardSnapshot? Boards) : IBoardView;

    private static BoardSnapshot ManyLines()
    {
        BoardLine Line(long rank) => new(rank, rank == 40 ? "me" : "p" + rank, rank == 40 ? "Me" : "Player " + rank, 1000 - (int)rank * 7);
        IReadOnlyList<BoardLine> top = [.. Enumerable.Range(1, 10).Select(r => Line(r))];
        IReadOnlyList<BoardLine> around = [Line(38), Line(39), Line(40), Line(41), Line(42)];
        return new BoardSnapshot(DateTimeOffset.UnixEpoch,
            new Dictionary<string, IReadOnlyList<BoardLine>> { ["today"] = top, ["week"] = [.. top.Take(3)], ["all"] = top, ["daily"] = [.. top.Take(1)] },
            new Dictionary<string, IReadOnlyList<BoardLine>> { ["today"] = around, ["week"] = around, ["all"] = [] });
    }

    private const string Esc = "Esc";
    private const string Enter = "Enter";

    /// <summary>
    /// How the card was answered in a session: each a click (a press and a release) on the piece
    /// named (the play button lies under the card's lines), or Esc.
    /// </summary>
    public static readonly TheoryData<string, string[]> Answers = new()
    {
        { "online, closed", [Cards.CloseButton] },
        { "online, a click on its lines over the play button, closed by Esc", ["BotonJugar", Esc] },
        { "online, switched twice and closed", [ScreenOverlays.LeaderboardSwitchButton, ScreenOverlays.LeaderboardSwitchButton, Cards.CloseButton] },
        { "offline, the greyed switch and closed", [ScreenOverlays.LeaderboardSwitchButton, Cards.CloseButton] },
    };

    // The player opens the card from the start screen, answers it, plays a run and falls: the
    // server's flight of that session, with no online board, ends in the same frame with the same score.
    [Theory]
    [MemberData(nameof(Answers))]
    public void A_session_whose_card_was_answered_flies_the_same_on_the_server(string how, string[] answers)
    {
        var run = Session(how.StartsWith("online", StringComparison.Ordinal), answers, privacy: null);
        using var replay = Replay.Parse(run.Recording);
        var flight = RecordedFlight.Fly(replay, Replay.MaxFrames);
        Assert.Equal((run.Score, run.DeathFrame), (flight.Score, flight.DeathFrame));
    }

    // A new player's first session: the splash asks for privacy consent on a card of the host's,
    // which the server's flight (with no data folder, no card) never shows; answered by a click or
    // by Enter, the session still flies the same there.
    [Theory]
    [InlineData("Button_save")]
    [InlineData(Enter)]
    public void A_first_session_whose_privacy_card_was_answered_flies_the_same_on_the_server(string answer)
    {
        var run = Session(online: true, [Cards.CloseButton], privacy: answer);
        using var replay = Replay.Parse(run.Recording);
        var flight = RecordedFlight.Fly(replay, Replay.MaxFrames);
        Assert.Equal((run.Score, run.DeathFrame), (flight.Score, flight.DeathFrame));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_verifier_ranks_a_session_whose_online_card_was_clicked_through(string db)
    {
        using var host = new ServerHost(db);
        var ana = await host.PlayerAsync("Ana");
        var run = Session(online: true, [ScreenOverlays.LeaderboardSwitchButton, "BotonJugar", Cards.CloseButton], privacy: "Button_save");

        Assert.Equal(HttpStatusCode.Accepted, (await ana.SubmitAsync(run, "run-card")).StatusCode);
        var verdict = await ServerHost.VerdictAsync(ana, "run-card");
        Assert.Equal(("verified", run.Score), (verdict.GetProperty("state").GetString(), verdict.GetProperty("verifiedScore").GetInt32()));
    }

    // A session recorded and cut as the game does it for the online board: from the start screen,
    // or from the splash of a new player's first run with the privacy card answered by `privacy`.
    private static RecordedRun Session(bool online, string[] answers, string? privacy)
    {
        string dir = Directory.CreateTempSubdirectory("propulsor-card-").FullName;
        try
        {
            // A named player, so that no name card comes; nothing listens on port 1, so the run waits in the folder.
            File.WriteAllText(Path.Combine(dir, OnlineScores.AccountFile), """{"id":"me","token":"t","name":"Me"}""");
            var session = new GameSession(new Options { Seed = 11, Scene = privacy is null ? ScreenScenes.Inicio : null, Headless = true, DataDir = dir }, null,
                DesktopServices.Install, null, OnlinePlay.Tape(out var tape));
            var rt = session.Rt;
            var sending = OnlinePlay.Attach(session, new Uri("http://127.0.0.1:1/"), tape)!;
            rt.Preferences[Game.Screens.OptionRows.OnlineLeaderboard] = 1;
            rt.Services.GameServices = new OnlineLeaderboard(rt, rt.Services.GameServices, null, () => online, new SeenBoards("me", "Me", ManyLines()));
            long? death = null;
            int score = 0;
            void Step(InputSnapshot input)
            {
                session.Frame(input, HeadlessHost.FrameSeconds);
                rt.EndFrame();
                rt.Audio.Clear();
                session.CountFrame();
                if (death is null && rt.Stats.PostedCount(Notices.Muerto) > 0)
                    (death, score) = (session.Frames, session.Probe.Score);
            }
            void Then(InputSnapshot input)
            {
                Step(input);
                for (int i = 0; i < 6; i++)
                    Step(default);
            }
            void Click(string name)
            {
                var at = rt.Entities.First(e => e.Name == name && !e.IsRemoved).Position2;
                Step(InputSnapshot.ClickAt(at));
                Then(InputSnapshot.ReleaseAt(at));
            }

            for (int i = 0; i < 40; i++)
                Step(default);
            if (privacy is not null)
            {
                // The start screen comes in under the card, which is answered over it.
                while (rt.CurrentScene != ScreenScenes.Inicio && session.Frames < 600)
                    Step(default);
                for (int i = 0; i < 30; i++)
                    Step(default);
                Assert.Contains(rt.Entities, static e => e.Name == ScreenOverlays.ConsentCardName && !e.IsRemoved);
                if (privacy == Enter)
                    Then(new InputSnapshot { EnterPressed = true });
                else
                    Click(privacy);
                Assert.DoesNotContain(rt.Entities, static e => e.Name == ScreenOverlays.ConsentCardName && !e.IsRemoved);
            }
            Click("BotonClasificacion");
            var card = rt.Entities.Single(static e => e.Name == ScreenOverlays.LeaderboardCard && !e.IsRemoved);
            int lines = rt.Entities.Count(e => e.Name == "Rank" && e.IsDescendantOf(card) && e.Text!.Text.Length > 0);
            Assert.True(online ? lines == 10 : lines == 0, $"{lines} lines on the card");
            foreach (string answer in answers)
            {
                if (answer == Esc)
                    Then(new InputSnapshot { EscapePressed = true });
                else
                    Click(answer);
            }
            Assert.False(card.Exists);
            Click("BotonJugar");
            // A few kicks to climb, then the fall, and a little past the death as a session goes on.
            for (int f = 1; death is null && f < 60 * 60; f++)
                Step(f % 30 == 0 && f <= 30 * 5 ? new InputSnapshot { TouchCount = 1, FirstTouchPhase = TouchPhase.Began, UpArrowDown = true } : default);
            for (int i = 0; i < 30; i++)
                Step(default);
            session.Finish("frames");
            Assert.NotNull(death);
            sending.Dispose();
            using var kept = new OnlineScores(new ScoreClient(new Uri("http://127.0.0.1:1/")), dir, new GameLog());
            var cut = Assert.Single(kept.Waiting());
            Assert.Equal((score, death), (cut.Score, cut.DeathFrame));
            return new RecordedRun(cut.Recording, cut.Score, cut.DeathFrame);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
