using System.Globalization;
using System.Text.Json;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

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
    private readonly DataFile file;
    private readonly Func<DateTime> clock;
    private readonly Func<string> systemUser;
    private readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);
    private Entity? screen;

    public LocalLeaderboard(Runtime rt, string leaderboardId, Func<DateTime>? clock = null, Func<string>? systemUser = null)
    {
        this.rt = rt;
        LeaderboardId = leaderboardId;
        this.clock = clock ?? (static () => DateTime.Now);
        this.systemUser = systemUser ?? SystemUserName;
        file = new DataFile(rt.Log, rt.DataDirectory, FileName, "Leaderboard");
        if (!file.TryLoad(Read))
            boards.Clear();
    }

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
        // The same score by the same player is one line, dated when it was first flown.
        if (list.FindIndex(e => e.Score == score && e.Player == player) < 0)
        {
            list.Add(new LeaderboardEntry(player, score, clock()));
            Sort(list);
            if (list.Count > Keep)
                list.RemoveRange(Keep, list.Count - Keep);
            Save();
        }
        done(true);
    }

    /// <summary>Opens the leaderboard card; one already open stays as it is.</summary>
    public void ShowLeaderboard()
    {
        if (screen is { Exists: true })
            return;
        screen = ScreenOverlays.PlaceLeaderboard(rt, Scores(LeaderboardId), PlayerName);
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

    private static void Sort(List<LeaderboardEntry> list) =>
        list.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));

    private void Read(JsonElement root)
    {
        DataFile.ExpectObject(root, "the leaderboard");
        if (!root.TryGetProperty("boards", out var all))
            throw new InvalidDataException("no \"boards\"");
        DataFile.ExpectObject(all, "\"boards\"");
        foreach (var board in all.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"board \"{board.Name}\" is not a list");
            var list = new List<LeaderboardEntry>();
            foreach (var line in board.Value.EnumerateArray())
            {
                DataFile.ExpectObject(line, "a line");
                string player = line.GetProperty("player").GetString() ?? throw new InvalidDataException("a line has no player");
                long score = line.GetProperty("score").GetInt64();
                string date = line.GetProperty("date").GetString() ?? "";
                if (score < 0 || !DateTime.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
                    throw new InvalidDataException("a line has a bad score or date");
                list.Add(new LeaderboardEntry(player, score, when));
            }
            Sort(list);
            boards[board.Name] = list;
        }
    }

    private void Save() => file.Save(w =>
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
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    });
}
