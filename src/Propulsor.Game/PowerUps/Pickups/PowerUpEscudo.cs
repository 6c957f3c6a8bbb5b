namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>The shield pickup that drifts right, from the left edge.</summary>
public sealed class PowerUpEscudo() : DriftingPickup(1.5f, 3.5f);
