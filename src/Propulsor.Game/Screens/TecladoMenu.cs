using Propulsor.Platform.Core;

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
        var pointer = Runtime.Pointer;
        if (input.EnterPressed && pointer.FirstAnswering() is { } button)
            pointer.Click(button);
        if (input.EscapePressed && escapeTarget is not null && escapeOperation.Length > 0 && pointer.OpenModal is null)
            OperationTable.Invoke(escapeTarget, escapeOperation);
    }
}
