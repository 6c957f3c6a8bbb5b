using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>
/// Short-lived effects remove themselves once their life is over: at the end of the first frame in
/// which more than <see cref="tiempoDestruccion"/> seconds of game time have passed since it started.
/// </summary>
public sealed class AutoDestruccion : Behaviour
{
    public float tiempoDestruccion = 1.5f;
    public float momentoExplosion;

    protected override void Start()
    {
        momentoExplosion = Time;
        Runtime.ExpireAfter(Entity, momentoExplosion, tiempoDestruccion);
    }
}
