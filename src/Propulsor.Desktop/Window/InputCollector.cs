using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// Gathers the player's presses between two frames. The window polls the system's events many
/// times while it waits for the next frame and hands each poll here, so a click or a key press
/// that starts and ends between two frames still counts: key presses come from the library's
/// queue of pressed keys, clicks from the press edge or the tap gesture of each poll and, on
/// X11, from the mouse's raw events (a click too short for the library's button state).
/// </summary>
internal sealed class InputCollector(X11RawButtons? raw)
{
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public bool Up { get; private set; }
    public bool Enter { get; private set; }
    public bool Escape { get; private set; }
    public bool FullScreen { get; private set; }
    public bool Mute { get; private set; }
    public bool Debug { get; private set; }
    public bool Screenshot { get; private set; }

    /// <summary>Reads what the last poll of the system's events brought.</summary>
    public void Poll()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsGestureDetected(Gesture.Tap) || Raylib.IsGestureDetected(Gesture.DoubleTap))
            Pressed = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            Released = true;
        if (raw is not null)
        {
            raw.Drain();
            // Raw events are the whole screen's: they count only over our own window, in focus.
            if (Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
            {
                Pressed |= raw.Presses > 0;
                Released |= raw.Releases > 0;
            }
            raw.Clear();
        }
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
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
                case KeyboardKey.F11:
                    FullScreen = true;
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
            }
        }
    }

    /// <summary>Forgets what was gathered, once a frame has taken it.</summary>
    public void Clear()
    {
        Pressed = Released = Up = Enter = Escape = FullScreen = Mute = Debug = Screenshot = false;
    }
}
