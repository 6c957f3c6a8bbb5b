using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// The leaderboard card over the current scene; its close button (Enter, Space or Esc) takes it
/// away, and its board button writes the next board into it, in place.
/// </summary>
public sealed class LeaderboardScreen : Behaviour
{
    public ModalShield? shield;

    // The card's texts, which a board is written into (see ScreenOverlays.FillLeaderboard).
    public UiText? title;
    public UiText? player;
    public UiText[] note = [];
    public Entity[] rank = [];
    public Entity[] points = [];
    public Entity[] who = [];
    public UiText? empty;
    public UiText? switchLabel;
    public UiPicture? switchFace;
    public float rowsTop;

    /// <summary>The next board, if there is another to show.</summary>
    public Func<ScreenOverlays.LeaderboardPage>? next;

    public void Close()
    {
        Entity.Sound?.Play();
        shield?.Release();
        Destroy(Entity);
    }

    /// <summary>The board button: the next board in this card's place; greyed (no other board), nothing.</summary>
    public void Next()
    {
        if (next is null)
            return;
        Entity.Sound?.Play();
        ScreenOverlays.FillLeaderboard(this, next());
    }

    /// <summary>Clicks beside the card do nothing.</summary>
    public void PressOutside()
    {
    }
}
