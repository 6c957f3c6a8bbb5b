using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>A worm's explosion, gone once more than 0.8 s have passed since its first frame.</summary>
public sealed class ExplosionGusano : Behaviour
{
    public const float Life = 0.8f;

    public float tiempoVida;

    protected override void Start()
    {
        tiempoVida = Time;
        Runtime.ExpireAfter(Entity, tiempoVida, Life);
    }
}
