namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>The small meteorite that drifts right.</summary>
public sealed class MeteoPekeIZQ() : MeteoritoPekeBase(1f, 3f);
