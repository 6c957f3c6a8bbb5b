using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>
/// One fragment of a burst cluster: slow, spinning debris that keeps the straight line it drew,
/// and explodes on the player, the circular shield, a rocket or a meteorite. Fragments ignore
/// one another.
/// </summary>
public sealed class CambiaDireccion : DirectionDrifter
{
    private static readonly TagSet ExplodeTags = new(Tags.EscudoCircular, Tags.Player, Tags.Cohete, Tags.Meteorito);

    public Entity? explosion;

    private bool gone;

    public CambiaDireccion()
        : base(-2f, 2f)
    {
    }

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
