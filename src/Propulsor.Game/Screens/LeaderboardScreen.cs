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

    /// <summary>What the card's board button shows in the card's place, if it has one.</summary>
    public Action? next;

    /// <summary>The board button: this card goes and the next board's card comes in its place.</summary>
    public void Next()
    {
        Close();
        next?.Invoke();
    }

    /// <summary>Clicks beside the card do nothing.</summary>
    public void PressOutside()
    {
    }
}
