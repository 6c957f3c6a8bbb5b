namespace Propulsor.Game.Shooters.Fans;

/// <summary>A burst of seven.</summary>
public sealed class DisparoAbanico() : RafagaAbanico(7);
