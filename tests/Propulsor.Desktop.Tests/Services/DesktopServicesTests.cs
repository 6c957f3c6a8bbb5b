/*
 * Tests the offline services through the files they write and the screens they show. The
 * leaderboard tests save with one game and read back with a parser, another board or the card
 * itself. The consent tests drive the dialog from the splash scene, then check what is stored,
 * what analytics may count and what the next start applies. The last class launches the headless
 * game twice on one folder, to see that the first-run question is asked only once. A launch is
 * imitated by building a second game or session on the same data folder, so only the files link
 * the two.
 */
using System.Numerics;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Screens;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Tests.Services;

public sealed class LocalLeaderboardTests
{
    [Fact]
    public void What_a_later_version_keeps_in_the_file_survives_a_save_by_this_one()
    {
        // The file holds unknown fields at two levels, beside the boards and inside one line, and
        // both must come through a save that adds another line.
        string dir = ScreenGame.NewFolder();
        string path = Path.Combine(dir, LocalLeaderboard.FileName);
        File.WriteAllText(path, """
            {"boards":{"Tabla":[{"player":"ana","score":40,"date":"2030-05-01T09:00:00","country":"es","ghost":[1,2]}]},
             "season":3,"friends":{"bea":true}}
            """);
        using (var g = new ScreenGame(dataDirectory: dir))
        {
            // The clock and the user name are passed in, so the new line does not depend on the
            // machine the test runs on.
            var board = new LocalLeaderboard(g.Rt, "Tabla", () => new DateTime(2030, 5, 2), () => "bea");
            board.Authenticate(static _ => { });
            board.ReportScore(12, "Tabla", static ok => Assert.True(ok));
        }
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("season").GetInt32());
        Assert.True(root.GetProperty("friends").GetProperty("bea").GetBoolean());
        var lines = root.GetProperty("boards").GetProperty("Tabla");
        Assert.Equal(2, lines.GetArrayLength());
        // Lines are kept best first, so ana's 40 stays at index 0 with its extra fields, and the
        // new 12 comes second without them.
        Assert.Equal("es", lines[0].GetProperty("country").GetString());
        Assert.Equal(2, lines[0].GetProperty("ghost").GetArrayLength());
        Assert.False(lines[1].TryGetProperty("country", out _));
    }

    [Fact]
    public void Reported_scores_are_kept_best_first_with_their_dates_and_read_back_by_the_next_run()
    {
        string dir = ScreenGame.NewFolder();
        var day = new DateTime(2030, 5, 1, 9, 0, 0);
        using (var g = new ScreenGame(dataDirectory: dir))
        {
            // The clock moves on a day at each reading, so the four reports are dated 2, 3, 4 and
            // 5 May, and a date tells which report a line came from.
            var board = new LocalLeaderboard(g.Rt, "Tabla", () => day = day.AddDays(1), () => "ana");
            board.Authenticate(static _ => { });
            foreach (int score in new[] { 12, 40, 3, 40 })
                board.ReportScore(score, "Tabla", static ok => Assert.True(ok));
            board.ReportScore(99, "OtraTabla", static _ => { });
        }
        using var later = new ScreenGame(dataDirectory: dir);
        var again = new LocalLeaderboard(later.Rt, "Tabla");
        // Four reports give three lines: the second 40 by the same player adds none, and the first
        // keeps its date of 3 May. The 99 went to the other board and must not show up here.
        Assert.Equal(
            [("ana", 40L, new DateTime(2030, 5, 3, 9, 0, 0)), ("ana", 12L, new DateTime(2030, 5, 2, 9, 0, 0)), ("ana", 3L, new DateTime(2030, 5, 4, 9, 0, 0))],
            again.Scores("Tabla").Select(static e => (e.Player, e.Score, e.Date)));
        Assert.Single(again.Scores("OtraTabla"));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, JSON whose root is not an object, and a
    /// well-formed file with a score of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"boards\": {\"Tabla\": [{\"player\": \"ana\", \"score\": \"many\", \"date\": \"2030-01-01T00:00:00\"}]}}")]
    public void A_damaged_file_is_set_aside_read_as_empty_and_logged_once(string content)
    {
        using var g = ScreenGame.WithServices(DesktopServices.Install);
        string path = Path.Combine(g.DataDirectory!, LocalLeaderboard.FileName);
        File.WriteAllText(path, content);
        // A new board is made after the damaged file is in place, so it is this one that meets the
        // damage.
        var board = new LocalLeaderboard(g.Rt, "Tabla");
        Assert.Empty(board.Scores("Tabla"));
        Assert.Equal(1, g.Rt.Log.ErrorCount);
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));

        // With the damaged file out of the way, a score is saved and read back by another board,
        // and the error count stays at 1.
        board.ReportScore(5, "Tabla", static _ => { });
        Assert.Single(new LocalLeaderboard(g.Rt, "Tabla").Scores("Tabla"));
        Assert.Equal(1, g.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_leaderboard_screen_lists_the_scores_over_the_scene_and_Esc_closes_it()
    {
        using var g = ScreenGame.WithServices(DesktopServices.Install);
        g.Load(ScreenScenes.Inicio).RunFrames(2);
        var board = (LocalLeaderboard)g.Services.GameServices;
        board.ReportScore(17, GameSettings.LeaderboardId, static _ => { });
        board.ReportScore(230, GameSettings.LeaderboardId, static _ => { });

        g.ClickOn("BotonClasificacion");
        // The button has already opened the board, so this second call must not put another card
        // over it; Assert.Single below would fail on two.
        board.ShowLeaderboard();
        var screen = Assert.Single(g.Rt.Entities, static e => e.Name == ScreenOverlays.LeaderboardCard);
        // Rows without a score have empty text and are left out, so only the two reported scores
        // are compared, the higher one first.
        var scores = screen.Children.Where(static c => c.Name == "Points" && c.Text!.Text.Length > 0).Select(static c => c.Text!.Text).ToList();
        Assert.Equal(["230", "17"], scores);
        Assert.Equal(2, screen.Children.Count(static c => c.Name == "Date" && c.Text!.Text.Length == 10));

        // The board is modal: the play button under it does nothing.
        g.ClickAt(g.Get("BotonJugar").Position2);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);

        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        Assert.False(screen.Exists);
        // The same button works once the card is gone, which shows that it was the card that held
        // the click back.
        g.ClickOn("BotonJugar");
        Assert.Equal(MainScene.Name, g.Rt.CurrentScene);
    }
}

