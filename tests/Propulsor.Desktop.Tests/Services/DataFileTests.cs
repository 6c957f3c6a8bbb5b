/*
 * Runs the desktop services against a temporary data folder and looks at what they leave on disk.
 * SaveOneRun is the shared step: it starts a fresh game on the folder, makes one service save once
 * and returns the number of errors logged. Two theories call it for each name in Files, after
 * putting a folder or an unreadable file in the way. The other tests work on the leaderboard or
 * the analytics directly, with two instances open on one folder, or measure the leaderboard card.
 */
using System.Text.Json;
using Propulsor.Desktop.Services;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Services;

/// <summary>
/// The leaderboard, the consent answer and the analytics counts keep the rules the settings
/// keep: what stands in a file's place is moved aside and the saves go on, a file that cannot be
/// read is never written over, and two copies of the game on one folder add up rather than
/// overwrite each other.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A name added here needs its own case in SaveOneRun, whose default branch treats whatever is
    /// left as the consent file.
    /// </summary>
    public static TheoryData<string> Files => [LocalLeaderboard.FileName, LocalConsentToolkit.FileName, LocalAnalytics.FileName, OptionsFile.FileName];

    // One run of the game that saves one thing to the file.
    private int SaveOneRun(string file)
    {
        // A new game on the same folder stands for a new launch: nothing carries over between
        // calls but the files, and the error count returned is this run's own.
        using var g = new ScreenGame(dataDirectory: folder.Dir);
        switch (file)
        {
            case LocalLeaderboard.FileName:
                new LocalLeaderboard(g.Rt, "Tabla", systemUser: static () => "ana").ReportScore(7, "Tabla", static _ => { });
                break;
            case OptionsFile.FileName:
                var options = new OptionsFile(g.Rt.Log, g.DataDirectory);
                options.Apply(g.Rt.Preferences, mute: false, fullScreen: false);
                // Flipping the preference after Apply makes it differ from what was just applied,
                // so Keep has a change to write.
                g.Rt.Preferences.ReducedFlash = !g.Rt.Preferences.ReducedFlash;
                options.Keep(g.Rt.Preferences);
                break;
            case LocalAnalytics.FileName:
                var analytics = new LocalAnalytics(g.Rt.Log, g.DataDirectory);
                // Collection has to be on before the event, because an event logged without
                // consent is not counted.
                analytics.SetCollectionEnabled(true);
                analytics.LogEvent("vuelo");
                break;
            default:
                var dialog = ScreenOverlays.DefaultConsentDialog();
                // The toolkit is not kept in a variable because the answer reaches it through the
                // dialog. It must be built before the button is pressed, or nothing would store
                // the answer.
                _ = new LocalConsentToolkit(g.Rt, dialog);
                dialog.Show(dismissible: false);
                dialog.Press(dialog.ActionButtons[0].Id);
                break;
        }
        return g.Rt.Log.ErrorCount;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_folder_in_the_file_s_place_is_moved_aside_once_and_saves_work_run_after_run(string file)
    {
        Directory.CreateDirectory(folder[file]);
        File.WriteAllText(Path.Combine(folder[file], "inside.txt"), "kept");

        // The first run logs the one error for moving the folder aside; the second finds a proper
        // file and logs none.
        Assert.Equal(1, SaveOneRun(file));
        Assert.Equal(0, SaveOneRun(file));

        Assert.True(File.Exists(folder[file]));
        using var saved = JsonDocument.Parse(File.ReadAllBytes(folder[file]));
        Assert.Equal(JsonValueKind.Object, saved.RootElement.ValueKind);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder[file + ".damaged-1"], "inside.txt")));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_cannot_be_read_is_never_written_over(string file)
    {
        // Where the file cannot be made unreadable there is nothing to test, and the test passes
        // without a check.
        if (!StorageFolder.MakeUnreadable(folder[file], "{\"what\": \"the other players' lines\"}"))
            return;
        string before = StorageFolder.Fingerprint(folder[file]);
        // Unix file modes are not supported on Windows, and a symbolic link is left as it is.
        if (!OperatingSystem.IsWindows() && new FileInfo(folder[file]).LinkTarget is null)
            File.SetUnixFileMode(folder[file], UnixFileMode.None);

        Assert.Equal(1, SaveOneRun(file));

        Assert.Equal(before, StorageFolder.Fingerprint(folder[file]));
        // Unlike a damaged file, an unreadable one must stay under its own name, so no .damaged
        // copy may appear.
        Assert.Empty(folder.Entries(file + ".damaged"));
    }

    [Fact]
    public void Two_leaderboards_on_one_folder_keep_the_union_of_their_lines()
    {
        using var g = new ScreenGame(dataDirectory: folder.Dir);
        var ana = new LocalLeaderboard(g.Rt, "Tabla", systemUser: static () => "ana");
        // Both boards are open before either saves, so each save must take in the lines the other
        // has written since. A board that wrote only what it knew at the start would drop them.
        var bea = new LocalLeaderboard(g.Rt, "Tabla", systemUser: static () => "bea");
        ana.ReportScore(279, "Tabla", static _ => { });
        bea.ReportScore(432, "Tabla", static _ => { });
        bea.ReportScore(12, "Tabla", static _ => { });
        ana.ReportScore(50, "Tabla", static _ => { });

        var lines = new LocalLeaderboard(g.Rt, "Tabla").Scores("Tabla").Select(static e => (e.Player, e.Score));
        Assert.Equal([("bea", 432L), ("ana", 279L), ("ana", 50L), ("bea", 12L)], lines);
        // The last report was ana's, and it brought in both of bea's lines: two of each make 4.
        Assert.Equal(4, ana.Scores("Tabla").Count);
        Assert.Equal(0, g.Rt.Log.ErrorCount);
    }

    [Fact]
    public void Two_copies_add_their_counts_and_a_count_stops_at_the_largest_number()
    {
        // The count starts one below the limit: the first of three events reaches long.MaxValue
        // and the other two leave it there instead of wrapping to a negative number. For the other
        // event, one from the first copy and two from the second give 3.
        File.WriteAllText(folder[LocalAnalytics.FileName], $"{{\"collection\": true, \"events\": {{\"vuelo\": {long.MaxValue - 1}}}}}");
        var log = new GameLog();
        var one = new LocalAnalytics(log, folder.Dir);
        var two = new LocalAnalytics(log, folder.Dir);
        one.LogEvent("vuelo");
        two.LogEvent("vuelo");
        one.LogEvent("vuelo");
        one.LogEvent("premio");
        two.LogEvent("premio");
        two.LogEvent("premio");

        var fresh = new LocalAnalytics(log, folder.Dir).Events;
        Assert.Equal(long.MaxValue, fresh["vuelo"]);
        Assert.Equal(3, fresh["premio"]);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_ten_digit_score_on_the_leaderboard_card_stays_clear_of_its_rank()
    {
        using var g = new ScreenGame(dataDirectory: folder.Dir);
        var board = new LocalLeaderboard(g.Rt, GameSettings.LeaderboardId);
        board.ReportScore(9_876_543_210, GameSettings.LeaderboardId, static _ => { });
        board.ReportScore(7, GameSettings.LeaderboardId, static _ => { });
        board.ShowLeaderboard();

        var card = g.Get(ScreenOverlays.LeaderboardCard);
        var rank = card.Children.First(static c => c.Name == "Rank");
        var points = card.Children.Where(static c => c.Name == "Points").ToList();
        foreach (var p in points)
        {
            // Right-aligned at its x; its digits reach left by their count times a digit's width.
            float left = p.LocalPosition.X - p.Text!.Size * ScreenOverlays.DigitWidth * p.Text.Text.Length;
            Assert.True(left > rank.LocalPosition.X, $"\"{p.Text.Text}\" reaches {left:0.00}, over its rank at {rank.LocalPosition.X:0.00}");
        }
        // The long score above must not change the text size of the short one on the second line.
        Assert.Equal(0.4f, points[1].Text!.Size);
    }
}
