using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Shooters.Bullets;

/// <summary>What a bullet is, which fixes what it does when it meets the player.</summary>
public enum BulletKind
{
    /// <summary>The gunner's tracer: steps along its own x; on the player it explodes, goes dark and drifts on for 3 s.</summary>
    Tracer,

    /// <summary>Freezes the player ("SeCongela") and is gone.</summary>
    Freezing,

    /// <summary>Blinds the screen ("PantallaBlanca") and is gone.</summary>
    White,

    /// <summary>Explodes on the player.</summary>
    Exploding,

    /// <summary>Ignores everything it touches and goes once it is out of the camera's view.</summary>
    ScreenBounded,
}

/// <summary>
/// The numbers that make one bullet: its kind, and how it moves. Fixed-velocity bullets carry a
/// speed and the rule that turns it into their velocity; the tracer carries the bounds of its
/// step; the magnet's bullets the bounds of their drift and their fall.
/// </summary>
public readonly record struct BulletRule(BulletKind Kind, float Speed, Func<float, Vector2>? Velocity, float Low, float High)
{
    /// <summary>The magnets' bullets always fall at this speed.</summary>
    public const float DriftFall = -1.5f;

    public static BulletRule Fixed(BulletKind kind, float v, Func<float, Vector2> velocity) => new(kind, v, velocity, 0f, 0f);

    /// <summary>A tracer's step per physics step is drawn once between these bounds.</summary>
    public static BulletRule Tracer(float velocidadMaxima, float bound) => new(BulletKind.Tracer, 0f, null, velocidadMaxima, bound);

    /// <summary>An exploding bullet that falls at 1.5 with a sideways speed drawn between these bounds.</summary>
    public static BulletRule Drift(float low, float high) => new(BulletKind.Exploding, 0f, null, low, high);

    public bool Steps => Kind == BulletKind.Tracer;

    public bool Drifts => Kind == BulletKind.Exploding && Velocity is null;
}

/// <summary>
/// Every enemy bullet. It fixes its motion once, as it starts, and reacts to a handful of tags
/// when its trigger area first meets something; each member of the family is a named class
/// (templates are wired by class) that only gives its numbers. A bullet never kills by itself:
/// the player's own contact rules read its tag.
/// </summary>
/// <remarks>
/// All kinds but the screen-bounded one vanish without a trace on the circular shield, the
/// boundaries, rockets and meteorites. The freezing and white bullets look for the player
/// first, the tracer and the exploding bullets for those four first; a tag matches one test at
/// most, so the order only shows in what a reader expects.
/// </remarks>
public abstract class BalaEnemiga : Behaviour
{
    /// <summary>How long a tracer that hit the player drifts on, unseen, before it goes.</summary>
    public const float TracerLinger = 3f;

    private static readonly TagSet RemovalTags = new(Tags.EscudoCircular, Tags.Destructor, Tags.Cohete, Tags.Meteorito);

    /// <summary>The tracer's light, carried along and put out when it hits the player.</summary>
    public Entity? efectoluz;

    /// <summary>Cloned where a tracer or an exploding bullet hits the player.</summary>
    public Entity? explosionCohete;

    private readonly BulletRule rule;
    private float velocidadBala;
    private readonly float velocidadMaxima;
    private float tiempoDestruccion;
    private bool enDestruccion;
    private readonly float velocidadBalaY = BulletRule.DriftFall;
    private float velocidadBalaX;

    protected BalaEnemiga(BulletRule rule)
    {
        this.rule = rule;
        velocidadBala = rule.Speed;
        velocidadMaxima = rule.Low;
        // Only the tracer steps, and only it and the screen-bounded bullet look at anything in a frame.
        IdleIn((rule.Steps ? BehaviourHooks.None : BehaviourHooks.FixedUpdate)
            | (rule.Kind is BulletKind.Tracer or BulletKind.ScreenBounded ? BehaviourHooks.None : BehaviourHooks.Update));
    }

    public BulletKind Kind => rule.Kind;

    /// <summary>How this bullet flies: its kind, its speed, its drift's range.</summary>
    public BulletRule Rule => rule;

    /// <summary>The tracer's drawn step per physics step, or the speed the others start from.</summary>
    public float VelocidadBala => velocidadBala;

    /// <summary>A tracer that hit the player, waiting for its removal.</summary>
    public bool EnDestruccion => enDestruccion;

    protected override void Start()
    {
        if (rule.Steps)
        {
            velocidadBala = Random.Range(velocidadMaxima, rule.High);
            return;
        }
        Vector2 velocity;
        if (rule.Drifts)
        {
            velocidadBalaX = Random.Range(rule.Low, rule.High);
            velocity = new Vector2(velocidadBalaX, velocidadBalaY);
        }
        else
        {
            velocity = rule.Velocity!(velocidadBala);
        }
        if (Entity.Body is { } body)
            body.Velocity = velocity;
    }

    // The tracer steps in its own axes and never changes its step, not even after a hit.
    protected override void FixedUpdate()
    {
        if (rule.Steps)
            Entity.TranslateSelf(new Vector3(velocidadBala, 0f, 0f));
    }

    protected override void Update()
    {
        if (rule.Kind == BulletKind.Tracer)
        {
            if (enDestruccion && Time - tiempoDestruccion > TracerLinger)
                Destroy(Entity);
        }
        else if (rule.Kind == BulletKind.ScreenBounded && OutOfView())
        {
            Destroy(Entity);
        }
    }

    private bool OutOfView()
    {
        var camera = Runtime.Camera;
        var low = camera.ViewportToWorldPoint(Vector3.Zero);
        var high = camera.ViewportToWorldPoint(Vector3.One);
        var p = Position;
        return p.X < low.X || p.X > high.X || p.Y < low.Y || p.Y > high.Y;
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        switch (rule.Kind)
        {
            case BulletKind.Freezing or BulletKind.White:
                if (tag == Tags.Player)
                {
                    NotificationCenter.DefaultCenter.PostNotification(this, rule.Kind == BulletKind.Freezing ? Notices.SeCongela : Notices.PantallaBlanca);
                    Destroy(Entity);
                }
                else if (RemovalTags.Contains(tag))
                {
                    Destroy(Entity);
                }
                break;
            case BulletKind.Tracer or BulletKind.Exploding:
                if (RemovalTags.Contains(tag))
                    Destroy(Entity);
                else if (tag == Tags.Player)
                    HitPlayer();
                break;
        }
    }

    private void HitPlayer()
    {
        if (rule.Kind == BulletKind.Exploding)
        {
            if (explosionCohete is not null)
                Instantiate(explosionCohete, Position);
            Destroy(Entity);
            return;
        }
        efectoluz?.SetActive(false);
        DestruirPutaBala();
    }

    /// <summary>
    /// The tracer's hit: its box goes off, it stops being pushed by its body, leaves an explosion
    /// and goes dark; it drifts on along x until its 3 s are up.
    /// </summary>
    public void DestruirPutaBala()
    {
        foreach (var area in Entity.Areas)
        {
            if (area.Shape == TriggerShape.Box)
                area.Enabled = false;
        }
        if (Entity.Body is { } body)
            body.Velocity = Vector2.Zero;
        if (explosionCohete is not null)
            Instantiate(explosionCohete, Position);
        if (Entity.Sprite is { } sprite)
            sprite.Visible = false;
        DestruirBala();
    }

    /// <summary>Only starts the tracer's 3 s: it flies on as it is, armed and visible. Nothing in play calls it.</summary>
    public void DestruirBala()
    {
        tiempoDestruccion = Time;
        enDestruccion = true;
    }
}
