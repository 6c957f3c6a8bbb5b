using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>A one-shot sound entity: gone half a second after it starts.</summary>
public sealed class SonidosEnGeneral : Behaviour
{
    public const float Life = 0.5f;

    public float tiempoVida;

    protected override void Start() => tiempoVida = Time;

    protected override void Update()
    {
        if (Time - tiempoVida > Life)
            Destroy(Entity);
    }
}
