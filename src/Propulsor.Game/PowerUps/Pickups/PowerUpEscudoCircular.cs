namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>The circular-shield pickup that drifts right, from the left edge.</summary>
public sealed class PowerUpEscudoCircular() : DriftingPickup(1.5f, 3.5f);
