using Propulsor.Platform.Physics;

namespace Propulsor.Game.Scenes;

/// <summary>The collision layers of the field, and which of them meet.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 1;
    public const int Hazard = 2;
    public const int Pickup = 3;
    public const int Boundary = 4;
    public const int Bullet = 5;
    public const int Effect = 6;
    public const int Shield = 7;
    public const int Interface = 8;

    /// <summary>The player's homing missiles: they strike hazards and bullets, never the player, a bubble or a pickup.</summary>
    public const int Missile = 9;

    /// <summary>
    /// Worms, route enemies and snakes: hazards that fly paths in close trains. They meet what a
    /// hazard meets but not one another (nothing of theirs reacts to its own kind) nor the
    /// boundaries, which they cross on the way in and out.
    /// </summary>
    public const int PathHazard = 10;

    /// <summary>
    /// Hazards that come many together and never react to one another: a chain's links and head,
    /// a burst cluster's fragments. They meet everything else as hazards do, but not each other,
    /// so twenty arms turning through one another make no contacts to sort.
    /// </summary>
    public const int Swarm = 11;

    /// <summary>
    /// The lone enemies of the open field: the flyers, the fan and volley shooters, the direction
    /// changers' clusters. They meet what a hazard meets but not the other crowds (below).
    /// </summary>
    public const int Flock = 12;

    public static void Apply(LayerMatrix m)
    {
        // The boundaries sweep up hazards, bullets, pickups and spent effects, never the player.
        m.Set(Boundary, Player, false);
        m.Set(Boundary, Boundary, false);
        m.Set(Boundary, Shield, false);
        m.Set(Boundary, Default, false);
        m.Set(Interface, Interface, false);
        // Missiles bear "cohete", which the player dies on and a bubble pops on: keep them apart.
        m.Set(Missile, Player, false);
        m.Set(Missile, Shield, false);
        m.Set(Missile, Pickup, false);
        m.Set(Missile, Missile, false);
        m.Set(Missile, Boundary, false);
        m.Set(PathHazard, PathHazard, false);
        m.Set(PathHazard, Boundary, false);
        m.Set(Swarm, Swarm, false);
        // The crowds (lone enemies, swarms, path hazards, bullets) react only to boundaries,
        // shields, rockets, meteorites, gates and the player, and none of them to another's tags:
        // they do not meet one another, so a crowded field makes no contacts that nobody hears.
        m.Set(Flock, Flock, false);
        m.Set(Flock, Swarm, false);
        m.Set(Flock, PathHazard, false);
        m.Set(Flock, Bullet, false);
        m.Set(Bullet, Bullet, false);
        m.Set(Bullet, Swarm, false);
        m.Set(Bullet, PathHazard, false);
        m.Set(Swarm, PathHazard, false);
        // Bubbles and barriers ignore each other (bubbles picked up together share one spot) and
        // the player they guard. Pickups are the player's alone: only the player picks them up and
        // only the boundaries sweep them away.
        m.Set(Shield, Shield, false);
        m.Set(Shield, Player, false);
        for (int i = 0; i < 32; i++)
        {
            if (i != Player && i != Boundary)
                m.Set(Pickup, i, false);
        }
        for (int i = 0; i < 32; i++)
        {
            if (i != Interface)
                m.Set(Interface, i, false);
        }
    }
}
