namespace Propulsor.Game.Shooters.Fans;

/// <summary>A fan of seven, flown in from the left.</summary>
public sealed class EnemigoAbanico7Balas() : EnemigoAbanico(1f, 7);
