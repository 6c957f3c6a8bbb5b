using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters;

/// <summary>
/// What the shooters share. On a new contact: a boundary removes them quietly, a
/// rocket or a meteorite blows them up. Anything else (the player, shields, bullets) is left to
/// the other side's own handler.
/// </summary>
public static class ShooterHits
{
    /// <summary>Clones a bullet at a point with no turn; an unwired template fires nothing.</summary>
    public static void Fire(this Behaviour shooter, Entity? bullet, Vector3 at)
    {
        if (bullet is not null)
            shooter.Instantiate(bullet, at);
    }

    public static void React(Behaviour shooter, Entity other, Entity? explosion)
    {
        string tag = other.Tag;
        if (tag == Tags.Destructor)
            shooter.Destroy(shooter.Entity);
        if (tag == Tags.Cohete || tag == Tags.Meteorito)
        {
            if (explosion is not null)
                shooter.Instantiate(explosion, shooter.Entity.Position);
            shooter.Destroy(shooter.Entity);
        }
    }
}
