namespace Propulsor.Platform.Core;

/// <summary>
/// What the player chose on the options card (or with M and F11): kept between starts by the
/// host, which also applies the sound and the full screen. None of them touches the game's rules
/// or timings; the reduced flash changes only how flashes are drawn.
/// </summary>
/// <remarks>
/// The three the host and the game read have properties. Any other option of the card is a
/// choice by its name (<see cref="this[string]"/>), so that a new option is one row of the
/// game's table of options and nothing more.
/// </remarks>
public sealed class Preferences
{
    private readonly Dictionary<string, int> choices = new(StringComparer.Ordinal);

    public bool Muted { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>White-outs become a soft, dim veil and explosions do not flash the field.</summary>
    public bool ReducedFlash { get; set; }

    /// <summary>A choice without a property of its own, by its name: which of its values is chosen (0 until set).</summary>
    public int this[string name]
    {
        get => choices.GetValueOrDefault(name);
        set => choices[name] = value;
    }
}
