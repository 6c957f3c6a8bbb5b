namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>The surprise box that drifts right, from the left edge.</summary>
public sealed class PowerSorpresa() : PowerSorpresaBase(0.5f, 1.5f);
