namespace Propulsor.Game.Shooters.Fans;

/// <summary>A burst of five.</summary>
public sealed class DisparoAbanico5() : RafagaAbanico(5);
