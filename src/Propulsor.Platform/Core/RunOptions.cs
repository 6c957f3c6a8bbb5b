namespace Propulsor.Platform.Core;

/// <summary>How this run was asked to play, from the command line.</summary>
public sealed class RunOptions
{
    /// <summary>For demos, tests and benchmarks: the player's lethal contacts are ignored.</summary>
    public bool Invincible { get; set; }

    /// <summary>An automatic player drives the input (the game's own dialogs answer themselves).</summary>
    public bool Autopilot { get; set; }
}
