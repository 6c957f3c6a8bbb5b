namespace Propulsor.Platform.Core;

/// <summary>How this run was asked to play, from the command line.</summary>
public sealed class RunOptions
{
    /// <summary>For demos, tests and benchmarks: the player's lethal contacts are ignored.</summary>
    public bool Invincible { get; set; }

    /// <summary>An automatic player drives the input (the game's own dialogs answer themselves).</summary>
    public bool Autopilot { get; set; }

    /// <summary>The UTC day the host says it is: the day whose flight "Today's flight" flies. A recording keeps it.</summary>
    public DateOnly Today { get; set; }

    /// <summary>The day whose flight the game scene flies when it next loads (and while it runs); null for an ordinary run.</summary>
    public DateOnly? DailyDay { get; set; }
}
