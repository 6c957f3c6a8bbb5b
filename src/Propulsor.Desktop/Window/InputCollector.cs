using Propulsor.Platform.Core;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// Gathers the player's presses between two frames. The window polls the system's events many
/// times while it waits for the next frame and hands each poll here, so a click or a key press
/// that starts and ends between two frames still counts: key presses come from the library's
/// queue of pressed keys, clicks from the press edge or the tap gesture of each poll and, on
/// X11, from the mouse's raw events (a click too short for the library's button state). Every
/// pad plugged in is read at each poll, so one plugged in mid-game works at once; with none,
/// nothing of this changes.
/// </summary>
internal sealed class InputCollector(X11RawButtons? raw)
{
    /// <summary>The pads the library can report at once.</summary>
    private const int Pads = 4;

    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
    ];

    // Unknown until the first poll: a window that opens without the focus has lost nothing.
    private bool? focused;

    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public bool Up { get; private set; }
    public bool Enter { get; private set; }
    public bool Escape { get; private set; }
    public bool Pause { get; private set; }
    public bool Help { get; private set; }
    public bool Confirm { get; private set; }
    public bool FocusLost { get; private set; }
    public FocusMove Navigate { get; private set; }
    public bool FullScreen { get; private set; }
    public bool Mute { get; private set; }
    public bool Debug { get; private set; }
    public bool Screenshot { get; private set; }
    public bool Backspace { get; private set; }

    private readonly System.Text.StringBuilder typed = new();

    /// <summary>The characters typed since the last frame (a name card's letters), or null: nothing is made for a frame with none.</summary>
    public string? Typed => typed.Length == 0 ? null : typed.ToString();

    /// <summary>Reads what the last poll of the system's events brought.</summary>
    public void Poll()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsGestureDetected(Gesture.Tap) || Raylib.IsGestureDetected(Gesture.DoubleTap))
            Pressed = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            Released = true;
        bool inFocus = Raylib.IsWindowFocused();
        if (raw is not null)
        {
            raw.Drain();
            // Raw events are the whole screen's: they count only over our own window, in focus.
            if (inFocus && Raylib.IsCursorOnScreen())
            {
                Pressed |= raw.Presses > 0;
                Released |= raw.Releases > 0;
            }
            raw.Clear();
        }
        if (focused == true && !inFocus)
            FocusLost = true;
        focused = inFocus;
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            Key(key, shift);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            Type(c);
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            foreach (var button in PadButtons)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button))
                    PadButton(button);
            }
        }
    }

    /// <summary>A character the keyboard typed; control characters and those past a frame's worth are dropped.</summary>
    public void Type(int code)
    {
        if (code < 0x20 || code == 0x7f || !System.Text.Rune.IsValid(code) || typed.Length >= InputSnapshot.MaxTyped)
            return;
        typed.Append(new System.Text.Rune(code).ToString());
    }

    /// <summary>What a key press means, shift held or not.</summary>
    public void Key(KeyboardKey key, bool shift)
    {
        switch (key)
        {
            case KeyboardKey.Up or KeyboardKey.Space:
                Up = true;
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter:
                Enter = true;
                break;
            case KeyboardKey.Escape:
                Escape = true;
                break;
            case KeyboardKey.P:
                Pause = true;
                break;
            case KeyboardKey.H or KeyboardKey.F1:
                Help = true;
                break;
            case KeyboardKey.Tab:
                Navigate = shift ? FocusMove.Previous : FocusMove.Next;
                break;
            case KeyboardKey.Down:
                Navigate = FocusMove.Down;
                break;
            case KeyboardKey.Left:
                Navigate = FocusMove.Left;
                break;
            case KeyboardKey.Right:
                Navigate = FocusMove.Right;
                break;
            case KeyboardKey.F11:
                // The screen switches under the player: a run holds, as when the window loses
                // the focus, rather than fly on blind for the frames the switch takes.
                FullScreen = true;
                FocusLost = true;
                break;
            case KeyboardKey.M:
                Mute = true;
                break;
            case KeyboardKey.F3:
                Debug = true;
                break;
            case KeyboardKey.F12:
                Screenshot = true;
                break;
            case KeyboardKey.Backspace:
                Backspace = true;
                break;
        }
    }

    /// <summary>
    /// What a pad's button means: the south face button (A on most pads) presses or taps, the
    /// east one (B) goes back like Esc, Start pauses, the d-pad moves through the buttons.
    /// </summary>
    public void PadButton(GamepadButton button)
    {
        switch (button)
        {
            case GamepadButton.RightFaceDown:
                Confirm = true;
                break;
            case GamepadButton.RightFaceRight:
                Escape = true;
                break;
            case GamepadButton.MiddleRight:
                Pause = true;
                break;
            case GamepadButton.LeftFaceUp:
                Navigate = FocusMove.Up;
                break;
            case GamepadButton.LeftFaceDown:
                Navigate = FocusMove.Down;
                break;
            case GamepadButton.LeftFaceLeft:
                Navigate = FocusMove.Left;
                break;
            case GamepadButton.LeftFaceRight:
                Navigate = FocusMove.Right;
                break;
        }
    }

    /// <summary>Forgets what was gathered, once a frame has taken it.</summary>
    public void Clear()
    {
        Pressed = Released = Up = Enter = Escape = Pause = Help = Confirm = FocusLost = false;
        FullScreen = Mute = Debug = Screenshot = Backspace = false;
        typed.Clear();
        Navigate = FocusMove.None;
    }
}
