using System.Globalization;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Daily;

/// <summary>
/// Today's flight: one run a day that every player flies alike. Its seed comes from the UTC date
/// alone, so two players on the same day meet the same hazards in the same order until their own
/// flying makes the difference (a pick-up taken, a hazard struck). It has a best of its own per day
/// and a board of its own per day.
/// </summary>
public static class DailyFlight
{
    /// <summary>The play button's words, the run's label and the panel's.</summary>
    public const string Title = "Today's flight";

    /// <summary>How many days of boards the local leaderboard keeps.</summary>
    public const int DaysKept = 30;

    /// <summary>The prefix of the day's best in the settings store, followed by yyyyMMdd.</summary>
    public const string BestKeyPrefix = "dailyBest";

    /// <summary>
    /// The day's seed. FNV-1a over the date's digits, spread by SplitMix64: neighbouring days get
    /// unrelated seeds, and nothing but the date goes in.
    /// </summary>
    public static ulong SeedFor(DateOnly day)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in DayText(day))
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        h += 0x9E3779B97F4A7C15UL;
        h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
        return h ^ (h >> 31);
    }

    /// <summary>The day as the command line and the files write it: yyyy-MM-dd.</summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A day as yyyy-MM-dd, or false.</summary>
    public static bool TryParseDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>The day's own board, beside the game's open one.</summary>
    public static string BoardId(DateOnly day) => GameSettings.LeaderboardId + ".daily." + DayText(day);

    /// <summary>The day of a daily board's name; false for any other board.</summary>
    public static bool TryBoardDay(string boardId, out DateOnly day)
    {
        string prefix = GameSettings.LeaderboardId + ".daily.";
        day = default;
        return boardId.StartsWith(prefix, StringComparison.Ordinal) && TryParseDay(boardId[prefix.Length..], out day);
    }

    /// <summary>The day's best in the settings store: a whole number like every setting.</summary>
    public static string BestKey(DateOnly day) => BestKeyPrefix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The day whose flight the game scene is flying, or null for an ordinary run.</summary>
    public static DateOnly? Flying(Runtime rt) => rt.CurrentScene == MainScene.Name ? rt.Options.DailyDay : null;

    /// <summary>
    /// Called first thing when the game scene is built: a daily run draws every number from the
    /// day's seed and steps its physics from the moment it loads, whatever came before it.
    /// </summary>
    public static void BeginRun(Runtime rt)
    {
        if (rt.Options.DailyDay is not { } day)
            return;
        rt.Random.Reseed(SeedFor(day));
        rt.Clock.ResetStepPhase();
        rt.Settings.KeepLargest(BestKey(day));
    }
}
