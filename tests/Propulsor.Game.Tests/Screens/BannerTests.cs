using System.Numerics;
using Propulsor.Desktop.Services;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class BannerTests
{
    private static Entity Clone(ScreenGame g) => g.Rt.Instantiate(g.Rt.Templates.Get(ScreenScenes.Banner), Vector3.Zero);

    [Fact]
    public void Two_banners_alive_at_once_both_go_with_one_DestruyeBanner()
    {
        using var g = new ScreenGame();
        g.Load(MainScene.Name);
        Clone(g);
        Clone(g);
        g.RunFrames(2);
        var ads = (MemoryAds)g.Services.Ads;
        Assert.Equal(2, ads.Banners.Count);
        Assert.All(ads.Banners, b => Assert.Single(b.Requests));
        Assert.All(ads.Banners, b => Assert.Equal((GameSettings.BannerAdUnitId, AdPosition.Top), (b.AdUnitId, b.Position)));

        g.Post("DestruyeBanner");
        Assert.All(ads.Banners, b => Assert.True(b.IsDestroyed));
        g.RunFrames(5);
        Assert.Equal(2, ads.Banners.Count);
    }

    [Fact]
    public void A_DestruyeBanner_before_the_first_tick_misses_the_new_banner()
    {
        using var g = new ScreenGame();
        g.Load(MainScene.Name);
        g.RunFrames(1);
        var early = Clone(g);
        NotificationCenter.DefaultCenter.AddObserver(early.GetBehaviour<ControladorBanner>()!, "Otro");
        g.Post("DestruyeBanner");
        g.RunFrames(2);
        var banner = Assert.Single(((MemoryAds)g.Services.Ads).Banners);
        Assert.False(banner.IsDestroyed);
        Assert.Same(banner, early.GetBehaviour<ControladorBanner>()!.bannerView);
    }

    [Fact]
    public void A_new_request_replaces_the_banner_it_had()
    {
        using var g = new ScreenGame();
        g.Load(MainScene.Name);
        var controlador = Clone(g).GetBehaviour<ControladorBanner>()!;
        g.RunFrames(2);
        controlador.RequestBanner();
        var ads = (MemoryAds)g.Services.Ads;
        Assert.Equal(2, ads.Banners.Count);
        Assert.True(ads.Banners[0].IsDestroyed);
        Assert.False(ads.Banners[1].IsDestroyed);
    }

    [Fact]
    public void The_house_advert_fills_the_top_of_the_field_and_stays_until_its_banner_is_destroyed()
    {
        using var g = new ScreenGame(desktop: true);
        g.Rt.Settings.SetInt(ControladorJuego.RecordKey, 42);
        g.Load(MainScene.Name);
        Clone(g);
        g.RunFrames(2);
        var banner = Assert.Single(((HouseAds)g.Services.Ads).Banners);
        Assert.Equal(new AdSize(360, 56), banner.Size);

        var shown = banner.Shown!;
        Assert.Equal(7.2f, shown.Picture!.Size.X, 3);
        Assert.Equal(1.12f, shown.Picture.Size.Y, 3);
        Assert.Equal(MainScene.HalfHeight - 0.56f, shown.Position.Y, 3);
        var texts = shown.Children.Select(static c => c.Text?.Text).ToList();
        Assert.Contains("PROPULSOR", texts);
        Assert.Contains("BEST 42", texts);
        Assert.Contains(texts, t => ScreenOverlays.Tips.Contains(t!));

        g.Post("DestruyeBanner");
        g.RunFrames(1);
        Assert.False(shown.Exists);

        // Like a real banner it sits over the screen, not in the scene: a scene change leaves it up.
        Clone(g);
        g.RunFrames(2);
        var second = ((HouseAds)g.Services.Ads).Banners[1].Shown!;
        g.Rt.LoadScene(ScreenScenes.Inicio);
        g.RunFrames(2);
        Assert.True(second.Exists);
    }
}
