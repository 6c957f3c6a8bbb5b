namespace Propulsor.Game.Shooters.Magnets;

/// <summary>The shooting magnet: stops lower, at 3.1, pulls a little less (0.2) and fires from its two emitters while it hovers.</summary>
public sealed class EnemigoImanDisparador() : Iman(haltHeight: 3.1f, escalaGravedad: 0.2f);
