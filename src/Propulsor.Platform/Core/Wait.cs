namespace Propulsor.Platform.Core;

/// <summary>
/// What a timed sequence yields: a wait of scaled game seconds, or a wait for the end of the
/// frame (after the host has drawn). A value type, so yielding never allocates.
/// </summary>
public readonly struct Wait
{
    private Wait(float seconds, bool endOfFrame)
    {
        Seconds = seconds;
        IsEndOfFrame = endOfFrame;
    }

    public float Seconds { get; }

    public bool IsEndOfFrame { get; }

    public static Wait ForSeconds(float seconds) => new(seconds, false);

    public static Wait EndOfFrame => new(0f, true);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(0f, false);
}
