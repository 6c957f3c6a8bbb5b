using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Bosses.FinalBoss;

/// <summary>One hit the boss took: when, from what, and the hit points it left.</summary>
public readonly record struct BossHit(float Time, string Tag, float HitPoints);

/// <summary>
/// The final boss. It flies its path, flickers, and takes hit points only from rockets and
/// meteorites (5 each) and the circular shield (2); every hit leaves an explosion and a second
/// of blinking. At 0 or less it is beaten: it tells everyone ("JefeFinalMuerto", which hands the
/// player over to the ending), stops on its path, bursts in six explosions over 0.75 s and sinks
/// until it meets the boss remover. It fires nothing and touching it does not kill.
/// </summary>
/// <remarks>
/// Hits after its death still count (below zero), with their explosion and blink, but the death
/// itself comes once: one "JefeFinalMuerto", one stop, one chain of explosions, however many
/// rockets the falling boss still meets.
/// </remarks>
public sealed class JefeFinal : Behaviour
{
    public const float StartingHitPoints = 100f;
    public const float RocketDamage = 5f;
    public const float MeteoriteDamage = 5f;
    public const float ShieldDamage = 2f;

    /// <summary>The flicker mirrors the sprite this often, in game seconds.</summary>
    public const double FlipSeconds = 0.15;

    /// <summary>A hit keeps the boss blinking this long; the sprite turns opaque for a frame every <see cref="BlinkPhase"/>.</summary>
    public const double BlinkSeconds = 1.0;
    public const double BlinkPhase = 0.1;

    /// <summary>Once beaten it sinks this far along its own up axis every physics step (1.25 units a second).</summary>
    public const float SinkPerStep = -0.025f;

    /// <summary>The hit blink's translucent phase.</summary>
    public const float BlinkAlpha = 0.6f;

    private PathFollower? move;
    private float tiempoFlip;
    private bool cambiarFlip = true;

    public float currentValue = StartingHitPoints;
    public Entity? explosion;
    public bool naveParpadea;
    public float tiempoParpadeo;

    private float tiempoParpadeando;
    private bool cambiar = true;
    private float velocidad;
    private bool haMuerto;

    public Entity? explosion1;
    public Entity? explosion2;
    public Entity? explosion3;
    public Entity? explosion4;
    public Entity? explosion5;
    public Entity? explosion6;

    // What the boss took, for the health bar and the run's report. Hits are rare events (each
    // clones an explosion), so growing past the first 64 never lands in a steady frame.
    private readonly List<BossHit> hits = new(64);
    private float beatenAt = -1f;

    public bool HaMuerto => haMuerto;

    /// <summary>Game time of the first defeat; negative while the boss stands.</summary>
    public float BeatenAt => beatenAt;

    public ListView<BossHit> Hits => new(hits);

    protected override void Start()
    {
        move = Entity.GetComponent<PathFollower>();
        tiempoFlip = Time;
    }

    protected override void Update()
    {
        if (Entity.Sprite is not { } sprite)
            return;
        float now = Time;
        // The flicker first; it goes on after death. Gaps of game time are taken in single
        // precision and held against the double constants.
        if ((double)(now - tiempoFlip) >= FlipSeconds)
        {
            tiempoFlip = now;
            sprite.FlipX = cambiarFlip;
            cambiarFlip = !cambiarFlip;
        }
        // Then the hit blink: translucent for a second after the last hit, opaque one frame in every 0.1 s.
        if (naveParpadea && (double)(now - tiempoParpadeo) <= BlinkSeconds)
        {
            if (cambiar)
            {
                tiempoParpadeando = now;
                sprite.Color = Tint.White.WithAlpha(BlinkAlpha);
                cambiar = false;
            }
            if ((double)(now - tiempoParpadeando) >= BlinkPhase)
            {
                sprite.Color = Tint.White;
                cambiar = true;
            }
            return;
        }
        sprite.Color = Tint.White;
        cambiar = true;
        naveParpadea = false;
    }

    /// <summary>The sink after death, in the boss's own axes.</summary>
    protected override void FixedUpdate()
    {
        if (haMuerto)
            Entity.TranslateSelf(new Vector3(0f, velocidad, 0f));
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        if (tag == Tags.Cohete)
            Hit(RocketDamage, tag);
        if (tag == Tags.EscudoCircular)
            Hit(ShieldDamage, tag);
        if (tag == Tags.Meteorito)
            Hit(MeteoriteDamage, tag);
        if (tag == Tags.DestructorJefeFinal)
            Destroy(Entity);
    }

    private void Hit(float damage, string tag)
    {
        currentValue -= damage;
        hits.Add(new BossHit(Time, tag, currentValue));
        if (explosion is not null)
            Instantiate(explosion, Position);
        if (currentValue <= 0f)
        {
            haMuerto = true;
            jefeFinalMuerto();
        }
        tiempoParpadeo = Time;
        naveParpadea = true;
    }

    /// <summary>Beaten: the news, the stop, the sink and the chain of explosions.</summary>
    public void jefeFinalMuerto()
    {
        if (beatenAt >= 0f)
            return;
        beatenAt = Time;
        NotificationCenter.DefaultCenter.PostNotification(this, Notices.JefeFinalMuerto);
        move?.Stop();
        velocidad = SinkPerStep;
        explosion1?.SetActive(true);
        StartSequence(ActivarExplosiones());
    }

    //  0 ─ 1 ─ 0.1 ─ 2 ─ 0.15 ─ 3 ─ 0.35 ─ 4 ─ 0.45 ─ 5 ─ 0.75 ─ 6, and the tag goes
    public IEnumerator<Wait> ActivarExplosiones()
    {
        yield return Wait.ForSeconds(0.1f);
        explosion2?.SetActive(true);
        yield return Wait.ForSeconds(0.05f);
        explosion3?.SetActive(true);
        yield return Wait.ForSeconds(0.2f);
        explosion4?.SetActive(true);
        yield return Wait.ForSeconds(0.1f);
        explosion5?.SetActive(true);
        yield return Wait.ForSeconds(0.3f);
        explosion6?.SetActive(true);
        // Missiles looking for "boss" no longer find it.
        Entity.Tag = Tags.Untagged;
    }
}
