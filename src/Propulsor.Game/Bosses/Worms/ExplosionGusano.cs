using Propulsor.Game.Core;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>A worm's explosion, gone 0.8 s after its first frame.</summary>
public sealed class ExplosionGusano : AutoDestruccion
{
    public ExplosionGusano() => tiempoDestruccion = 0.8f;
}
