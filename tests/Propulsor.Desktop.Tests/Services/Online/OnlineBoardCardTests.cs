using Propulsor.Desktop.Services;
using Propulsor.Desktop.Services.Online;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Screens;

namespace Propulsor.Desktop.Tests.Services.Online;

public sealed class OnlineBoardCardTests
{
    // Ten players on top, "me" at a given rank, and the lines around "me" as the server answers them.
    private static BoardSnapshot Snapshot(long myRank, params long[] aroundRanks)
    {
        BoardLine Line(long rank) => rank == myRank ? new(rank, "me", "Me", 1000 - (int)rank) : new(rank, "x" + rank, "x" + rank, 1000 - (int)rank);
        var top = Enumerable.Range(1, 10).Select(r => Line(r)).ToList();
        var around = aroundRanks.Select(Line).ToList();
        var boards = new Dictionary<string, IReadOnlyList<BoardLine>> { ["today"] = top, ["week"] = top, ["all"] = top };
        var mine = new Dictionary<string, IReadOnlyList<BoardLine>> { ["today"] = around, ["week"] = [], ["all"] = [] };
        return new BoardSnapshot(DateTimeOffset.UnixEpoch, boards, mine);
    }

    private static Game.Scenes.ScreenOverlays.LeaderboardPage NoNext(int which) => throw new InvalidOperationException($"board {which} asked for");

    // Below the top, the player's own line and the ranks around it take the place of the top's last lines.
    [Fact]
    public void A_player_below_the_top_sees_their_line_and_the_ranks_around_it_marked()
    {
        var (entries, text) = OnlineLeaderboard.BoardCard(Snapshot(14, 12, 13, 14, 15, 16), "me", 1, NoNext);
        Assert.Equal([1L, 2, 3, 4, 5, 12, 13, 14, 15, 16], text.Ranks);
        Assert.Equal(7, text.Marked);
        Assert.Equal("Me", entries[7].Player);
        Assert.Contains("no. 14 today", text.Note, StringComparison.Ordinal);
        Assert.Equal("TODAY, ONLINE", text.Title);
        Assert.Equal("THIS WEEK", text.Switch!.Label);
    }

    [Fact]
    public void A_player_in_the_top_sees_the_top_alone_and_the_button_cycles_back_to_the_first_board()
    {
        var (entries, text) = OnlineLeaderboard.BoardCard(Snapshot(3, 2, 3, 4), "me", 3, NoNext);
        Assert.Equal(10, entries.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(static r => (long)r), text.Ranks);
        Assert.Equal(2, text.Marked);
        Assert.Equal(("ALL TIME, ONLINE", "TODAY'S FLIGHT"), (text.Title, text.Switch!.Label));
        Assert.Contains("no. 3 today", text.Note, StringComparison.Ordinal);
    }

    private sealed record Seen(string? PlayerId, string? PlayerName, BoardSnapshot? Boards) : IBoardView;

    // Opened from a run of today's flight the card shows the day's online board first; a flight of
    // another day, which the server does not keep, shows this device's board of that day.
    [Theory]
    [InlineData(null, "TODAY, ONLINE", "THIS WEEK")]
    [InlineData(0, "TODAY'S FLIGHT, ONLINE", "TODAY")]
    [InlineData(-3, "TODAY'S FLIGHT", "ONLINE BOARDS")]
    public void The_card_opens_on_the_board_of_the_flight_it_is_opened_from(int? daysAgo, string title, string button)
    {
        var today = new DateOnly(2027, 1, 4);
        using var g = new ScreenGame(before: rt => rt.Options.Today = today);
        g.Rt.Options.DailyDay = daysAgo is { } d ? today.AddDays(d) : null;
        g.Load(MainScene.Name).RunFrames(1);
        var boards = Snapshot(14, 12, 13, 14, 15, 16);
        var snapshot = boards with { Top = new Dictionary<string, IReadOnlyList<BoardLine>>(boards.Top) { ["daily"] = [new(1, "me", "Me", 40)] } };
        new OnlineLeaderboard(g.Rt, new LocalLeaderboard(g.Rt, GameSettings.LeaderboardId), null, () => true, new Seen("me", "Me", snapshot)).ShowLeaderboard();

        var card = g.Get(ScreenOverlays.LeaderboardCard);
        Assert.Equal(title, card.Children.Single(static c => c.Name == "Title").Text!.Text);
        Assert.Equal(button, g.Get(ScreenOverlays.LeaderboardSwitchButton).Children.Single(static c => c.Name == "Label").Text!.Text);
    }
}
