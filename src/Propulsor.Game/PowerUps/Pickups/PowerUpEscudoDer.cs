namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>The shield pickup that drifts left, from the right edge.</summary>
public sealed class PowerUpEscudoDer() : DriftingPickup(-3.5f, -1.5f);
