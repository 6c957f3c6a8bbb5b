using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>
/// A spinning rock that drifts across the field in a direction it draws when it is made: its
/// horizontal speed from its kind's range, its vertical speed from [−3, 3]. It is given that
/// velocity once and keeps it; it spins at 50 degrees a second and its sprite mirrors every
/// 0.15 s. What it does on a contact is its size's business.
/// </summary>
public abstract class Meteorito(float minVelocidadX, float maxVelocidadX) : Behaviour
{
    public const float FlipSeconds = 0.15f;

    private float velocidadX;
    private float velocidadY;
    private WingBeat tumble = new(FlipSeconds);
    private bool gone;

    /// <summary>Spin in degrees per second, anticlockwise.</summary>
    private float rotacion = 50f;

    public Vector2 Velocidad => new(velocidadX, velocidadY);

    protected override void OnCreate()
    {
        velocidadX = Random.Range(minVelocidadX, maxVelocidadX);
        velocidadY = Random.Range(-3f, 3f);
    }

    protected override void Start()
    {
        tumble.Start(Time);
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(velocidadX, velocidadY);
    }

    protected override void Update()
    {
        Entity.Rotate(rotacion * DeltaTime);
        tumble.Apply(Time, Entity.Sprite);
    }

    protected sealed override void OnTriggerEnter(Entity other)
    {
        // A rock already broken by an earlier contact of the same step breaks no further.
        if (!gone)
            Collide(other.Tag);
    }

    /// <summary>The size's collision table, every step tested in turn.</summary>
    protected abstract void Collide(string tag);

    /// <summary>Clones an effect where the rock is, if there is one.</summary>
    protected void Leave(Entity? effect)
    {
        if (effect is not null)
            Instantiate(effect, Position);
    }

    protected void Remove()
    {
        gone = true;
        Destroy(Entity);
    }

    protected bool Gone => gone;

    /// <summary>Touching a chain head blows up every chain enemy of that kind, not only this one.</summary>
    protected void WarnChainHeads(string tag)
    {
        if (tag == Tags.CabezaElCadenas)
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruirCabezaElCadenas);
        else if (tag == Tags.CabezaElCadenasIzq)
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.DestruirCabezaElCadenasIZQ);
    }
}
