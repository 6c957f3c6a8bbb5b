namespace Propulsor.Game.Shooters.Fans;

/// <summary>A burst of three.</summary>
public sealed class DisparoAbanico3() : RafagaAbanico(3);
