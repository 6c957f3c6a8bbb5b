using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>The leaderboard card over the current scene; its close button (Enter, Space or Esc) takes it away.</summary>
public sealed class LeaderboardScreen : Behaviour
{
    public ModalShield? shield;

    public void Close()
    {
        Entity.Sound?.Play();
        shield?.Release();
        Destroy(Entity);
    }

    /// <summary>Clicks beside the card do nothing.</summary>
    public void PressOutside()
    {
    }
}
