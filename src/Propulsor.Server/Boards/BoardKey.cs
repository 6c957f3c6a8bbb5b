using System.Globalization;

namespace Propulsor.Server.Boards;

/// <summary>
/// The three boards a verified run is ranked on, by the UTC time the server received it: all
/// time, its week (from Monday) and its day. A board's key names its period, so yesterday's
/// board stays as it was and today's starts empty at midnight UTC. A run of today's flight counts
/// on that day's daily-flight board too, when the day it flew is the day it was received.
/// </summary>
public static class BoardKey
{
    public const string AllTime = "all";

    /// <summary>The boards' names in the API, in the order a card shows them.</summary>
    public static readonly string[] Names = ["today", "week", "all", "daily"];

    /// <summary>The key of the board <paramref name="name"/> ("today", "week", "all") at <paramref name="at"/>, or null for another name.</summary>
    public static string? Of(string name, DateTimeOffset at) => name switch
    {
        "today" => Day(at),
        "week" => Week(at),
        "all" => AllTime,
        "daily" => Daily(DateOnly.FromDateTime(at.UtcDateTime)),
        _ => null,
    };

    /// <summary>Every board a run received at <paramref name="unixMs"/> counts on.</summary>
    /// <param name="daily">The day whose flight the run was, if it was one: its seed is that day's, so
    /// it is ranked on the daily board only on that day (a flight of another day is an ordinary run).</param>
    public static string[] For(long unixMs, DateOnly? daily = null)
    {
        var at = DateTimeOffset.FromUnixTimeMilliseconds(unixMs);
        return daily is { } day && day == DateOnly.FromDateTime(at.UtcDateTime) ? [AllTime, Week(at), Day(at), Daily(day)] : [AllTime, Week(at), Day(at)];
    }

    private static string Daily(DateOnly day) => "daily:" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Day(DateTimeOffset at) => "day:" + at.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Week(DateTimeOffset at)
    {
        var day = at.UtcDateTime.Date;
        int sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return "week:" + day.AddDays(-sinceMonday).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }
}
