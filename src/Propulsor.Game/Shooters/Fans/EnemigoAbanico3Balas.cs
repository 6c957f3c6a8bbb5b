namespace Propulsor.Game.Shooters.Fans;

/// <summary>A fan of three, flown in from the left.</summary>
public sealed class EnemigoAbanico3Balas() : EnemigoAbanico(1f, 3);
