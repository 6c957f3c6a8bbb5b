namespace Propulsor.Game.Shooters.Volleys;

/// <summary>The white shooter that flies in from the right.</summary>
public sealed class EnemigoBlancoDer() : EnemigoVolea(-1f);
