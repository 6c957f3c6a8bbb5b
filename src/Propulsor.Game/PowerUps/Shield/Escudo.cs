using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.PowerUps.Shield;

/// <summary>
/// The blue barrier. It slides down from its creator at 5 units a second, settles just below the
/// middle of the field, and 10 s after it began slides back up; once it is 9.8 high, out of sight,
/// it leaves the shield probe behind (so that chain links it disarmed arm again) and goes. Enemies,
/// bullets and worm parts that touch it are wiped out, each with a flash; an aimed bullet passes.
/// </summary>
public sealed class Escudo : Behaviour
{
    public const float Speed = 5f;
    public const float Seconds = 10f;
    public const float RestHeight = -0.05f;
    public const float LeaveHeight = 9.8f;

    private static readonly TagSet Wipes = new(Tags.CabezaGusano, Tags.Gusano, Tags.Bala, Tags.BalaCongela, Tags.Enemigo);

    public Entity? explosionEscudo;
    public Entity? comprobarCadenas;

    private Body? rb2D;
    private float tiempoEscudo;
    private bool haciaAbajo = true;
    private bool unaVez;

    public bool HaciaAbajo => haciaAbajo;

    public bool Subiendo => unaVez;

    protected override void Start()
    {
        rb2D = Entity.Body;
        tiempoEscudo = Time;
        if (rb2D is not null)
            rb2D.Velocity = new Vector2(0f, -Speed);
    }

    protected override void Update()
    {
        var p = Position;
        if (p.Y < 0f && haciaAbajo)
        {
            SetVelocity(Vector2.Zero);
            haciaAbajo = false;
            Position = new Vector3(p.X, RestHeight, p.Z);
        }
        if (Time - tiempoEscudo > Seconds)
        {
            if (!unaVez)
            {
                SetVelocity(new Vector2(0f, Speed));
                unaVez = true;
            }
            if (Position.Y >= LeaveHeight)
            {
                if (comprobarCadenas is not null)
                    Instantiate(comprobarCadenas, Position);
                Destroy(Entity);
            }
        }
    }

    protected override void OnTriggerEnter(Entity other)
    {
        if (!Wipes.Contains(other.Tag))
            return;
        if (explosionEscudo is not null)
        {
            var at = other.Position;
            Instantiate(explosionEscudo, new Vector3(at.X, at.Y, at.Z + 0.1f));
        }
        Destroy(other);
    }

    private void SetVelocity(Vector2 v)
    {
        if (rb2D is not null)
            rb2D.Velocity = v;
    }
}
