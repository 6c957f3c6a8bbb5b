namespace Propulsor.Game.Hazards.Flyers;

/// <summary>The line enemy that enters on the right and flies left.</summary>
public sealed class EnemigoenLineaDerecha() : EnemigoLinea(-0.05f);
