using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Screens;

public sealed class PanelTests
{
    private static Entity Named(GameHarness g, string name) => g.Rt.Entities.First(e => e.Name == name);

    private static (GameHarness G, double Died) RunEndingWith(int score, int bestBefore = 0)
    {
        var g = new GameHarness();
        if (bestBefore > 0)
            g.Rt.Settings.SetInt(Propulsor.Game.Core.ControladorJuego.RecordKey, bestBefore);
        g.RunFrames(1);
        g.Player.SetActive(false);
        g.Keeper.puntos = score;
        g.Post("Muerto");
        return (g, g.Time);
    }

    //  0 panel ── 0.5 picture ── 2.5 score group, counting ── +2 play ── +4 home
    [Theory]
    [InlineData(0, 2.5, 4.5, 8.5)]
    [InlineData(1, 2.5, 4.55, 8.55)]
    [InlineData(998, 2.5, 54.4, 58.4)]
    public void The_panel_opens_in_its_stages(int score, double group, double play, double home)
    {
        var (g, t) = RunEndingWith(score);
        // Each wait ends at the first frame past its delay; at 60 frames a second a 0.05 s step
        // is three whole frames, so only the last frame of each stage is slack.
        const double slack = 0.04;
        Assert.True(Named(g, "PanelFinJuego").ActiveSelf);
        Assert.False(Named(g, "ImagenGameOver").ActiveSelf);
        g.AdvanceTo(t + 0.52);
        Assert.True(Named(g, "ImagenGameOver").ActiveSelf);
        Assert.False(Named(g, "Puntuacion").ActiveSelf);
        g.AdvanceTo(t + group - 0.02);
        Assert.False(Named(g, "ScoreRecord").ActiveSelf);
        g.AdvanceTo(t + group + 0.04);
        Assert.True(Named(g, "ScoreRecord").ActiveSelf);
        Assert.Equal(score == 0 ? "0" : "1", Named(g, "ScorePanel").Text!.Text);
        g.AdvanceTo(t + play - 0.05);
        Assert.False(Named(g, "BotonJugar").ActiveSelf);
        g.AdvanceTo(t + play + slack);
        Assert.True(Named(g, "BotonJugar").ActiveSelf);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Named(g, "ScorePanel").Text!.Text);
        Assert.False(Named(g, "BotonInicio").ActiveSelf);
        g.AdvanceTo(t + home + slack);
        Assert.True(Named(g, "BotonInicio").ActiveSelf);
    }

    [Fact]
    public void A_second_Muerto_during_the_stages_restarts_the_count_and_runs_a_second_chain()
    {
        var (g, t) = RunEndingWith(40);
        g.AdvanceTo(t + 2.8);
        var shown = int.Parse(Named(g, "ScorePanel").Text!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 4, 8);
        g.Post("Muerto");
        g.AdvanceTo(t + 2.8 + 2.6);
        // Two chains advance one count: it climbs at about twice the pace and ends at the score.
        g.AdvanceTo(t + 12);
        Assert.Equal("40", Named(g, "ScorePanel").Text!.Text);
        Assert.True(Named(g, "BotonInicio").ActiveSelf);
    }

    // The run's end brings the banner; leaving the panel by either button takes it away.
    [Theory]
    [InlineData(nameof(Botones.BotonJugar))]
    [InlineData(nameof(Botones.BotonInicio))]
    public void Muerto_brings_the_banner_and_the_panels_play_and_home_buttons_take_it_away(string op)
    {
        var (g, _) = RunEndingWith(12);
        g.RunFrames(3);
        var ads = (Platform.Services.MemoryAds)g.Rt.Services.Ads;
        var banner = Assert.Single(ads.Banners);
        Assert.False(banner.IsDestroyed);
        var botones = g.Rt.Entities.Select(static e => e.GetBehaviour<Botones>()).First(static x => x is not null)!;
        OperationTable.Invoke(botones, op);
        Assert.True(banner.IsDestroyed);
    }

    // The best on the panel is the one the run set out to beat until the count passes it.
    //  score 50 over a best of 30: "30" while the count is at 30 or under, then "50" and the mark.
    [Theory]
    [InlineData(50, 30, 25, "30", false)]
    [InlineData(50, 30, 31, "50", true)]
    [InlineData(20, 30, 20, "30", false)]
    [InlineData(7, 0, 1, "7", true)]
    public void The_best_shows_the_old_one_until_the_count_passes_it(int score, int best, int counted, string shown, bool marked)
    {
        var (g, t) = RunEndingWith(score, best);
        // The count shows 1 at 2.5 s and one more every 0.05 s.
        g.AdvanceTo(t + 2.5 + (counted - 1) * 0.05 + 0.02);
        Assert.Equal(counted.ToString(System.Globalization.CultureInfo.InvariantCulture), Named(g, "ScorePanel").Text!.Text);
        Assert.Equal(shown, Named(g, "RecordPanel").Text!.Text);
        Assert.Equal(marked, Named(g, Propulsor.Game.Scenes.GameOverPanel.NewBestMark).ActiveInHierarchy);
    }

    // Enter or Space during the count finish it; they neither open the leaderboard nor replay
    // before the play button shows; once it shows, they replay.
    [Theory]
    [InlineData("enter")]
    [InlineData("space")]
    public void A_press_during_the_count_finishes_it_and_a_press_after_play_shows_replays(string key)
    {
        var press = key == "enter" ? new InputSnapshot { EnterPressed = true } : new InputSnapshot { UpArrowDown = true };
        var (g, t) = RunEndingWith(900);
        g.AdvanceTo(t + 3);
        g.Rt.Tick(press, GameHarness.Frame);
        g.RunFrames(3);
        Assert.Equal("900", Named(g, "ScorePanel").Text!.Text);
        Assert.Equal(0, ((Propulsor.Platform.Services.LocalGameServices)g.Rt.Services.GameServices).LeaderboardShown);
        Assert.Single(g.Rt.Stats.Scenes);
        double finished = g.Time;
        g.AdvanceTo(finished + 2.1);
        Assert.True(Named(g, "BotonJugar").ActiveSelf);
        g.Rt.Tick(press, GameHarness.Frame);
        g.RunFrames(1);
        Assert.Equal(2, g.Rt.Stats.Scenes.Count);
    }
}
