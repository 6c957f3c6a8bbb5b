using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>
/// One fragment of a burst cluster: slow, spinning debris that keeps the straight line it drew,
/// and explodes on the player, the circular shield, a rocket or a meteorite. Fragments ignore
/// one another.
/// </summary>
public sealed class CambiaDireccion : Behaviour
{
    private static readonly TagSet ExplodeTags = new(Tags.EscudoCircular, Tags.Player, Tags.Cohete, Tags.Meteorito);

    public Entity? explosion;

    /// <summary>Spin, degrees per second, anticlockwise.</summary>
    public float rotacion = 50f;

    private float velocidadX;
    private float velocidadY;
    private bool gone;

    public Vector2 Velocidad => new(velocidadX, velocidadY);

    protected override void OnCreate()
    {
        velocidadX = Random.Range(-2f, 2f);
        velocidadY = Random.Range(-2f, 2f);
    }

    protected override void Start()
    {
        if (Entity.Body is { } body)
            body.Velocity = Velocidad;
    }

    protected override void Update() => Entity.Rotate(rotacion * DeltaTime);

    protected override void OnTriggerEnter(Entity other)
    {
        if (gone)
            return;
        string tag = other.Tag;
        if (ExplodeTags.Contains(tag))
        {
            if (explosion is not null)
                Instantiate(explosion, Position);
            gone = true;
            Destroy(Entity);
        }
        else if (tag == Tags.Destructor)
        {
            gone = true;
            Destroy(Entity);
        }
    }
}
