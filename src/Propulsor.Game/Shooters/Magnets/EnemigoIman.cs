namespace Propulsor.Game.Shooters.Magnets;

/// <summary>The plain magnet: stops at 3.6 and makes the player a quarter heavier.</summary>
public sealed class EnemigoIman() : Iman(haltHeight: 3.6f, escalaGravedad: 0.25f);
