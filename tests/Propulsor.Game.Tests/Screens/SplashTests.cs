using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class SplashTests
{
    // 0 s splash ── 1 s: first run? flag := 1, dialog ── 2 s: "Inicio" (the dialog stays up)
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dialog_comes_once_per_device_one_second_in_and_the_start_screen_two_seconds_in(bool firstLaunch)
    {
        using var g = new ScreenGame(desktop: true);
        if (!firstLaunch)
            g.Rt.Settings.SetInt(SplashLogo.FirstRunKey, 1);
        g.Load(ScreenScenes.Splash);

        g.AdvanceTo(0.99);
        Assert.Equal(0, g.Dialog.TimesShown);
        Assert.Equal(firstLaunch, !g.Rt.Settings.HasKey(SplashLogo.FirstRunKey));

        g.AdvanceTo(1.02);
        Assert.Equal(1, g.Rt.Settings.GetInt(SplashLogo.FirstRunKey));
        Assert.Equal(firstLaunch ? 1 : 0, g.Dialog.TimesShown);
        Assert.Equal(firstLaunch, g.Find("DialogoConsentimiento") is not null);

        g.AdvanceTo(1.99);
        Assert.Equal(ScreenScenes.Splash, g.Rt.CurrentScene);
        g.AdvanceTo(2.02);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);

        // Nothing closes the question but an answer: it is still on the start screen.
        Assert.Equal(firstLaunch, g.Dialog.IsShowing);
        Assert.Equal(firstLaunch, g.Find("DialogoConsentimiento") is not null);
        Assert.Equal(firstLaunch ? 1 : 0, g.Dialog.TimesShown);
    }

    [Fact]
    public void A_dialog_left_unanswered_is_not_asked_again_on_the_next_launch()
    {
        string dir = ScreenGame.NewFolder();
        using (var first = new ScreenGame(desktop: true, dataDirectory: dir))
        {
            first.Load(ScreenScenes.Splash);
            first.AdvanceTo(1.5);
            Assert.True(first.Dialog.IsShowing);
        }
        using var later = new ScreenGame(desktop: true, dataDirectory: dir);
        later.Load(ScreenScenes.Splash);
        later.AdvanceTo(2.5);
        Assert.Equal(0, later.Dialog.TimesShown);
        Assert.Equal(ScreenScenes.Inicio, later.Rt.CurrentScene);
        Directory.Delete(dir, recursive: true);
    }
}

public sealed class EstadoJuegoTests
{
    [Fact]
    public void A_second_copy_wakes_the_kits_then_removes_itself_and_nothing_is_reported_again()
    {
        using var g = new ScreenGame();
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
        using var g = new ScreenGame(before: rt => ((MemoryAnalytics)rt.Services.Analytics).Status = status);
        g.Load(ScreenScenes.Splash);
        g.AdvanceTo(2.1);
        Assert.Equal(errors, g.Rt.Log.ErrorCount);
        Assert.Equal(errors, g.Logged(EstadoJuego.AnalyticsUnresolved + status));
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
    }
}
