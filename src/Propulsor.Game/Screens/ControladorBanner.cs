using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Screens;

/// <summary>
/// One banner advert at the top of the screen, from this entity's first tick until a
/// "DestruyeBanner". The game-over panel clones it; leaving the game scene posts the removal.
/// Every clone owns its own banner, and one post reaches them all.
/// </summary>
public sealed class ControladorBanner : Behaviour
{
    public IBanner? bannerView;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.DestruyeBanner);
        RequestBanner();
    }

    public void RequestBanner()
    {
        bannerView?.Destroy();
        var ads = Runtime.Services.Ads;
        var size = ads.GetAnchoredAdaptiveBannerSize(AdSize.FullWidth);
        bannerView = ads.CreateBanner(GameSettings.BannerAdUnitId, size, AdPosition.Top);
        // A plain request: the player's privacy choice rides on it as a global extra of the kit.
        bannerView.Load(new AdRequest());
    }

    public void DestruyeBanner(Notification notification)
    {
        bannerView?.Destroy();
        bannerView = null;
    }
}
