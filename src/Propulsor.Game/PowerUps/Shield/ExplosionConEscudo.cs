using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Shield;

/// <summary>The flash left where the shield wiped something out; gone 0.8 s after it appeared.</summary>
public sealed class ExplosionConEscudo : Behaviour
{
    public const float Life = 0.8f;

    private float tiempoVida;

    protected override void Start() => tiempoVida = Time;

    protected override void Update()
    {
        if (Time - tiempoVida > Life)
            Destroy(Entity);
    }
}
