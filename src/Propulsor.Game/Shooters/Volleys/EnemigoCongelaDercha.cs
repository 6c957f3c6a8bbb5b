namespace Propulsor.Game.Shooters.Volleys;

/// <summary>The freezing shooter that flies in from the right.</summary>
public sealed class EnemigoCongelaDercha() : EnemigoVolea(-1f);
