using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.CircularShield;

/// <summary>
/// The bubble takes one hit for the player: on the first hazard it touches it bursts, in front of
/// everything, and goes (every hazard touching it in that step goes with it). Pickups, the player and other bubbles pass through it.
/// </summary>
public sealed class EscudoCircular : Behaviour
{
    /// <summary>The burst is drawn this much nearer than the bubble.</summary>
    public const float BurstDepth = 2.1f;

    private static readonly TagSet Pops = new(
        Tags.CabezaGusano, Tags.Cohete, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.Gusano, Tags.BalaDirigida,
        Tags.Bala, Tags.Meteorito, Tags.Serpiente, Tags.Enemigo, Tags.BalaCongela, Tags.EnemigoIman, Tags.AbrirCerrar,
        Tags.Cadenas, Tags.Laser);

    public Entity? explosionBurbuja;

    private bool reventada;

    protected override void OnTriggerEnter(Entity other)
    {
        if (Pops.Contains(other.Tag))
            Pop();
    }

    /// <summary>The bubble bursts where it is, in front of everything, and goes.</summary>
    public void Pop()
    {
        // Once: a hazard that takes the player and the bubble in one step leaves one burst.
        if (reventada)
            return;
        reventada = true;
        if (explosionBurbuja is not null)
        {
            var p = Position;
            Instantiate(explosionBurbuja, new Vector3(p.X, p.Y, p.Z - BurstDepth));
        }
        // The areas stay on to the end of the step: every hazard that met the bubble in it sees
        // the bubble and goes too, though the bubble bursts only once.
        Destroy(Entity);
    }
}
