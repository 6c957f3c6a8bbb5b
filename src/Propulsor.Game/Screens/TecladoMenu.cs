using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// The keyboard on the menus: Enter presses the first button on show (the open dialog's, while
/// one is open); Esc calls the escape operation of the scene (home, from the game), unless a
/// dialog is open, which answers Esc itself.
/// </summary>
public sealed class TecladoMenu : Behaviour
{
    public Behaviour? escapeTarget;
    public string escapeOperation = "";

    protected override void Update()
    {
        var input = Input;
        if (input.EnterPressed && FirstShownButton() is { } button)
            Runtime.Click(button);
        if (input.EscapePressed && escapeTarget is not null && escapeOperation.Length > 0 && Runtime.OpenModal is null)
            OperationTable.Invoke(escapeTarget, escapeOperation);
    }

    private Button? FirstShownButton()
    {
        var modal = Runtime.OpenModal;
        foreach (var b in Runtime.Buttons)
        {
            if (b.Interactable && !b.Entity.IsRemoved && b.Entity.ActiveInHierarchy && (modal is null || b.Entity.IsDescendantOf(modal)))
                return b;
        }
        return null;
    }
}
