using Propulsor.Platform.Core;

namespace Propulsor.Platform.Input;

/// <summary>
/// The pointer over the field's buttons, and the modal dialog that can hold it. Once a frame,
/// after the physics steps and before the frame ticks, the runtime hands it the frame's input:
/// the top-most button under the pointer hovers, a press and a release on the same button
/// click it.
/// </summary>
/// <remarks>
/// While a modal dialog is shown only the buttons inside it may answer, to the pointer and to the
/// keys alike; <see cref="MayAnswer"/> is that test, for every caller. The dialog takes the keys
/// itself (Enter, Space or Up press its default button, Esc its cancel button) and the runtime
/// hands the behaviours a frame with no touches and no keys, so nothing behind the dialog moves
/// and nothing is kept for later.
/// </remarks>
public sealed class Pointer
{
    private readonly List<Button> buttons = [];
    private Button? pressed;

    /// <summary>
    /// A dialog that holds the pointer: while it is shown only the buttons inside it answer, and
    /// clicks elsewhere do nothing.
    /// </summary>
    public Entity? Modal { get; set; }

    /// <summary>The modal dialog, while it exists and is shown.</summary>
    public Entity? OpenModal => Modal is { IsRemoved: false } m && m.ActiveInHierarchy ? m : null;

    public ListView<Button> Buttons => new(buttons);

    /// <summary>Whether a button may answer now: there, shown, interactable, and inside the open dialog if there is one.</summary>
    public bool MayAnswer(Button b)
    {
        if (b.Entity.IsRemoved || !b.Entity.ActiveInHierarchy || !b.Interactable)
            return false;
        var modal = OpenModal;
        return modal is null || b.Entity.IsDescendantOf(modal);
    }

    /// <summary>The first button placed that may answer now (the open dialog's, while one is open).</summary>
    public Button? FirstAnswering()
    {
        foreach (var b in buttons)
        {
            if (MayAnswer(b))
                return b;
        }
        return null;
    }

    /// <summary>The button marked default among those that may answer now, or null.</summary>
    public Button? DefaultButton() => FirstAnswering(static b => b.IsDefault);

    /// <summary>The open dialog's cancel button, or null when no dialog is open or it cannot be closed.</summary>
    public Button? CancelButton() => OpenModal is null ? null : FirstAnswering(static b => b.IsCancel);

    private Button? FirstAnswering(Func<Button, bool> role)
    {
        foreach (var b in buttons)
        {
            if (role(b) && MayAnswer(b))
                return b;
        }
        return null;
    }

    /// <summary>Clicks a button as the pointer or the keyboard would, if it may answer.</summary>
    public void Click(Button button)
    {
        if (button.Target is not null && MayAnswer(button))
            OperationTable.Invoke(button.Target, button.Operation);
    }

    internal void Add(Button button) => buttons.Add(button);

    internal void Prune()
    {
        if (pressed is not null && pressed.Entity.IsRemoved)
            pressed = null;
        buttons.RemoveAll(static b => b.Entity.IsRemoved);
    }

    /// <summary>What the behaviours see of this frame's input: nothing at all while a dialog is open.</summary>
    internal InputSnapshot Filter(in InputSnapshot input) =>
        OpenModal is null ? input : new InputSnapshot { Pointer = input.Pointer };

    internal void Handle(in InputSnapshot input)
    {
        if (buttons.Count == 0)
            return;
        if (OpenModal is not null)
        {
            if ((input.EnterPressed || input.UpArrowDown) && DefaultButton() is { } main)
                Click(main);
            else if (input.EscapePressed && CancelButton() is { } close)
                Click(close);
        }
        Button? over = null;
        foreach (var b in buttons)
        {
            if (!MayAnswer(b))
            {
                b.State = ButtonState.Normal;
                continue;
            }
            // The last one placed is drawn on top and takes the pointer.
            if (b.Contains(input.Pointer) && (over is null || b.Entity.Id > over.Entity.Id))
                over = b;
        }
        if (input.PointerPressed)
            pressed = over;
        Button? clicked = null;
        if (input.PointerReleased)
        {
            if (pressed is not null && pressed == over)
                clicked = over;
            pressed = null;
        }
        foreach (var b in buttons)
        {
            if (MayAnswer(b))
                b.State = b == over ? (b == pressed && input.PointerHeld ? ButtonState.Pressed : ButtonState.Hover) : ButtonState.Normal;
        }
        if (clicked is not null)
            Click(clicked);
    }
}
