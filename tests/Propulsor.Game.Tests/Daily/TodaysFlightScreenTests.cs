/*
 * Drives the start screen and the main scene to check that today's flight can be started by click
 * or by keys, and that its runs keep their own label, best score and leaderboard. Today's date is
 * fixed in the options before the game starts, the button copies it into DailyDay, and the main
 * scene's label, the panel line and the score report follow from that. Die ends a run by hand so
 * that the scores are known.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Daily;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Daily;

public sealed class TodaysFlightScreenTests
{
    private static readonly DateOnly Day = new(2027, 1, 4);

    /// <summary>
    /// Gives null for an entity that is missing, removed or inactive, itself or through a parent,
    /// so a null check means "not on screen" whichever of these is the cause.
    /// </summary>
    private static Entity? Shown(ScreenGame g, string name) => g.Rt.Entities.FirstOrDefault(e => e.Name == name && !e.IsRemoved && e.ActiveInHierarchy);

    /// <summary>
    /// Ends a run with a chosen score. The score has to be written before the death notice is
    /// posted, since what answers the notice reads it; the frame after it lets the panel catch up.
    /// </summary>
    private static void Die(ScreenGame g, int score)
    {
        g.Rt.FindWithTag(Tags.Player)!.SetActive(false);
        g.Rt.Entities.First(e => e.Name == "ControladorJuego").GetBehaviour<ControladorJuego>()!.puntos = score;
        g.Post(Notices.Muerto);
        g.RunFrames(1);
    }

    [Fact]
    public void The_start_screen_s_second_button_flies_today_s_flight_with_its_label_its_best_and_its_board()
    {
        using var g = new ScreenGame(ownFolder: true, before: rt => rt.Options.Today = Day);
        // A best of 30 is stored before any run, so the score of 12 falls below it and 41 above
        // it.
        g.Rt.Settings.SetInt(DailyFlight.BestKey(Day), 30);
        g.Load(ScreenScenes.Inicio).RunFrames(2);
        g.ClickOn(ScreenScenes.TodaysFlightButton);
        Assert.Equal((MainScene.Name, Day), (g.Rt.CurrentScene, g.Rt.Options.DailyDay));
        g.RunFrames(2);
        var label = Shown(g, DailyRunKit.LabelName)!;
        Assert.Equal(DailyFlight.Title, label.Text!.Text);
        // Small and clear of the score in the middle of the top.
        var score = g.Rt.Entities.First(e => e.Name == "Puntuacion");
        Assert.True(label.Text.Size < score.Text!.Size);
        Assert.True(label.Position2.X < -2.5f);
        Assert.Null(Shown(g, DailyRunKit.PanelLineName));

        // A run under the day's best leaves it; one over it sets it. Both go to the day's board.
        Die(g, 12);
        Assert.Equal("Today's flight  -  day's best 30", Shown(g, DailyRunKit.PanelLineName)!.Text!.Text);
        // Loading the main scene directly, without passing the start screen, is a replay: DailyDay
        // must survive it, or the second run would count as an ordinary one.
        g.Rt.LoadSceneNow(MainScene.Name);
        g.RunFrames(2);
        Assert.Equal(Day, g.Rt.Options.DailyDay);
        Die(g, 41);
        Assert.Equal("Today's flight  -  day's best 41", Shown(g, DailyRunKit.PanelLineName)!.Text!.Text);
        Assert.Equal(41, g.Rt.Settings.GetInt(DailyFlight.BestKey(Day)));
        var reported = ((LocalGameServices)g.Services.GameServices).Reported;
        // Both scores are looked for, since the run of 12 is reported although it did not beat the
        // day's best.
        Assert.Contains((12L, DailyFlight.BoardId(Day)), reported);
        Assert.Contains((41L, DailyFlight.BoardId(Day)), reported);

        // The ordinary play button flies an ordinary run: no label, no day's board.
        g.Load(ScreenScenes.Inicio).RunFrames(2);
        // DailyDay is still set from the earlier runs here, so this also shows that the play
        // button clears it.
        g.ClickOn("BotonJugar");
        g.RunFrames(2);
        Assert.Null(g.Rt.Options.DailyDay);
        Assert.Null(Shown(g, DailyRunKit.LabelName));
    }

    [Fact]
    public void The_keys_reach_today_s_flight_like_the_other_buttons()
    {
        using var g = new ScreenGame(before: rt => rt.Options.Today = Day);
        g.Load(ScreenScenes.Inicio).RunFrames(2);
        var button = g.Rt.Entities.First(e => e.Name == ScreenScenes.TodaysFlightButton).Button!;
        Assert.True(button.Focusable);
        // Down from the play button lands on today's flight.
        g.Press(new InputSnapshot { Navigate = FocusMove.Next });
        g.Press(new InputSnapshot { Navigate = FocusMove.Down });
        Assert.Same(button, g.Rt.Pointer.Focused);
        // Enter acts on the focused button, so DailyDay being set proves that the keys take the
        // same path as a click.
        g.Press(new InputSnapshot { EnterPressed = true });
        g.RunFrames(1);
        Assert.Equal(Day, g.Rt.Options.DailyDay);
    }
}
