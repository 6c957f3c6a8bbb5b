using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>The card of keys and buttons; its close button (Enter, Space, Esc, H) takes it away.</summary>
public sealed class HelpCard : Behaviour
{
    public ModalShield? shield;

    public void Close()
    {
        if (Entity.IsRemoved)
            return;
        Entity.Sound?.Play();
        shield?.Release();
        Destroy(Entity);
    }

    /// <summary>Clicks beside the card do nothing.</summary>
    public void PressOutside()
    {
    }
}
