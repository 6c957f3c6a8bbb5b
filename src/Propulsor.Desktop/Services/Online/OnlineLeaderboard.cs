using System.Globalization;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Desktop.Services.Online;

/// <summary>
/// The game services with the online boards: everything as this device's leaderboard does it,
/// but the card, which shows today's online board (the player's own line marked, their ranks
/// this week and all time under the title) when the online leaderboard is on and the server has
/// answered, and otherwise this device's board with a note saying why.
/// </summary>
public sealed class OnlineLeaderboard(Runtime rt, IGameServices local, OnlineScores? online, Func<bool> switchedOn) : IGameServices
{
    private Entity? screen;

    public string? PlayerName => local.PlayerName;

    public void Activate() => local.Activate();

    public void Authenticate(Action<bool> done) => local.Authenticate(done);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => local.ReportScore(score, leaderboardId, done);

    public void ShowLeaderboard()
    {
        if (screen is { Exists: true })
            return;
        if (online?.Boards is { } boards && switchedOn())
        {
            screen = ScreenOverlays.PlaceLeaderboard(rt, Entries(boards.Top["today"]), online.PlayerName,
                new ScreenOverlays.LeaderboardCardText("TODAY, ONLINE", Standing(boards, online.PlayerId), Names: true, Marked: Mine(boards.Top["today"], online.PlayerId)));
            return;
        }
        string note = online is null ? "Offline: no score server is set (services.json). Your flights on this device:"
            : !switchedOn() ? "The online leaderboard is off (options). Your flights on this device:"
            : "The score server has not answered yet. Your flights on this device:";
        var entries = local is LocalLeaderboard board ? board.Scores(GameSettings.LeaderboardId) : [];
        screen = ScreenOverlays.PlaceLeaderboard(rt, entries, local.PlayerName, new ScreenOverlays.LeaderboardCardText("BEST FLIGHTS", note, Names: false, Marked: -1));
    }

    // "This week 3rd of ..., all time ...": the player's own ranks, from the lines around them.
    private static string Standing(BoardSnapshot boards, string? me)
    {
        string Rank(string board) =>
            boards.AroundMe.TryGetValue(board, out var lines) && lines.FirstOrDefault(l => l.PlayerId == me) is { PlayerId: not null } mine && mine.Rank > 0
                ? "no. " + mine.Rank.ToString(CultureInfo.InvariantCulture)
                : "not yet";
        return $"You: {Rank("today")} today, {Rank("week")} this week, {Rank("all")} of all time.";
    }

    private static int Mine(IReadOnlyList<BoardLine> lines, string? me)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].PlayerId == me)
                return i;
        }
        return -1;
    }

    private static List<LeaderboardEntry> Entries(IReadOnlyList<BoardLine> lines) =>
        [.. lines.Select(static l => new LeaderboardEntry(l.Name, l.Score, DateTime.UnixEpoch))];
}
