using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>
/// A small meteorite. It is harmless and untouchable for its first 0.2 s (so the two fragments
/// of a break-up cannot strike each other or their parent), then it bursts into particles on
/// nearly anything; a worm swallows it without a trace.
/// </summary>
public abstract class MeteoritoPekeBase(float minVelocidadX, float maxVelocidadX) : Meteorito(minVelocidadX, maxVelocidadX)
{
    public const float UnarmedSeconds = 0.2f;

    private static readonly TagSet BurstTags = new(
        Tags.EnemigoIman, Tags.Boss, Tags.Cohete, Tags.Bala, Tags.Enemigo, Tags.BalaDirigida, Tags.BalaCongela,
        Tags.EscudoCircular, Tags.Escudo, Tags.Meteorito, Tags.Cadena, Tags.Player);

    public Entity? efectoParticulas;

    private float tiempoSinCollider;
    private bool creado = true;
    private TriggerArea? circle;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var area in Entity.Areas)
        {
            if (area.Shape == TriggerShape.Circle)
            {
                circle = area;
                break;
            }
        }
        if (circle is not null)
            circle.Enabled = false;
        tiempoSinCollider = Time;
    }

    protected override void Update()
    {
        base.Update();
        if (Time - tiempoSinCollider > UnarmedSeconds && creado)
        {
            if (circle is not null)
                circle.Enabled = true;
            creado = false;
        }
    }

    protected override void Collide(string tag)
    {
        if (tag == Tags.Destructor)
            Remove();
        if (BurstTags.Contains(tag))
            Burst();
        if (tag == Tags.CabezaElCadenas || tag == Tags.CabezaElCadenasIzq)
        {
            WarnChainHeads(tag);
            Burst();
        }
        if (tag == Tags.CabezaGusano || tag == Tags.Gusano)
            Remove();
    }

    private void Burst()
    {
        if (Gone)
            return;
        Leave(efectoParticulas);
        Remove();
    }
}
