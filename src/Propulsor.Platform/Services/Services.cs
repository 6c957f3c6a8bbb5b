namespace Propulsor.Platform.Services;

/// <summary>Game services: the player's account and the leaderboard.</summary>
public interface IGameServices
{
    /// <summary>Makes these services the platform behind the game's social calls.</summary>
    void Activate();

    /// <summary>Signs the local player in; the callback gets whether it worked.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>The signed-in player's name, or null before sign-in.</summary>
    string? PlayerName { get; }

    /// <summary>Reports a score to a leaderboard; the callback gets whether it went through.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Opens the leaderboard screen over the game.</summary>
    void ShowLeaderboard();
}

/// <summary>One line of a leaderboard.</summary>
public readonly record struct LeaderboardEntry(string Player, long Score, DateTime Date);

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

/// <summary>The services a runtime hands to the game. Each starts as a stand-in that keeps to memory.</summary>
public sealed class ServiceSet
{
    public IGameServices GameServices { get; set; } = new LocalGameServices();

    public IAds Ads { get; set; } = new MemoryAds();

    public IAnalytics Analytics { get; set; } = new MemoryAnalytics();

    public IConsentToolkit Consent { get; set; } = new MemoryConsentToolkit();

    public ILinkOpener Links { get; set; } = new NoLinks();

    public ISharing Sharing { get; set; } = new NoSharing();

    /// <summary>How the host paces its frames; the game state sets it at start-up.</summary>
    public FramePacing Pacing { get; } = new();
}

/// <summary>Vertical sync and the frame rate the host aims for.</summary>
public sealed class FramePacing
{
    /// <summary>0: no vertical sync; n: wait for every n-th refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Frames per second the host aims for; −1 lets it run at the display's pace.</summary>
    public int TargetFrameRate { get; set; } = -1;
}

/// <summary>A leaderboard that only remembers what was reported to it.</summary>
public sealed class LocalGameServices : IGameServices
{
    public List<(long Score, string LeaderboardId)> Reported { get; } = [];

    public int Activations { get; private set; }

    public int SignIns { get; private set; }

    public int LeaderboardShown { get; private set; }

    public string? PlayerName { get; private set; }

    public void Activate() => Activations++;

    public void Authenticate(Action<bool> done)
    {
        SignIns++;
        PlayerName = "Player";
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Reported.Add((score, leaderboardId));
        done(true);
    }

    public void ShowLeaderboard() => LeaderboardShown++;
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
