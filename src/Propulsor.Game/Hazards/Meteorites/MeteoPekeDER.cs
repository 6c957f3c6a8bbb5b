namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>The small meteorite that drifts left.</summary>
public sealed class MeteoPekeDER() : MeteoritoPekeBase(-3f, -1f);
