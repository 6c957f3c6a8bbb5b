using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>
/// The three pickups of each side (shield, circular shield, missiles) and the spawner that
/// releases them from the left edge of the game's field, the right-hand ones 8 units across.
/// </summary>
public sealed class PickupKit : IKit
{
    public const string PowerUpEscudo = nameof(Pickups.PowerUpEscudo);
    public const string PowerUpEscudoDer = nameof(Pickups.PowerUpEscudoDer);
    public const string PowerUpMisiles = nameof(Pickups.PowerUpMisiles);
    public const string PowerUpMisilesDer = nameof(Pickups.PowerUpMisilesDer);
    public const string PowerUpEscudoCircular = nameof(Pickups.PowerUpEscudoCircular);
    public const string PowerUpEscudoCircularDer = nameof(Pickups.PowerUpEscudoCircularDer);

    /// <summary>
    /// Just off the left edge, a little above the middle: with a climb or sink of at most 1 unit
    /// a second, a pickup crosses the player's column between about 2 below and 3 above the middle.
    /// </summary>
    public static readonly Vector2 Spawner = new(-4f, 0.5f);

    /// <summary>
    /// Pickups are drawn over the hazards and just behind the player: at the player's order, and
    /// this much farther away, which their spawners' depth gives them.
    /// </summary>
    public const float Depth = 0.05f;

    /// <summary>The reach of a pickup's trigger circle.</summary>
    public const float Radius = 0.34f;

    public void AddArt(ArtLibrary art)
    {
        art.Add(PickupArt.ShieldOrb());
        art.Add(PickupArt.CircularShieldOrb());
        art.Add(PickupArt.MissilesOrb());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        library.Add(Pickup<PowerUpEscudo>(PowerUpEscudo, Tags.PowerUpEscudo, PickupArt.Shield));
        library.Add(Pickup<PowerUpEscudoDer>(PowerUpEscudoDer, Tags.PowerUpEscudo, PickupArt.Shield));
        library.Add(Pickup<PowerUpMisiles>(PowerUpMisiles, Tags.PowerUpMisiles, PickupArt.Missiles));
        library.Add(Pickup<PowerUpMisilesDer>(PowerUpMisilesDer, Tags.PowerUpMisiles, PickupArt.Missiles));
        library.Add(Pickup<PowerUpEscudoCircular>(PowerUpEscudoCircular, Tags.PowerUpEscudoCircular, PickupArt.CircularShield));
        library.Add(Pickup<PowerUpEscudoCircularDer>(PowerUpEscudoCircularDer, Tags.PowerUpEscudoCircular, PickupArt.CircularShield));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var t = rt.Templates;
        var spawner = Make(nameof(CreadorPowerUps), Spawner.X, Spawner.Y, Depth).Behave<CreadorPowerUps>();
        spawner.powerEscudo = t.Get(PowerUpEscudo);
        spawner.powerEscudoDer = t.Get(PowerUpEscudoDer);
        spawner.powerMisiles = t.Get(PowerUpMisiles);
        spawner.powerMisilesDer = t.Get(PowerUpMisilesDer);
        spawner.powerEscudoCircular = t.Get(PowerUpEscudoCircular);
        spawner.powerEscudoCircularDer = t.Get(PowerUpEscudoCircularDer);
        rt.Place(spawner.Entity);
    }

    /// <summary>
    /// A drifting pickup: its picture, a trigger circle and a body without gravity on the pickup
    /// layer (which meets the player and the boundaries), its drift and its pulse.
    /// </summary>
    public static Entity Pickup<T>(string name, string tag, string recipe, float radius = Radius)
        where T : DriftingPickup, new()
    {
        var e = Make(name, tag: tag, layer: Layers.Pickup)
            .WithSprite(recipe, order: DrawOrder.Player)
            .WithCircle(radius);
        e.AddComponent(new Body { GravityScale = 0f });
        e.Behave<T>();
        e.Behave<PickupPulse>();
        return e;
    }
}
