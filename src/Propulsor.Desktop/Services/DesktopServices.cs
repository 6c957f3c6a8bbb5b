using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Services;

/// <summary>The desktop's offline stand-ins for every online service, kept in the runtime's data folder.</summary>
public static class DesktopServices
{
    /// <summary>Installs them; the consent answer stored by an earlier run takes effect here.</summary>
    public static void Install(Runtime rt)
    {
        var services = rt.Services;
        services.GameServices = new LocalLeaderboard(rt, GameSettings.LeaderboardId);
        services.Analytics = new LocalAnalytics(rt.Log, rt.DataDirectory);
        services.Ads = new HouseAds(rt);
        services.Consent = new LocalConsentToolkit(rt, ScreenOverlays.DefaultConsentDialog());
    }
}
