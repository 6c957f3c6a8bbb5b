namespace Propulsor.Game.Shooters.Fans;

/// <summary>A fan of three, flown in from the right.</summary>
public sealed class EnemigoAbanico3BalasDER() : EnemigoAbanico(-1f, 3);
