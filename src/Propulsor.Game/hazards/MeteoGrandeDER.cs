namespace Propulsor.Game.Hazards;

/// <summary>The big meteorite that drifts left.</summary>
public sealed class MeteoGrandeDER() : MeteoritoGrandeBase(-3f, -1f);
