using Propulsor.Desktop.Cli;
using Propulsor.Game.Daily;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Ghosts;

/// <summary>
/// The recordings the ghosts fly from, in the data folder's "ghosts": for each day the recording
/// of the session that flew the player's best of that day's flight, the last 30 days kept.
/// </summary>
public static class GhostFiles
{
    public const string Folder = "ghosts";

    /// <summary>A recording larger than this is not kept as a ghost: a window session of hours.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public static string? PathFor(string? dataDir, DateOnly day) =>
        string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, Folder, DailyFlight.DayText(day) + ".replay");

    /// <summary>The day's best as the session starts, to tell at its end whether it flew a new one.</summary>
    public static int BestAtStart(GameSession session) => session.Rt.Settings.GetInt(DailyFlight.BestKey(session.Rt.Options.Today));

    /// <summary>
    /// At the end of a recorded session (not a replay) that raised the day's best: its recording
    /// becomes the day's ghost, through the safe-file layer, and ghosts older than the boards go.
    /// </summary>
    /// <param name="tape">The session's recording held in memory (for the online board), when it was not recorded to a file.</param>
    public static void KeepIfBest(GameSession session, int bestAtStart, Func<string>? tape = null)
    {
        var rt = session.Rt;
        var day = rt.Options.Today;
        if (session.Replaying || PathFor(session.DataDir, day) is not { } target || rt.Settings.GetInt(DailyFlight.BestKey(day)) <= bestAtStart)
            return;
        byte[] content = [];
        string? problem = "the session was not recorded";
        var outcome = ReadOutcome.Missing;
        if (session.Options.RecordPath is { } recording)
        {
            outcome = SafeFile.TryRead(recording, out content, out problem, MaxBytes);
        }
        else if (tape is not null)
        {
            content = System.Text.Encoding.UTF8.GetBytes(tape());
            outcome = content.Length <= MaxBytes ? ReadOutcome.Read : ReadOutcome.Missing;
            problem = "its recording is too large";
        }
        switch (outcome)
        {
            case ReadOutcome.Read:
                if (!SafeFile.TryReplace(target, content, out string? error))
                    rt.Log.Error($"The ghost of today's best could not be kept: {error}");
                break;
            default:
                rt.Log.Info($"The ghost of today's best is not kept: {problem}");
                break;
        }
        DropOld(Path.GetDirectoryName(target)!, day);
    }

    private static void DropOld(string folder, DateOnly today)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.replay"))
            {
                if (DailyFlight.TryParseDay(Path.GetFileNameWithoutExtension(file), out var day) && day < today.AddDays(1 - DailyFlight.DaysKept))
                    File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old ghost left behind costs a little room and nothing else.
        }
    }
}
