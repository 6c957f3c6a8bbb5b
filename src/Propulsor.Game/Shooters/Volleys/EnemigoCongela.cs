namespace Propulsor.Game.Shooters.Volleys;

/// <summary>The freezing shooter that flies in from the left.</summary>
public sealed class EnemigoCongela() : EnemigoVolea(1f);
