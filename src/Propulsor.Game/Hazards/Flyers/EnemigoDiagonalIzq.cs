namespace Propulsor.Game.Hazards.Flyers;

/// <summary>The diagonal enemy that enters on the left and flies right.</summary>
public sealed class EnemigoDiagonalIzq() : EnemigoDiagonal(2.2f);
