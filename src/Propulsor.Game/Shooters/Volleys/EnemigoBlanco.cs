namespace Propulsor.Game.Shooters.Volleys;

/// <summary>The white shooter that flies in from the left.</summary>
public sealed class EnemigoBlanco() : EnemigoVolea(1f);
