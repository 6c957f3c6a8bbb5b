/*
 * Keeps no on/off value of its own: Flip writes the opposite state to the dialog, and Refresh
 * repaints the switch from what the dialog then holds.
 */
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Screens;

/// <summary>One switch of the consent card: a click flips its toggle and shows what it now means.</summary>
public sealed class ConsentToggleSwitch : Behaviour
{
    public static readonly Tint OnColour = new(0.35f, 0.85f, 0.45f);
    public static readonly Tint OffColour = new(0.45f, 0.47f, 0.55f);

    public ConsentDialog? dialog;
    public string toggleId = "";
    public UiText? description;
    public UiText? state;
    public UiPicture? face;

    public void Flip()
    {
        // A missing dialog or an unknown id ends the click here, before the sound.
        if (dialog?.FindToggle(toggleId) is not { } toggle)
            return;
        Entity.Sound?.Play();
        dialog.SetToggle(toggleId, !toggle.IsOn);
        Refresh();
    }

    /// <summary>
    /// Nothing here runs per frame, so a toggle changed other than through Flip shows only after
    /// another call.
    /// </summary>
    public void Refresh()
    {
        if (dialog?.FindToggle(toggleId) is not { } toggle)
            return;
        if (description is not null)
            description.Text = toggle.Description;
        if (state is not null)
            state.Text = toggle.IsOn ? "ON" : "OFF";
        if (face is not null)
            face.Color = toggle.IsOn ? OnColour : OffColour;
    }
}
