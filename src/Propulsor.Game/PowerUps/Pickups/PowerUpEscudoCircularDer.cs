namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>The circular-shield pickup that drifts left, from the right edge.</summary>
public sealed class PowerUpEscudoCircularDer() : DriftingPickup(-3.5f, -1.5f);