public sealed class ConsentToolkitTests
{
    [Fact]
    public void The_dialog_must_be_answered_neither_Esc_nor_a_click_outside_closes_it_and_the_start_screen_waits()
    {
        using var g = ScreenGame.WithServices(DesktopServices.Install);
        g.Load(ScreenScenes.Splash);
        // The dialog opens one second in and the start screen loads at two, so at 2.1 s the
        // question lies over the start screen.
        g.AdvanceTo(2.1);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
        Assert.Equal(2, g.Get(ScreenOverlays.ConsentCardName).Children.Count(static c => c.Name.StartsWith("Toggle_", StringComparison.Ordinal)));

        // Three ways past the question are tried in turn: Esc, a click outside the card and a
        // click on the play button behind it. None may close it, log a dismissal or change the
        // scene.
        g.Press(new InputSnapshot { EscapePressed = true });
        g.ClickAt(new Vector2(0f, 6.2f));
        g.ClickAt(g.Get("BotonJugar").Position2);
        g.RunFrames(2);
        Assert.True(g.Dialog.IsShowing);
        Assert.NotNull(g.Find(ScreenOverlays.ConsentCardName));
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
        Assert.Equal(0, g.Logged(ConsentDialogDisplayer.DismissedLine));

        g.ClickOn("Toggle_toggle_analytics");
        var description = g.Get(ScreenOverlays.ConsentCardName).Children.First(static c => c.Name == "Description").Text!.Text;
        // The click has switched the toggle on, so the card must now show that toggle's text for
        // the on state.
        Assert.Equal(g.Dialog.FindToggle("toggle_analytics")!.OnDescription, description);
        g.ClickOn("Button_save");
        g.RunFrames(1);
        Assert.Null(g.Find(ScreenOverlays.ConsentCardName));
        g.ClickOn("BotonJugar");
        Assert.Equal(MainScene.Name, g.Rt.CurrentScene);
    }

    // The card says nothing is recorded until the player answers, and so it is: neither the
    // start-up event nor anything later is counted or written before an answer exists.
    [Theory]
    [InlineData(null)]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_is_collected_before_the_consent_card_is_answered(bool? analyticsOn)
    {
        using var g = ScreenGame.WithServices(DesktopServices.Install);
        var analytics = (LocalAnalytics)g.Services.Analytics;
        g.Load(ScreenScenes.Splash);
        g.AdvanceTo(1.1);
        Assert.True(g.Dialog.IsShowing);
        // This event comes before any answer and must be dropped for good. With analytics then
        // switched on, the count is 1 from the later event, not 2.
        analytics.LogEvent("vuelo");
        Assert.Empty(analytics.Events);
        Assert.False(analytics.CollectionEnabled);
        if (analyticsOn is { } on)
        {
            g.Dialog.SetToggle("toggle_analytics", on);
            g.Dialog.Press("save");
            analytics.LogEvent("vuelo");
        }
        Assert.Equal(analyticsOn == true, analytics.CollectionEnabled);
        Assert.Equal(analyticsOn == true ? 1 : 0, analytics.Events.GetValueOrDefault("vuelo"));
        bool written = File.Exists(Path.Combine(g.DataDirectory!, LocalAnalytics.FileName));
        // Answering writes the file even when the answer is no, since the refusal itself is kept;
        // without an answer there must be no file.
        Assert.Equal(analyticsOn is not null, written);
    }

