namespace Propulsor.Desktop.Cli;

/// <summary>A replay could not be given a data folder of its own to start from.</summary>
public sealed class ReplayFolderException(string problem) : Exception(problem);
