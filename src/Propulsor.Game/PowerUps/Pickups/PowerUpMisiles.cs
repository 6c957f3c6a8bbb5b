namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>The missile pickup that drifts right, from the left edge.</summary>
public sealed class PowerUpMisiles() : DriftingPickup(1.5f, 3.5f);
