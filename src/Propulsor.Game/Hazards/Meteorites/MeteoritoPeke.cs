namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>The small meteorite that drifts either way (what a big one breaks into).</summary>
public sealed class MeteoritoPeke() : MeteoritoPekeBase(-3f, 3f);
