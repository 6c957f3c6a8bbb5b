namespace Propulsor.Game.Scenes;

/// <summary>
/// The handful of identifiers and links the game carries, all in one place. None of them is a
/// secret: they name the game to the stores, the leaderboard and the advert slot.
/// </summary>
public static class GameSettings
{
    /// <summary>The height of the visible field in world units: the interface is laid out on it.</summary>
    public const float FieldHeight = 2f * MainScene.HalfHeight;

    /// <summary>The leaderboard that holds the best scores (18 letters and digits).</summary>
    public const string LeaderboardId = "PropulsorBoard0001";

    /// <summary>The advert slot of the banner on the game-over panel.</summary>
    public const string BannerAdUnitId = "propulsor-banner-top-01";

    /// <summary>The game's identifier in the stores.</summary>
    public const string ApplicationId = "com.propulsor.game";

    /// <summary>The store page that rating opens, before the application identifier.</summary>
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>What rating opens: the store's own page of the game.</summary>
    public const string RateLink = StoreLinkPrefix + ApplicationId;

    /// <summary>
    /// Every web link the game opens or hands out. These are the defaults; a packager replaces
    /// them in one place, a "links.json" file beside the executable (read by the host at start-up).
    /// </summary>
    public static GameLinks Links { get; set; } = GameLinks.Defaults;

    /// <summary>What a shared screenshot says: a web link anyone who receives it can open.</summary>
    public static string ShareText => "Android & iOS: " + Links.Store;

    /// <summary>The file name a shared screenshot is saved under, in the data folder.</summary>
    public const string OneStepScreenshotName = "propulsor-screenshot.png";
}
