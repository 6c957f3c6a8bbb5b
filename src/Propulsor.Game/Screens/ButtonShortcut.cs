using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Presses its entity's button from the keyboard (Enter, Space or Up) and, for the automatic
/// player, by itself a short while after the button is on screen, so that the moment can be
/// seen. A button that a dialog has made unavailable is not pressed.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    /// <summary>Enter, Space and Up press the button.</summary>
    public bool keyboard = true;

    /// <summary>Frames the button stays on screen before the automatic player presses it; below 0, never.</summary>
    public int autopilotFrames = 45;

    private int shownFrames;
    private bool autoPressed;

    protected override void Update()
    {
        if (Entity.Button is not { Interactable: true } button)
            return;
        var rt = Runtime;
        if (keyboard && (Input.EnterPressed || Input.UpArrowDown))
        {
            rt.Pointer.Click(button);
            return;
        }
        if (!rt.Options.Autopilot || autopilotFrames < 0 || autoPressed)
            return;
        if (++shownFrames >= autopilotFrames)
        {
            autoPressed = true;
            rt.Pointer.Click(button);
        }
    }
}
