using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// The keyboard on the menus of a scene: Enter, Space or Up press the default button on show (the
/// panel's replay); while the game-over panel counts the score up they finish the count instead;
/// Esc calls the scene's escape operation (the pause or home in a run, the quit question on the
/// start screen). An open dialog takes the keys itself and this hears none.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public Behaviour? escapeTarget;
    public string escapeOperation = "";

    /// <summary>The game-over panel of the scene, whose count a press finishes.</summary>
    public PanelGameOver? panel;

    protected override void Update()
    {
        var input = Input;
        var pointer = Runtime.Pointer;
        if (input.EnterPressed || input.UpArrowDown)
        {
            if (panel is { IsCounting: true })
                panel.FinishCount();
            else if (pointer.DefaultButton() is { } main)
                pointer.Click(main);
        }
        if (input.EscapePressed && escapeTarget is not null && escapeOperation.Length > 0 && pointer.OpenModal is null)
            OperationTable.Invoke(escapeTarget, escapeOperation);
    }
}
