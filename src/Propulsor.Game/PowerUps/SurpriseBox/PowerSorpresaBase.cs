using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.Pickups;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>
/// A surprise box drifting slowly across the field. It decides what it holds before its first
/// frame, one of twelve equally likely values, and tells it when the player opens it by posting
/// that effect's notification: bigger, smaller, heavier, a white-out, a circular shield (two
/// values), a shield (two), missiles (two), frozen, or the pig mask. At a boundary it goes
/// unopened, and nothing is posted.
/// </summary>
public abstract class PowerSorpresaBase(float minVelocidadX, float maxVelocidadX) : DriftingPickup(minVelocidadX, maxVelocidadX), IGamble
{
    /// <summary>What each value posts: value v posts <c>Efectos[v − 1]</c>.</summary>
    public static readonly IReadOnlyList<string> Efectos =
    [
        Notices.HacerGrande, Notices.HacerPeke, Notices.MasGravedad, Notices.PantallaBlanca,
        Notices.NuevoEscudoCircular, Notices.NuevoEscudoCircular, Notices.EscudoAzul, Notices.EscudoAzul,
        Notices.LanzarCohetes, Notices.LanzarCohetes, Notices.SeCongela, Notices.Cerdo,
    ];

    public Entity? sonidoPowerSorpresa;

    private int powerElegido;
    private bool abierta;

    /// <summary>The effect drawn, 1 to 12.</summary>
    public int PowerElegido => powerElegido;

    protected override void Start()
    {
        powerElegido = Random.Range(1, 13);
        base.Start();
    }

    protected override void OnTriggerEnter(Entity other)
    {
        // Opened once: a box that meets the player and a boundary in one step still posts one effect.
        if (abierta)
            return;
        if (other.Tag == Tags.Player)
        {
            abierta = true;
            if (sonidoPowerSorpresa is not null)
                Instantiate(sonidoPowerSorpresa, Position);
            NotificationCenter.DefaultCenter.PostNotification(this, Efectos[powerElegido - 1]);
            Destroy(Entity);
            return;
        }
        base.OnTriggerEnter(other);
    }
}
