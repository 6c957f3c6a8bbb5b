using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The game services of a flight with no data folder and no network, as the score server flies
/// a recording: the leaderboard button opens the same card as the player's game did, with no
/// lines on it. The card is one size with its buttons in one place whatever it shows, so the
/// clicks and keys the player gave their card meet the same card here.
/// </summary>
public sealed class BoardStandIn(Runtime rt) : IGameServices
{
    private Entity? screen;

    public string? PlayerName => null;

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> done) => done(true);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(true);

    public void ShowLeaderboard()
    {
        if (screen is { Exists: true })
            return;
        screen = ScreenOverlays.PlaceLeaderboard(rt, [], null);
    }
}
