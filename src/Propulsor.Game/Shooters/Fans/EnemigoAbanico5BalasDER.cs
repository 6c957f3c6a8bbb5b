namespace Propulsor.Game.Shooters.Fans;

/// <summary>A fan of five, flown in from the right.</summary>
public sealed class EnemigoAbanico5BalasDER() : EnemigoAbanico(-1f, 5);
