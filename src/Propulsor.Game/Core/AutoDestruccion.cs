using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>Short-lived effects remove themselves once their life is over.</summary>
public class AutoDestruccion : Behaviour
{
    public float tiempoDestruccion = 1.5f;
    public float momentoExplosion;

    protected override void Start() => momentoExplosion = Time;

    protected override void Update()
    {
        if (Time - momentoExplosion > tiempoDestruccion)
            Destroy(Entity);
    }
}
