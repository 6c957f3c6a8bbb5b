using System.Numerics;

namespace Propulsor.Platform.Core;

public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>A step of the focus through the buttons on show: the pad's d-pad, Tab and the arrow keys.</summary>
public enum FocusMove
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}

/// <summary>
/// What the player did this frame, as the host saw it. Pointer positions are in field units
/// (the visible field's centre is 0,0, y up), already mapped through the letterbox.
/// </summary>
public readonly record struct InputSnapshot
{
    public int TouchCount { get; init; }

    /// <summary>The phase of the first touch; None when nothing touches the screen.</summary>
    public TouchPhase FirstTouchPhase { get; init; }

    /// <summary>The Up arrow (or Space) went down in this frame.</summary>
    public bool UpArrowDown { get; init; }

    public Vector2 Pointer { get; init; }

    public bool PointerHeld { get; init; }

    public bool PointerPressed { get; init; }

    public bool PointerReleased { get; init; }

    public bool EnterPressed { get; init; }

    public bool EscapePressed { get; init; }

    /// <summary>P, or the pad's Start button, went down in this frame: a run pauses or goes on.</summary>
    public bool PausePressed { get; init; }

    /// <summary>H or F1 went down in this frame: the card of keys and buttons.</summary>
    public bool HelpPressed { get; init; }

    /// <summary>The window lost the focus in this frame: a run in play pauses.</summary>
    public bool FocusLost { get; init; }

    /// <summary>
    /// The pad's south face button (A on most pads) went down in this frame: it presses the
    /// focused button, the open dialog's main one, or else it is a tap.
    /// </summary>
    public bool ConfirmPressed { get; init; }

    /// <summary>A step of the focus through the buttons in this frame.</summary>
    public FocusMove Navigate { get; init; }

    /// <summary>The characters the window's keyboard typed in this frame (at most <see cref="MaxTyped"/>), or null: what a name card writes.</summary>
    public string? Typed { get; init; }

    /// <summary>Backspace went down in this frame: a name card takes its last character back.</summary>
    public bool BackspacePressed { get; init; }

    /// <summary>The most characters a frame carries; more typed in one frame are dropped.</summary>
    public const int MaxTyped = 16;

    public static InputSnapshot None => default;

    /// <summary>A finger that touched the screen in this frame.</summary>
    public static InputSnapshot Tap => new() { TouchCount = 1, FirstTouchPhase = TouchPhase.Began };

    /// <summary>A click at a field position: a touch that begins there, with the pointer pressed.</summary>
    public static InputSnapshot ClickAt(Vector2 at) => new()
    {
        TouchCount = 1,
        FirstTouchPhase = TouchPhase.Began,
        Pointer = at,
        PointerHeld = true,
        PointerPressed = true,
    };

    /// <summary>The pointer let go at a field position.</summary>
    public static InputSnapshot ReleaseAt(Vector2 at) => new() { Pointer = at, PointerReleased = true };
}
