namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>The cluster that enters on the left: it drifts right at up to 2 units a second.</summary>
public sealed class ConjuntoCambiarDireccion() : DirectionCluster(0f, 2f);
