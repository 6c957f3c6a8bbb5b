namespace Propulsor.Platform.Replays;

/// <summary>A replay file that cannot be played (damaged, foreign, of another format) or a recording that cannot be written.</summary>
public sealed class ReplayException(string problem) : Exception(problem);
