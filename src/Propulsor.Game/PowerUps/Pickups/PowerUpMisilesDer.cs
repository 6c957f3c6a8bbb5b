namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>The missile pickup that drifts left, from the right edge.</summary>
public sealed class PowerUpMisilesDer() : DriftingPickup(-3.5f, -1.5f);
