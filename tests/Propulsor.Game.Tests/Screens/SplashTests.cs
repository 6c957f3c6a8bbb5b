/*
 * Checks what the splash scene's EstadoJuego does at start-up: it signs in, reports a stored best,
 * starts the ad kit and checks analytics. The tests use the in-memory services and read their
 * counters after a few frames. Settings and service states have to be in place before the scene is
 * loaded, as they are read during start-up.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class EstadoJuegoTests
{
    [Fact]
    public void A_second_copy_wakes_the_kits_then_removes_itself_and_nothing_is_reported_again()
    {
        using var g = new ScreenGame();
        // A stored best of 7 makes the first load send a report, so a second report by the copy
        // would show in the list.
        g.Rt.Settings.SetInt(ControladorJuego.RecordKey, 7);
        var games = (LocalGameServices)g.Services.GameServices;
        var ads = (MemoryAds)g.Services.Ads;
        var analytics = (MemoryAnalytics)g.Services.Analytics;

        g.Load(ScreenScenes.Splash).RunFrames(3);
        var first = EstadoJuego.estadoJuego;
        Assert.NotNull(first);
        Assert.True(first.Entity.SurvivesSceneLoad);
        Assert.Equal([(7L, GameSettings.LeaderboardId)], games.Reported);
        Assert.Equal(1, games.Activations);
        Assert.Equal(1, games.SignIns);
        Assert.Equal(2, ads.Initializations);

        // Back to the scene that holds it: the copy initialises the ad kit and checks analytics on creation, then goes.
        g.Load(ScreenScenes.Splash).RunFrames(3);
        Assert.Same(first, EstadoJuego.estadoJuego);
        Assert.Single(g.Rt.Entities, e => e.GetBehaviour<EstadoJuego>() is not null);
        Assert.True(first.Exists);
        // The first load counted two initialisations and the copy adds one, giving three; the
        // sign-in, activation and report counts stay at one.
        Assert.Equal(3, ads.Initializations);
        Assert.Equal(2, analytics.Checks);
        Assert.Single(games.Reported);
        Assert.Equal(1, games.Activations);
        Assert.Equal(1, games.SignIns);
        Assert.Equal(0, g.Services.Pacing.VSyncCount);
        Assert.Equal(60, g.Services.Pacing.TargetFrameRate);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(250, 1)]
    public void The_start_up_report_goes_only_when_a_best_exists(int? best, int reports)
    {
        using var g = new ScreenGame();
        // Null leaves the key unset, while 0 writes it; both must give no report.
        if (best is { } b)
            g.Rt.Settings.SetInt(ControladorJuego.RecordKey, b);
        g.Load(ScreenScenes.Splash).RunFrames(2);
        var games = (LocalGameServices)g.Services.GameServices;
        Assert.Equal(1, games.SignIns);
        Assert.Equal(reports, games.Reported.Count);
        if (reports == 1)
            Assert.Equal((best!.Value, GameSettings.LeaderboardId), games.Reported[0]);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, 0)]
    [InlineData(DependencyStatus.UnavailableMissing, 1)]
    [InlineData(DependencyStatus.UnavailableUpdating, 1)]
    public void Analytics_that_are_not_available_give_one_error_line_with_the_status_and_the_game_goes_on(DependencyStatus status, int errors)
    {
        // The status is set in the before hook, which runs ahead of PropulsorGame.Install, so the
        // game never sees another value.
        using var g = new ScreenGame(before: rt => ((MemoryAnalytics)rt.Services.Analytics).Status = status);
        g.Load(ScreenScenes.Splash);
        // Just over two seconds of game time is enough for the splash to hand over to the start
        // screen.
        g.AdvanceTo(2.1);
        Assert.Equal(errors, g.Rt.Log.ErrorCount);
        Assert.Equal(errors, g.Logged(EstadoJuego.AnalyticsUnresolved + status));
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
    }
}
