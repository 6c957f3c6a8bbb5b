using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>A one-shot sound entity: gone once more than half a second has passed since it started.</summary>
public sealed class SonidosEnGeneral : Behaviour
{
    public const float Life = 0.5f;

    public float tiempoVida;

    protected override void Start()
    {
        tiempoVida = Time;
        Runtime.ExpireAfter(Entity, tiempoVida, Life);
    }
}
