namespace Propulsor.Game.Hazards.Flyers;

/// <summary>The line enemy that enters on the left and flies right.</summary>
public sealed class Enemigoenlinea() : EnemigoLinea(0.05f);
