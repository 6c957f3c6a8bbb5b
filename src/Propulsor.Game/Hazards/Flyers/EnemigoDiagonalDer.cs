namespace Propulsor.Game.Hazards.Flyers;

/// <summary>The diagonal enemy that enters on the right and flies left.</summary>
public sealed class EnemigoDiagonalDer() : EnemigoDiagonal(-2.2f);
