namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>The surprise box that drifts left, from the right edge.</summary>
public sealed class PowerSorpresaDerecha() : PowerSorpresaBase(-1.5f, -0.5f);
