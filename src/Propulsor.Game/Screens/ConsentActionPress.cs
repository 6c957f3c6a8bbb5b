using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Screens;

/// <summary>An action button of the consent card: pressing it answers the dialog.</summary>
public sealed class ConsentActionPress : Behaviour
{
    public ConsentDialog? dialog;
    public string buttonId = "";

    public void Press()
    {
        Entity.Sound?.Play();
        dialog?.Press(buttonId);
    }
}
