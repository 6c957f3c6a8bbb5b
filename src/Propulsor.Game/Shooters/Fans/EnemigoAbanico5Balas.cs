namespace Propulsor.Game.Shooters.Fans;

/// <summary>A fan of five, flown in from the left.</summary>
public sealed class EnemigoAbanico5Balas() : EnemigoAbanico(1f, 5);
