using System.Globalization;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Desktop.Services.Online;

/// <summary>
/// The game services with the online boards: everything as this device's leaderboard does it,
/// but the card, which shows today's online board (the player's own line marked, their ranks
/// this week and all time under the title) when the online leaderboard is on and the server has
/// answered, and otherwise this device's board with a note saying why.
/// </summary>
public sealed class OnlineLeaderboard(Runtime rt, IGameServices local, OnlineScores? online, Func<bool> switchedOn) : IGameServices, NameCard.IOnlineName
{
    private Entity? screen;

    public string? PlayerName => local.PlayerName;

    public string? OnlineName => switchedOn() ? online?.PlayerName : null;

    /// <summary>The name card, with the player's name or, for a new player, one made from the system user's.</summary>
    public void ChangeName()
    {
        if (online is null || rt.Entities.Any(static e => e.Name == NameCard.Name && !e.IsRemoved))
            return;
        string suggested = online.PlayerName ?? OnlineScores.FitName(LocalLeaderboard.SystemUserName());
        NameCard.Place(rt, suggested, name => Poll(Task.Run(() => online.ChooseNameAsync(name))), kept =>
        {
            // Esc: a new player keeps the suggested name (with a bit of the id if it is taken).
            if (online.PlayerName is null)
            {
                online.WantedName = kept;
                online.Wake();
            }
        });
    }

    // What the name card looks at once a frame: the ask's answer once it is there, never waited on.
    private static Func<(bool, string?)> Poll(Task<string?> ask) => () =>
        !ask.IsCompleted ? (false, null) : (true, ask.IsCompletedSuccessfully ? ask.Result : "The name could not be sent.");

    public void Activate() => local.Activate();

    public void Authenticate(Action<bool> done) => local.Authenticate(done);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => local.ReportScore(score, leaderboardId, done);

    public void ShowLeaderboard()
    {
        if (screen is { Exists: true })
            return;
        if (online?.Boards is not null && switchedOn())
        {
            ShowBoard(0);
            return;
        }
        string note = online is null ? "Offline: no score server is set (services.json). Your flights on this device:"
            : !switchedOn() ? "The online leaderboard is off (options). Your flights on this device:"
            : "The score server has not answered yet. Your flights on this device:";
        var entries = local is LocalLeaderboard board ? board.Scores(GameSettings.LeaderboardId) : [];
        screen = ScreenOverlays.PlaceLeaderboard(rt, entries, local.PlayerName, new ScreenOverlays.LeaderboardCardText("BEST FLIGHTS", note, Names: false, Marked: -1));
    }

    // One online board's card, as last fetched, with the button to the next board.
    private void ShowBoard(int which)
    {
        if (online?.Boards is not { } boards)
            return;
        var (entries, text) = BoardCard(boards, online.PlayerId, which, () => ShowBoard((which + 1) % Boards.Length));
        screen = ScreenOverlays.PlaceLeaderboard(rt, entries, online.PlayerName, text);
    }

    /// <summary>The online boards the card cycles through: the server's name, the card's title, the button's label.</summary>
    internal static readonly (string Board, string Title, string Label)[] Boards =
        [("today", "TODAY, ONLINE", "TODAY"), ("week", "THIS WEEK, ONLINE", "THIS WEEK"), ("all", "ALL TIME, ONLINE", "ALL TIME")];

    /// <summary>
    /// One board's card: its top, and where the player is below it, their own lines with the ranks
    /// around them in place of the top's last lines (their line marked either way); under the title
    /// their ranks on all three boards; the button names the next board.
    /// </summary>
    internal static (List<LeaderboardEntry> Entries, ScreenOverlays.LeaderboardCardText Text) BoardCard(BoardSnapshot boards, string? me, int which, Action next)
    {
        var (board, title, _) = Boards[which];
        var top = boards.Top.TryGetValue(board, out var t) ? t : [];
        var around = boards.AroundMe.TryGetValue(board, out var a) ? a : [];
        var below = around.Where(l => top.All(x => x.PlayerId != l.PlayerId) && l.Rank > (top.Count > 0 ? top[^1].Rank : 0)).ToList();
        var lines = below.Count == 0 || below.All(l => l.PlayerId != me)
            ? top.Take(ScreenOverlays.LeaderboardRows).ToList()
            : [.. top.Take(Math.Max(0, ScreenOverlays.LeaderboardRows - below.Count)), .. below.Take(ScreenOverlays.LeaderboardRows)];
        var text = new ScreenOverlays.LeaderboardCardText(title, Standing(boards, me), Names: true, Marked: Mine(lines, me),
            Ranks: [.. lines.Select(static l => l.Rank)], Switch: new ScreenOverlays.LeaderboardSwitch(Boards[(which + 1) % Boards.Length].Label, next));
        return (Entries(lines), text);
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
