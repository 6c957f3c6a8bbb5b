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
/// <para>
/// The pad and the keys move a focus through the buttons that may answer (<see cref="Focused"/>,
/// which the host rings): the first step lands on the default button, or the first one placed;
/// later steps go to the nearest button that way. While a button has the focus, Enter, Space, Up
/// and the pad's south button press it, and the behaviours do not hear them; without one the
/// south button is a tap like Space. Once the player steers, the focus follows the menus as they
/// change (a card opens, a panel shows its buttons) until the pointer is pressed.
/// </para>
/// </remarks>
public sealed class Pointer
{
    private readonly List<Button> buttons = [];
    private readonly List<Button> reading = [];
    private Button? pressed;
    private Button? confirmTarget;
    private Button? focusBefore;
    private bool steering;

    /// <summary>
    /// A dialog that holds the pointer: while it is shown only the buttons inside it answer, and
    /// clicks elsewhere do nothing.
    /// </summary>
    public Entity? Modal { get; set; }

    /// <summary>The modal dialog, while it exists and is shown.</summary>
    public Entity? OpenModal => Modal is { IsRemoved: false } m && m.ActiveInHierarchy ? m : null;

    public ListView<Button> Buttons => new(buttons);

    /// <summary>The last press that steered the game came from a pad (its south button), not the mouse or the keys.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>The button the pad or the keys have moved to, while it may answer; null until they move.</summary>
    public Button? Focused { get; private set; }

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
        if (focusBefore is not null && focusBefore.Entity.IsRemoved)
            focusBefore = null;
        buttons.RemoveAll(static b => b.Entity.IsRemoved);
    }

    /// <summary>
    /// What the behaviours see of this frame's input: nothing at all while a dialog is open, no
    /// presses that the focused button takes, and the pad's south button as a tap otherwise.
    /// </summary>
    internal InputSnapshot Filter(in InputSnapshot input)
    {
        var focus = CheckFocus();
        bool confirm = input.ConfirmPressed || input.EnterPressed || input.UpArrowDown;
        confirmTarget = confirm ? focus : null;
        if (OpenModal is not null)
            return new InputSnapshot { Pointer = input.Pointer };
        if (confirmTarget is not null)
            return input with { ConfirmPressed = false, EnterPressed = false, UpArrowDown = false };
        return input.ConfirmPressed ? input with { ConfirmPressed = false, UpArrowDown = true } : input;
    }

    internal void Handle(in InputSnapshot input)
    {
        if (input.ConfirmPressed)
            PadInUse = true;
        else if (input.PointerPressed || input.EnterPressed || input.UpArrowDown)
            PadInUse = false;
        if (input.PointerPressed)
        {
            // The mouse or a finger takes over: the ring goes until the pad or the keys move again.
            steering = false;
            Focused = null;
        }
        var target = confirmTarget;
        confirmTarget = null;
        if (buttons.Count == 0)
            return;
        if (target is not null && MayAnswer(target))
        {
            Click(target);
        }
        else if (OpenModal is not null)
        {
            if ((input.EnterPressed || input.UpArrowDown || input.ConfirmPressed) && DefaultButton() is { } main)
                Click(main);
            else if (input.EscapePressed && CancelButton() is { } close)
                Click(close);
        }
        if (input.Navigate != FocusMove.None)
            Steer(input.Navigate);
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

    // ---- the focus ------------------------------------------------------------------------

    private bool MayFocus(Button? b) => b is { Focusable: true } && MayAnswer(b);

    /// <summary>
    /// Keeps the focus on a button that may still answer. When it may not (hidden, gone, behind a
    /// card) a steering player gets the button focused before, if it answers again, or the
    /// default one.
    /// </summary>
    private Button? CheckFocus()
    {
        if (Focused is null)
        {
            if (steering)
                Focused = FirstFocus();
            return Focused;
        }
        if (MayFocus(Focused))
            return Focused;
        var back = focusBefore;
        focusBefore = Focused;
        Focused = !steering ? null : MayFocus(back) ? back : FirstFocus();
        return Focused;
    }

    private Button? FirstFocus()
    {
        var main = DefaultButton();
        if (MayFocus(main))
            return main;
        foreach (var b in buttons)
        {
            if (MayFocus(b))
                return b;
        }
        return null;
    }

    private void Steer(FocusMove move)
    {
        var from = CheckFocus();
        steering = true;
        if (from is null)
        {
            Focused = FirstFocus();
            return;
        }
        var next = move is FocusMove.Next or FocusMove.Previous ? InReadingOrder(from, move == FocusMove.Next) : Nearest(from, move);
        if (next is not null)
            Focused = next;
    }

    // The nearest button whose centre lies that way, a step across the way counting double.
    private Button? Nearest(Button from, FocusMove move)
    {
        var way = move switch
        {
            FocusMove.Up => new System.Numerics.Vector2(0f, 1f),
            FocusMove.Down => new System.Numerics.Vector2(0f, -1f),
            FocusMove.Left => new System.Numerics.Vector2(-1f, 0f),
            _ => new System.Numerics.Vector2(1f, 0f),
        };
        var at = from.Entity.Position2;
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !MayFocus(b))
                continue;
            var d = b.Entity.Position2 - at;
            float along = System.Numerics.Vector2.Dot(d, way);
            if (along <= 0.05f)
                continue;
            float across = MathF.Abs((d.X * way.Y) - (d.Y * way.X));
            float cost = along + (2f * across);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = b;
            }
        }
        return best;
    }

    // Tab and Shift+Tab: the buttons top to bottom, left to right within a row, round and round.
    private Button? InReadingOrder(Button from, bool forward)
    {
        reading.Clear();
        foreach (var b in buttons)
        {
            if (MayFocus(b))
                reading.Add(b);
        }
        if (reading.Count == 0)
            return null;
        reading.Sort(static (a, b) =>
        {
            var pa = a.Entity.Position2;
            var pb = b.Entity.Position2;
            if (MathF.Abs(pa.Y - pb.Y) > 0.3f)
                return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        int i = reading.IndexOf(from);
        int n = reading.Count;
        int next = i < 0 ? 0 : forward ? (i + 1) % n : (i - 1 + n) % n;
        var result = reading[next];
        reading.Clear();
        return result;
    }
}
