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
public sealed class OnlineLeaderboard(Runtime rt, IGameServices local, OnlineScores? online, Func<bool> switchedOn, IBoardView? view = null)
    : IGameServices, NameCard.IOnlineName
{
    private readonly IBoardView? boardsSeen = view ?? online;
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
        var flying = Game.Daily.DailyFlight.Flying(rt);
        // The server keeps today's flight of today only: a flight of another day shows this device's board of that day.
        var today = rt.Options.Today != default ? rt.Options.Today : DateOnly.FromDateTime(DateTime.UtcNow);
        bool otherDay = flying is { } day && day != today;
        if (boardsSeen?.Boards is { } boards && switchedOn() && !otherDay)
        {
            int first = flying is null ? 1 : 0;
            var (entries, text) = BoardCard(boards, boardsSeen.PlayerId, first, BoardPage);
            screen = ScreenOverlays.PlaceLeaderboard(rt, entries, boardsSeen.PlayerName, text);
            return;
        }
        string note = online is null ? "Offline: no score server is set (services.json). Your flights on this device:"
            : !switchedOn() ? "The online leaderboard is off (options). Your flights on this device:"
            : otherDay ? "The score server keeps today's flight of today only. Your flights of that day on this device:"
            : "The score server has not answered yet. Your flights on this device:";
        var page = local is LocalLeaderboard board ? board.Page(note)
            : new ScreenOverlays.LeaderboardPage([], new ScreenOverlays.LeaderboardCardText("BEST FLIGHTS", note, Names: false, Marked: -1));
        screen = ScreenOverlays.PlaceLeaderboard(rt, page.Entries, local.PlayerName, page.Text);
    }

    // One online board, as last fetched, with the button to the next.
    private ScreenOverlays.LeaderboardPage BoardPage(int which) =>
        BoardCard(boardsSeen?.Boards ?? new BoardSnapshot(default, new Dictionary<string, IReadOnlyList<BoardLine>>(), new Dictionary<string, IReadOnlyList<BoardLine>>()),
            boardsSeen?.PlayerId, which, BoardPage);

    /// <summary>
    /// The online boards the card cycles through: the server's name, the card's title, the
    /// button's label. The card opens on today's (on today's flight from a run of it) and the
    /// button goes down the list and round again.
    /// </summary>
    internal static readonly (string Board, string Title, string Label)[] Boards =
    [
        ("daily", "TODAY'S FLIGHT, ONLINE", "TODAY'S FLIGHT"),
        ("today", "TODAY, ONLINE", "TODAY"),
        ("week", "THIS WEEK, ONLINE", "THIS WEEK"),
        ("all", "ALL TIME, ONLINE", "ALL TIME"),
    ];

    /// <summary>
    /// One board's card: its top, and where the player is below it, their own lines with the ranks
    /// around them in place of the top's last lines (their line marked either way); under the title
    /// their ranks on the open boards (on today's flight, there); the button names the next board
    /// and <paramref name="next"/> makes its card.
    /// </summary>
    internal static ScreenOverlays.LeaderboardPage BoardCard(BoardSnapshot boards, string? me, int which, Func<int, ScreenOverlays.LeaderboardPage> next)
    {
        var (board, title, _) = Boards[which];
        int after = (which + 1) % Boards.Length;
        var top = boards.Top.TryGetValue(board, out var t) ? t : [];
        var around = boards.AroundMe.TryGetValue(board, out var a) ? a : [];
        var below = around.Where(l => top.All(x => x.PlayerId != l.PlayerId) && l.Rank > (top.Count > 0 ? top[^1].Rank : 0)).ToList();
        var lines = below.Count == 0 || below.All(l => l.PlayerId != me)
            ? top.Take(ScreenOverlays.LeaderboardRows).ToList()
            : [.. top.Take(Math.Max(0, ScreenOverlays.LeaderboardRows - below.Count)), .. below.Take(ScreenOverlays.LeaderboardRows)];
        string note = board == "daily" ? $"The same flight for everyone today.\nYou: {Rank(boards, "daily", me)}." : Standing(boards, me);
        var text = new ScreenOverlays.LeaderboardCardText(title, note, Names: true, Marked: Mine(lines, me),
            Ranks: [.. lines.Select(static l => l.Rank)], Switch: new ScreenOverlays.LeaderboardSwitch(Boards[after].Label, () => next(after)));
        return new(Entries(lines), text);
    }

    // "You: no. 3 today, ...": the player's own ranks, from the lines around them.
    private static string Standing(BoardSnapshot boards, string? me) =>
        $"You: {Rank(boards, "today", me)} today, {Rank(boards, "week", me)} this week, {Rank(boards, "all", me)} of all time.";

    private static string Rank(BoardSnapshot boards, string board, string? me) =>
        boards.AroundMe.TryGetValue(board, out var lines) && lines.FirstOrDefault(l => l.PlayerId == me) is { PlayerId: not null } mine && mine.Rank > 0
            ? "no. " + mine.Rank.ToString(CultureInfo.InvariantCulture)
            : "not yet";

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