    [Fact]
    public void The_answer_is_stored_and_applied_at_the_next_start()
    {
        string dir = ScreenGame.NewFolder();
        using (var first = ScreenGame.WithServices(DesktopServices.Install, dir))
        {
            first.Load(ScreenScenes.Splash);
            first.AdvanceTo(1.1);
            first.Dialog.SetToggle("toggle_analytics", false);
            first.Dialog.SetToggle("toggle_advertising", false);
            first.Dialog.Press("save");
            // The refusal takes effect at once in the running game, not only from the next start.
            Assert.False(first.Services.Analytics.CollectionEnabled);
        }
        Assert.True(File.Exists(Path.Combine(dir, LocalConsentToolkit.FileName)));

        using var later = ScreenGame.WithServices(DesktopServices.Install, dir);
        Assert.False(later.Services.Analytics.CollectionEnabled);
        Assert.False(later.Dialog.FindToggle("toggle_analytics")!.IsOn);
        var analytics = (LocalAnalytics)later.Services.Analytics;
        // The count is read before the splash scene loads and compared afterwards, so the check
        // holds whatever number was already there.
        long opens = analytics.Events.GetValueOrDefault(LocalAnalytics.AppOpen);
        later.Load(ScreenScenes.Splash).RunFrames(2);
        analytics.LogEvent("vuelo");
        Assert.Equal(opens, analytics.Events.GetValueOrDefault(LocalAnalytics.AppOpen));
        Assert.False(analytics.Events.ContainsKey("vuelo"));

        // The banner makes its advert request within the next two frames, and the last request
        // must carry the advertising answer stored by the first launch.
        later.Rt.Instantiate(later.Rt.Templates.Get(ScreenScenes.Banner), default);
        later.RunFrames(2);
        Assert.Equal("1", ((HouseAds)later.Services.Ads).Requests[^1].Extras["npa"]);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_damaged_answer_reads_as_unanswered_and_the_game_starts()
    {
        // This game only provides the folder. The damaged answer is written after its services are
        // installed, so the second game is the one that reads it at its start.
        using var g = ScreenGame.WithServices(DesktopServices.Install);
        // The text is valid JSON, but the button is a number, and a field of the wrong type counts
        // as damage too.
        File.WriteAllText(Path.Combine(g.DataDirectory!, LocalConsentToolkit.FileName), "{\"button\": 3}");
        using var again = ScreenGame.WithServices(DesktopServices.Install, g.DataDirectory);
        Assert.Null(((LocalConsentToolkit)again.Services.Consent).Answer);
        Assert.Equal(1, again.Rt.Log.ErrorCount);
        Assert.True(File.Exists(Path.Combine(g.DataDirectory!, LocalConsentToolkit.FileName + ".damaged-1")));
    }
}

public sealed class HeadlessLaunchTests
{
    // Invincible: what is tested is the first-run flow, not how long the automatic player lasts.
    private static GameSession Run(string dir)
    {
        // No scene is named, so the session goes through the splash and the start screen like a
        // real launch, and it stops when the score reaches 10.
        var options = Options.Parse(["--headless", "--seed", "5", "--autopilot", "--invincible", "--until", "score:10", "--data-dir", dir]);
        var session = new GameSession(options, installServices: DesktopServices.Install);
        // The host returns why it stopped. Any reason but "until" means the automatic player never
        // got that far, so the helper fails before its caller checks anything. The caller has to
        // shut the session down.
        Assert.Equal("until", HeadlessHost.Run(session));
        return session;
    }

    [Fact]
    public void The_automatic_player_answers_the_first_run_and_reaches_a_run_and_the_second_launch_asks_nothing()
    {
        string dir = ScreenGame.NewFolder();
        var first = Run(dir);
        Assert.Equal([ScreenScenes.Splash, ScreenScenes.Inicio, MainScene.Name], first.Rt.Stats.Scenes);
        Assert.Equal(1, first.Rt.Settings.GetInt(SplashLogo.FirstRunKey));
        Assert.Equal(1, first.Rt.Services.Consent.DefaultDialog.TimesShown);
        Assert.True(File.Exists(Path.Combine(dir, LocalConsentToolkit.FileName)));
        Assert.Equal(0, first.Rt.Stats.Exceptions);
        // The first session is shut down before the second starts on the same folder, so the two
        // launches follow each other and do not overlap.
        first.Rt.Shutdown();

        var second = Run(dir);
        // The second launch passes through the same three scenes, so the splash is still shown and
        // only the question is left out.
        Assert.Equal([ScreenScenes.Splash, ScreenScenes.Inicio, MainScene.Name], second.Rt.Stats.Scenes);
        Assert.Equal(0, second.Rt.Services.Consent.DefaultDialog.TimesShown);
        second.Rt.Shutdown();
        Directory.Delete(dir, recursive: true);
    }
}
