namespace Propulsor.Platform.Core;

/// <summary>
/// What the player chose on the options card (or with M and F11): kept between starts by the
/// host, which also applies the sound and the full screen. None of them touches the game's rules
/// or timings; the reduced flash changes only how flashes are drawn.
/// </summary>
public sealed class Preferences
{
    public bool Muted { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>White-outs become a soft, dim veil and explosions do not flash the field.</summary>
    public bool ReducedFlash { get; set; }
}
