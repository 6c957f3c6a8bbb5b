namespace Propulsor.Game.Shooters.Fans;

/// <summary>A fan of seven, flown in from the right.</summary>
public sealed class EnemigoAbanico7BalasDER() : EnemigoAbanico(-1f, 7);
