namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>The big meteorite that drifts right.</summary>
public sealed class MeteoritoGrande() : MeteoritoGrandeBase(1f, 3f);
