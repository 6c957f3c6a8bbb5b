using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// The options card of the start screen: a switch for each of the player's options (each flips or
/// steps its choice at once; the host keeps it for the next start), a button to the card of keys
/// and buttons, and its close.
/// </summary>
public sealed class OptionsCard : Behaviour
{
    public ModalShield? shield;
    public CardKeys? keys;

    public void Help() => keys?.Help();

    public void Close()
    {
        if (Entity.IsRemoved)
            return;
        Entity.Sound?.Play();
        shield?.Release();
        Destroy(Entity);
    }
}
