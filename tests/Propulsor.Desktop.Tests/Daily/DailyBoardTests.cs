/*
 * Checks how LocalLeaderboard keeps its file of boards, from a file written by hand to the card on
 * screen. Scores are reported through one instance and read back through a second, and the raw
 * text is searched for the key that the game does not know. The date is pinned through the options
 * and the clock passed in, so the thirty-day limit falls on the same days on every run.
 */
using Propulsor.Desktop.Services;
using Propulsor.Game.Daily;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Screens;

namespace Propulsor.Desktop.Tests.Daily;

public sealed class DailyBoardTests
{
    private static readonly DateOnly Today = new(2027, 1, 4);

    [Fact]
    public void Each_day_has_its_own_board_the_last_thirty_days_are_kept_and_keys_of_later_versions_stay()
    {
        using var g = new ScreenGame(ownFolder: true, before: rt => rt.Options.Today = Today);
        string path = Path.Combine(g.DataDirectory!, LocalLeaderboard.FileName);
        // Today counts as day 0, so 29 days ago, 2026-12-06, is the last day kept and 30 days ago,
        // 2026-12-05, the first one dropped.
        string Board(int daysAgo) => DailyFlight.BoardId(Today.AddDays(-daysAgo));
        // A file written by a copy of the game with older days and a key of its own.
        File.WriteAllText(path, $$$"""
            {"boards": {
              "{{{Board(29)}}}": [{"player": "ana", "score": 7, "date": "2026-12-06T10:00:00"}],
              "{{{Board(30)}}}": [{"player": "ana", "score": 8, "date": "2026-12-05T10:00:00"}],
              "{{{GameSettings.LeaderboardId}}}": [{"player": "ana", "score": 9, "date": "2026-01-01T10:00:00"}]},
             "friends": {"list": ["bo", "cy"]}}
            """);
        var board = new LocalLeaderboard(g.Rt, GameSettings.LeaderboardId, () => new DateTime(2027, 1, 4, 12, 0, 0), () => "ana");
        board.ReportScore(21, Board(0), static ok => Assert.True(ok));
        board.ReportScore(13, Board(1), static _ => { });

        var again = new LocalLeaderboard(g.Rt, GameSettings.LeaderboardId);
        Assert.Equal([21L], again.Scores(Board(0)).Select(static e => e.Score));
        Assert.Equal([13L], again.Scores(Board(1)).Select(static e => e.Score));
        Assert.Single(again.Scores(Board(29)));
        Assert.Empty(again.Scores(Board(30)));
        // This board's entry is far older than thirty days and still stays: the limit applies to
        // the boards of single days.
        Assert.Single(again.Scores(GameSettings.LeaderboardId));
        // Spaces are removed first, so only the content of the unknown key has to survive the
        // rewrite, not its layout.
        Assert.Contains("\"friends\":{\"list\":[\"bo\",\"cy\"]}", File.ReadAllText(path).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Equal(0, g.Rt.Log.ErrorCount);

        // From a run of today's flight the card shows the day's board, titled so.
        g.Rt.Options.DailyDay = Today;
        g.Load(MainScene.Name).RunFrames(1);
        again.ShowLeaderboard();
        var card = g.Rt.Entities.First(e => e.Name == ScreenOverlays.LeaderboardCard);
        var texts = g.Rt.Entities.Where(e => e.Text is not null && e.IsDescendantOf(card)).Select(static e => e.Text!.Text).ToList();
        Assert.Contains("TODAY'S FLIGHT", texts);
        Assert.Contains("21", texts);
        // The 9 belongs to the general board, so finding it would mean that the card showed the
        // wrong one.
        Assert.DoesNotContain("9", texts);
    }
}
