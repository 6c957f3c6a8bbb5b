namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>The big meteorite that drifts left.</summary>
public sealed class MeteoGrandeDER() : MeteoritoGrandeBase(-3f, -1f);
