using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// The keyboard on the menus: Enter, Space or Up press the default button on show (the panel's
/// replay), and Enter the first one on show when none is default; Esc calls the escape operation
/// of the scene (home, from the game). An open dialog takes the keys itself and this hears none.
/// </summary>
public sealed class TecladoMenu : Behaviour
{
    public Behaviour? escapeTarget;
    public string escapeOperation = "";

    protected override void Update()
    {
        var input = Input;
        var pointer = Runtime.Pointer;
        if ((input.EnterPressed || input.UpArrowDown) && pointer.DefaultButton() is { } main)
            pointer.Click(main);
        else if (input.EnterPressed && pointer.FirstAnswering() is { } button)
            pointer.Click(button);
        if (input.EscapePressed && escapeTarget is not null && escapeOperation.Length > 0 && pointer.OpenModal is null)
            OperationTable.Invoke(escapeTarget, escapeOperation);
    }
}
