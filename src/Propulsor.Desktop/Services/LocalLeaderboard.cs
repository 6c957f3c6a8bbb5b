using System.Globalization;
using System.Text.Json;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services;

/// <summary>
/// The game services on a desktop with no network: the player is the system's user, and every
/// reported score goes into a leaderboard kept in the data folder ("leaderboard.json"), best
/// first, with the date it was flown. Showing it opens the game's leaderboard card.
/// </summary>
public sealed class LocalLeaderboard : IGameServices
{
    public const string FileName = "leaderboard.json";

    /// <summary>How many lines each board keeps.</summary>
    public const int Keep = 10;

    private readonly Runtime rt;
    private readonly JsonFile<Disk> file;
    private readonly Func<DateTime> clock;
    private readonly Func<string> systemUser;
    private readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);

    // What a later version keeps in the file beside the boards, and beside each line: kept as
    // written, so a save by this version loses none of it.
    private readonly Dictionary<string, string> extra = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Board, LeaderboardEntry Line), List<(string Name, string Raw)>> lineExtra = [];
    private Entity? screen;

    public LocalLeaderboard(Runtime rt, string leaderboardId, Func<DateTime>? clock = null, Func<string>? systemUser = null)
    {
        this.rt = rt;
        LeaderboardId = leaderboardId;
        this.clock = clock ?? (static () => DateTime.Now);
        this.systemUser = systemUser ?? SystemUserName;
        file = JsonFile.In(rt.Log, rt.DataDirectory, FileName, "Leaderboard", Read);
        Merge(file.Load());
    }

    /// <summary>Whether a line reported is not on disk yet (another copy held the lock, or the write failed).</summary>
    public bool Unsaved => file.Unsaved;

    /// <summary>Writes what a save could not; true when everything is stored.</summary>
    public bool RetrySave(TimeSpan wait) => file.RetrySave(wait);

    /// <summary>The board that the leaderboard screen shows.</summary>
    public string LeaderboardId { get; }

    public bool IsActivated { get; private set; }

    public string? PlayerName { get; private set; }

    public void Activate() => IsActivated = true;

    public void Authenticate(Action<bool> done)
    {
        PlayerName = systemUser();
        done(true);
    }

    public IReadOnlyList<LeaderboardEntry> Scores(string leaderboardId) =>
        boards.TryGetValue(leaderboardId, out var list) ? list : [];

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (score < 0 || string.IsNullOrEmpty(leaderboardId))
        {
            done(false);
            return;
        }
        string player = PlayerName ?? systemUser();
        if (!boards.TryGetValue(leaderboardId, out var list))
            boards[leaderboardId] = list = [];
        var now = clock();
        if (Add(list, new LeaderboardEntry(player, score, now)))
        {
            Trim(list);
            file.Save(disk =>
            {
                Merge(disk);
                DropOldDays(now);
            }, Write, FileLock.InPlayWait);
        }
        done(true);
    }

    /// <summary>Opens the leaderboard card; one already open stays as it is.</summary>
    public void ShowLeaderboard()
    {
        if (screen is { Exists: true })
            return;
        var (entries, text) = Page(null);
        screen = ScreenOverlays.PlaceLeaderboard(rt, entries, PlayerName, text);
    }

    /// <summary>
    /// This device's board as the card shows it: the day's board from a run of today's flight,
    /// else the best flights; under the title <paramref name="note"/>, or the day of the flight.
    /// </summary>
    public ScreenOverlays.LeaderboardPage Page(string? note)
    {
        if (Game.Daily.DailyFlight.Flying(rt) is { } day)
        {
            return new(Scores(Game.Daily.DailyFlight.BoardId(day)),
                new ScreenOverlays.LeaderboardCardText(Game.Daily.DailyFlight.Title.ToUpperInvariant(), note ?? Game.Daily.DailyFlight.DayText(day), Names: false, Marked: -1));
        }
        return new(Scores(LeaderboardId), new ScreenOverlays.LeaderboardCardText("BEST FLIGHTS", note, Names: false, Marked: -1));
    }

    /// <summary>The system's name for the user at the keyboard; "Player" when it has none.</summary>
    public static string SystemUserName()
    {
        string name;
        try
        {
            name = Environment.UserName;
        }
        catch (PlatformNotSupportedException)
        {
            name = "";
        }
        return string.IsNullOrWhiteSpace(name) ? "Player" : name.Trim();
    }

    // The same score by the same player is one line, dated when it was first flown.
    private static bool Add(List<LeaderboardEntry> list, LeaderboardEntry entry)
    {
        int same = list.FindIndex(e => e.Score == entry.Score && e.Player == entry.Player);
        if (same < 0)
        {
            list.Add(entry);
            return true;
        }
        if (entry.Date < list[same].Date)
            list[same] = entry;
        return false;
    }

    private static void Trim(List<LeaderboardEntry> list)
    {
        list.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));
        if (list.Count > Keep)
            list.RemoveRange(Keep, list.Count - Keep);
    }

    // Today's flight has a board a day; the last DaysKept days are kept, today's included.
    private void DropOldDays(DateTime now)
    {
        var today = rt.Options.Today != default ? rt.Options.Today : DateOnly.FromDateTime(now.ToUniversalTime());
        var oldest = today.AddDays(1 - Game.Daily.DailyFlight.DaysKept);
        foreach (string id in boards.Keys.ToList())
        {
            if (Game.Daily.DailyFlight.TryBoardDay(id, out var day) && day < oldest)
                boards.Remove(id);
        }
    }

    // Another copy of the game on this data folder may have saved lines of its own: the board
    // kept is the union of both, best first.
    private void Merge(Disk? disk)
    {
        if (disk is null)
            return;
        foreach (var (key, raw) in disk.Extra)
            extra[key] = raw;
        foreach (var (line, raw) in disk.LineExtra)
            lineExtra.TryAdd(line, raw);
        foreach (var (id, theirs) in disk.Boards)
        {
            if (!boards.TryGetValue(id, out var list))
                boards[id] = list = [];
            foreach (var e in theirs)
                Add(list, e);
            Trim(list);
        }
    }

    /// <summary>The file as read: the boards, and what this version does not know, as written.</summary>
    private sealed record Disk(
        Dictionary<string, List<LeaderboardEntry>> Boards,
        Dictionary<string, string> Extra,
        Dictionary<(string Board, LeaderboardEntry Line), List<(string Name, string Raw)>> LineExtra);

    private static readonly string[] LineKeys = ["player", "score", "date"];

    private static Disk Read(JsonElement root)
    {
        var read = new Dictionary<string, List<LeaderboardEntry>>(StringComparer.Ordinal);
        var extra = new Dictionary<string, string>(StringComparer.Ordinal);
        var lineExtra = new Dictionary<(string, LeaderboardEntry), List<(string Name, string Raw)>>();
        JsonFile.ExpectObject(root, "the leaderboard");
        if (!root.TryGetProperty("boards", out var all))
            throw new InvalidDataException("no \"boards\"");
        JsonFile.ExpectObject(all, "\"boards\"");
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "boards")
                extra[p.Name] = p.Value.GetRawText();
        }
        foreach (var board in all.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"board \"{board.Name}\" is not a list");
            // A board named twice is read as one.
            if (!read.TryGetValue(board.Name, out var list))
                read[board.Name] = list = [];
            foreach (var line in board.Value.EnumerateArray())
            {
                JsonFile.ExpectObject(line, "a line");
                string player = line.GetProperty("player").GetString() ?? throw new InvalidDataException("a line has no player");
                long score = line.GetProperty("score").GetInt64();
                string date = line.GetProperty("date").GetString() ?? "";
                if (score < 0 || !DateTime.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
                    throw new InvalidDataException("a line has a bad score or date");
                var entry = new LeaderboardEntry(player, score, when);
                Add(list, entry);
                List<(string, string)> members = [.. line.EnumerateObject()
                    .Where(static m => Array.IndexOf(LineKeys, m.Name) < 0)
                    .Select(static m => (m.Name, m.Value.GetRawText()))];
                if (members.Count > 0)
                    lineExtra.TryAdd((board.Name, entry), members);
            }
        }
        return new Disk(read, extra, lineExtra);
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("boards");
        foreach (var (id, list) in boards.OrderBy(static b => b.Key, StringComparer.Ordinal))
        {
            w.WriteStartArray(id);
            foreach (var e in list)
            {
                w.WriteStartObject();
                w.WriteString("player", e.Player);
                w.WriteNumber("score", e.Score);
                w.WriteString("date", e.Date.ToString("s", CultureInfo.InvariantCulture));
                foreach (var (name, raw) in lineExtra.GetValueOrDefault((id, e)) ?? [])
                {
                    w.WritePropertyName(name);
                    w.WriteRawValue(raw);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        foreach (var (key, raw) in extra.OrderBy(static x => x.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            w.WriteRawValue(raw);
        }
        w.WriteEndObject();
    }
}
