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
