using Propulsor.Desktop.Services.Online;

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
}
