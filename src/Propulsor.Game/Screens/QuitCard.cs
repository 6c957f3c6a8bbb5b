using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>The start screen's question after Esc: quit (the window closes, as its own close button would) or stay.</summary>
public sealed class QuitCard : Behaviour
{
    public ModalShield? shield;

    public void Quit()
    {
        Entity.Sound?.Play();
        Runtime.RequestQuit();
    }

    public void Stay()
    {
        if (Entity.IsRemoved)
            return;
        Entity.Sound?.Play();
        shield?.Release();
        Destroy(Entity);
    }
}
