using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Screens;

/// <summary>
/// The consent dialog on screen: a modal card over whatever scene is running, kept through
/// scene changes until it is answered. Esc and a click outside the card ask the dialog to be
/// dismissed, which a dialog that must be answered refuses.
/// </summary>
public sealed class ConsentCard : Behaviour
{
    public ConsentDialog? dialog;
    public ModalShield? shield;

    /// <summary>The action buttons on the card, by their dialog identifiers.</summary>
    public List<(string Id, Button Button)> actionButtons = [];

    protected override void Update()
    {
        if (dialog is null)
            return;
        foreach (var (id, button) in actionButtons)
            button.Interactable = dialog.FindButton(id)?.Interactable ?? false;
        if (Input.EscapePressed)
            dialog.Dismiss();
    }

    /// <summary>The scrim around the card was clicked.</summary>
    public void PressOutside() => dialog?.Dismiss();

    /// <summary>Takes the card off the screen (the dialog has closed).</summary>
    public void Close()
    {
        shield?.Release();
        Destroy(Entity);
    }
}
