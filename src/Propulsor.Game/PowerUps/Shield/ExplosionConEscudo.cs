using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Shield;

/// <summary>The flash left where the shield wiped something out; gone once more than 0.8 s have passed since it appeared.</summary>
public sealed class ExplosionConEscudo : Behaviour
{
    public const float Life = 0.8f;

    private float tiempoVida;

    protected override void Start()
    {
        tiempoVida = Time;
        Runtime.ExpireAfter(Entity, tiempoVida, Life);
    }
}
