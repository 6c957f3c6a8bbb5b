using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Hazards.Rockets;

/// <summary>
/// A rocket crossing the field at 45 degrees with its exhaust trail. On its first contact with
/// nearly anything that flies it explodes: it stops, goes invisible and harmless, its trail stops
/// emitting, and it lingers 3 s so the trail already out can fade before the entity goes. At the
/// boundary it does the same without the explosion.
/// </summary>
public sealed class Cohete : Behaviour
{
    /// <summary>How long a spent rocket lingers, unseen, before it is removed.</summary>
    public const float LingerSeconds = 3f;

    private static readonly TagSet HitTags = new(
        Tags.CabezaGusano, Tags.Gusano, Tags.CabezaElCadenas, Tags.CabezaElCadenasIzq, Tags.EscudoCircular, Tags.BalaDirigida,
        Tags.Bala, Tags.BalaCongela, Tags.Enemigo, Tags.Serpiente, Tags.Escudo, Tags.Meteorito, Tags.EnemigoIman,
        Tags.Cadena, Tags.Player, Tags.Boss);

    public Entity? explosionCohete;

    /// <summary>The child whose particle emitter draws the exhaust trail.</summary>
    public Entity? efectosCohete;

    /// <summary>Flight velocity in screen axes, units per second; the spawner's turn does not change it.</summary>
    public float velX = 2.5f;
    public float velY = 2.5f;

    public Entity? smoke;
    public Entity? bigGlow;

    private float tiempoDestruccion;
    private bool enDestruccion;

    /// <summary>Whether the removal timer runs.</summary>
    public bool EnDestruccion => enDestruccion;

    protected override void Start()
    {
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(velX, velY);
    }

    protected override void Update()
    {
        if (enDestruccion && Time - tiempoDestruccion > LingerSeconds)
            Destroy(Entity);
    }

    /// <summary>The rocket explodes where it is.</summary>
    public void DestruirPutoCohete() => Spend(withExplosion: true);

    /// <summary>Only starts the removal timer: the rocket flies on, visible and armed, for 3 s more.</summary>
    public void DestruirCohete()
    {
        tiempoDestruccion = Time;
        enDestruccion = true;
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        foreach (var hit in HitTags)
        {
            if (tag != hit)
                continue;
            smoke?.SetActive(false);
            bigGlow?.SetActive(false);
            DestruirPutoCohete();
            break;
        }
        if (tag == Tags.Destructor)
            Spend(withExplosion: false);
    }

    private void Spend(bool withExplosion)
    {
        // The box goes first, so nothing else this step or later reaches the rocket.
        foreach (var area in Entity.Areas)
        {
            if (area.Shape == TriggerShape.Box)
                area.Enabled = false;
        }
        if (Entity.Body is { } body)
            body.Velocity = Vector2.Zero;
        if (withExplosion && explosionCohete is not null)
            Instantiate(explosionCohete, Position);
        if (FindSprite() is { } sprite)
            sprite.Visible = false;
        if (efectosCohete is not null)
        {
            foreach (var emitter in efectosCohete.Emitters)
                emitter.Emitting = false;
        }
        tiempoDestruccion = Time;
        enDestruccion = true;
    }

    // The picture may sit on a child turned to point along the flight.
    private Sprite? FindSprite()
    {
        if (Entity.Sprite is { } own)
            return own;
        foreach (var child in Entity.Children)
        {
            if (child.Sprite is { } sprite && child != smoke && child != bigGlow && child != efectosCohete)
                return sprite;
        }
        return null;
    }
}
