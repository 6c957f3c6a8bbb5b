using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// The cards around the game that the player opens: H or F1 (again, or Esc, to close) and the
/// help buttons open the card of keys and buttons; the start screen's gear opens the options and its Esc the question whether to quit. In
/// a run the help card pauses first and sits inside the pause card, so going on closes both.
/// </summary>
public sealed class CardKeys : Behaviour
{
    /// <summary>The run's pause, in the game scene.</summary>
    public RunPause? pause;

    private Entity? help;

    public bool HelpShown => help is { IsRemoved: false };

    protected override void Update()
    {
        // A card may hold the pointer: the key is read as the host handed it in.
        // While a name is typed, H is a letter of it.
        if (!Runtime.RawInput.HelpPressed || Runtime.TakesText)
            return;
        if (HelpShown)
            help!.GetBehaviour<HelpCard>()?.Close();
        else
            Help();
    }

    public void Help()
    {
        if (HelpShown)
            return;
        Entity.Sound?.Play();
        pause?.Pause();
        help = Cards.PlaceHelp(Runtime, pause?.Card);
    }

    public void Options()
    {
        Entity.Sound?.Play();
        Cards.PlaceOptions(Runtime, this);
    }

    /// <summary>Esc on the start screen: the card that asks whether to quit.</summary>
    public void AskQuit()
    {
        if (Runtime.Pointer.OpenModal is not null)
            return;
        Entity.Sound?.Play();
        Cards.PlaceQuit(Runtime);
    }
}
