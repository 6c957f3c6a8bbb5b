/*
 * Follows banner clones from their first tick to their destruction, using the in-memory ad
 * service, which records the banners asked for. A clone has to tick before it owns a banner and
 * hears DestruyeBanner, so the tests differ mainly in whether frames run before the notice is
 * posted.
 */
using System.Numerics;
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
        // Checked before another frame runs, so the notice must destroy both banners as it is
        // delivered.
        Assert.All(ads.Banners, b => Assert.True(b.IsDestroyed));
        g.RunFrames(5);
        // The list keeps destroyed banners, so a count still at 2 means no new one was requested.
        Assert.Equal(2, ads.Banners.Count);
    }

    [Fact]
    public void A_DestruyeBanner_before_the_first_tick_misses_the_new_banner()
    {
        using var g = new ScreenGame();
        g.Load(MainScene.Name);
        g.RunFrames(1);
        var early = Clone(g);
        // Registers the clone for a different notice, to show that being known to the center
        // doesn't make it hear DestruyeBanner.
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
        // The old banner stays first in the list, so index 0 is the replaced one and index 1 its
        // successor.
        Assert.True(ads.Banners[0].IsDestroyed);
        Assert.False(ads.Banners[1].IsDestroyed);
    }

}
