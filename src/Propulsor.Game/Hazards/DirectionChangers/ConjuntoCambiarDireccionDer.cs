namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>The cluster that enters on the right: it drifts left at up to 2 units a second.</summary>
public sealed class ConjuntoCambiarDireccionDer() : DirectionCluster(-2f, 0f);
