using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// The route enemy that beats its wings (its sprite mirrored every 0.15 s) and drops an aimed
/// bullet every 6 to 16 s, the first that long after it set off.
/// </summary>
public sealed class EnemigoRutaBalasDirigidas() : RouteFlyer([Tags.Player, Tags.EscudoCircular, Tags.Cohete, Tags.Meteorito])
{
    public const float FlipSeconds = 0.15f;
    public const float FireRatep = 6f;
    public const float FireRatem = 16f;

    public Entity? balaDirigida;

    private float tiempoFlip;
    private bool cambiarFlip = true;
    private float nextFire;

    /// <summary>Game time after which the next bullet drops.</summary>
    public float NextFire => nextFire;

    protected override void Start()
    {
        base.Start();
        tiempoFlip = Time;
        nextFire = Time + Random.Range(FireRatep, FireRatem);
    }

    protected override void Update()
    {
        // At the route's end it goes, but this tick still flaps and may still fire.
        RouteEnded();
        float now = Time;
        if ((double)now - tiempoFlip >= FlipSeconds)
        {
            tiempoFlip = now;
            if (Entity.Sprite is { } sprite)
                sprite.FlipX = cambiarFlip;
            cambiarFlip = !cambiarFlip;
        }
        if (now > nextFire)
        {
            if (balaDirigida is not null)
                Instantiate(balaDirigida, Position + new Vector3(0f, 0f, 0.1f));
            nextFire = now + Random.Range(FireRatep, FireRatem);
        }
    }
}
