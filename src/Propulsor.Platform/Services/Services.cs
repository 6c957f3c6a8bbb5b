namespace Propulsor.Platform.Services;

/// <summary>Game services: the player's account and the online leaderboard.</summary>
public interface IGameServices
{
    void Activate();

    void Authenticate(Action<bool> done);

    /// <summary>Reports a score to a leaderboard; the callback gets whether it went through.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ShowLeaderboard();
}

/// <summary>The advertising kit: initialisation and the banner at the top of the screen.</summary>
public interface IAds
{
    void Initialize(Action done);

    IBanner CreateBanner(string adUnitId);
}

public interface IBanner
{
    void Load(AdRequest request);

    void Destroy();
}

/// <summary>An ad request with its extras ("npa" = "1" asks for non-personalised ads).</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

public interface IAnalytics
{
    void CheckDependencies(Action<DependencyStatus> done);

    void SetCollectionEnabled(bool enabled);
}

/// <summary>The privacy-and-sharing toolkit: initialised once; shares a screenshot with a message.</summary>
public interface IConsentToolkit
{
    void Initialize();

    void Share(string screenshotPath, string text);
}

/// <summary>
/// Shares a picture of the screen: captures the frame just drawn, saves it under a file name in
/// the data folder and offers it with a message.
/// </summary>
public interface ISharing
{
    void ShareScreenshot(string fileName, string message, string subject);
}

/// <summary>Opens a link in the system's browser or store. False when it could not.</summary>
public interface ILinkOpener
{
    bool Open(string url);
}

/// <summary>The services a runtime hands to the game. Each starts as a stand-in that does nothing.</summary>
public sealed class ServiceSet
{
    public IGameServices GameServices { get; set; } = new LocalGameServices();

    public IAds Ads { get; set; } = new NoAds();

    public IAnalytics Analytics { get; set; } = new NoAnalytics();

    public IConsentToolkit Consent { get; set; } = new NoConsentToolkit();

    public ILinkOpener Links { get; set; } = new NoLinks();

    public ISharing Sharing { get; set; } = new NoSharing();
}

/// <summary>A leaderboard that only remembers what was reported to it.</summary>
public sealed class LocalGameServices : IGameServices
{
    public List<(long Score, string LeaderboardId)> Reported { get; } = [];

    public int Activations { get; private set; }

    public int LeaderboardShown { get; private set; }

    public void Activate() => Activations++;

    public void Authenticate(Action<bool> done) => done(true);

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Reported.Add((score, leaderboardId));
        done(true);
    }

    public void ShowLeaderboard() => LeaderboardShown++;
}

internal sealed class NoAds : IAds
{
    public void Initialize(Action done) => done();

    public IBanner CreateBanner(string adUnitId) => new NoBanner();

    private sealed class NoBanner : IBanner
    {
        public void Load(AdRequest request)
        {
        }

        public void Destroy()
        {
        }
    }
}

internal sealed class NoAnalytics : IAnalytics
{
    public void CheckDependencies(Action<DependencyStatus> done) => done(DependencyStatus.Available);

    public void SetCollectionEnabled(bool enabled)
    {
    }
}

internal sealed class NoConsentToolkit : IConsentToolkit
{
    public void Initialize()
    {
    }

    public void Share(string screenshotPath, string text)
    {
    }
}

internal sealed class NoSharing : ISharing
{
    public void ShareScreenshot(string fileName, string message, string subject)
    {
    }
}

internal sealed class NoLinks : ILinkOpener
{
    public bool Open(string url) => false;
}
