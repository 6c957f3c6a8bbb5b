/*
 * Keeps one shared list of kits and fans three calls out to it, in list order.
 * PropulsorGame.Install calls BuildTemplates after GameTemplates.Build and before it registers the
 * scenes. MainScene.Build calls Place once the boundaries and the player are in the runtime, so
 * kits can count on both.
 */
using Propulsor.Game.Bosses.Chains;
using Propulsor.Game.Bosses.Ending;
using Propulsor.Game.Bosses.FinalBoss;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Bosses.Snakes;
using Propulsor.Game.Bosses.Worms;
using Propulsor.Game.Hazards.DirectionChangers;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Hazards.Fog;
using Propulsor.Game.Hazards.Gates;
using Propulsor.Game.Hazards.Lasers;
using Propulsor.Game.Hazards.Meteorites;
using Propulsor.Game.Hazards.Rockets;
using Propulsor.Game.PowerUps.CircularShield;
using Propulsor.Game.PowerUps.Missiles;
using Propulsor.Game.PowerUps.Pickups;
using Propulsor.Game.PowerUps.Shield;
using Propulsor.Game.PowerUps.SurpriseBox;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Fans;
using Propulsor.Game.Shooters.Gunner;
using Propulsor.Game.Shooters.Magnets;
using Propulsor.Game.Shooters.Volleys;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The families of things in play, in the order their templates are built and their spawners stand
/// in a scene. A new family is one line here.
/// </summary>
public static class Kits
{
    /// <summary>
    /// Created once for the whole program, so anything a kit keeps in a field outlives the scene it
    /// was set in.
    /// </summary>
    public static IReadOnlyList<IKit> All { get; } =
    [
        new FlyerKit(),
        new DirectionChangerKit(),
        new RocketKit(),
        new MeteoriteKit(),
        new PickupKit(),
        new ShieldKit(),
        new CircularShieldKit(),
        new SurpriseBoxKit(),
        new MissileKit(),
        new FinalBossKit(),
        new EndingKit(),
        // The shooters: the bullets first, since every shooter's templates are wired to them.
        new BulletKit(),
        new GunnerKit(),
        new VolleyKit(),
        new FanKit(),
        new MagnetKit(),
        new RouteKit(),
        new SnakeKit(),
        new WormKit(),
        new ChainKit(),
        new GateKit(),
        new FogKit(),
        new LaserKit(),
    ];

    public static void AddArt(ArtLibrary art)
    {
        foreach (var kit in All)
            kit.AddArt(art);
    }

    /// <summary>
    /// A kit can use only templates built before its turn; moving BulletKit below GunnerKit would
    /// leave the gunner's templates with no bullets to wire to.
    /// </summary>
    public static void BuildTemplates(TemplateLibrary library)
    {
        foreach (var kit in All)
            kit.BuildTemplates(library);
    }

    /// <summary>
    /// The scene name goes to each kit unfiltered, "Main" from MainScene for one, and the kit
    /// decides whether it has anything to stand there.
    /// </summary>
    public static void Place(Runtime rt, string scene)
    {
        foreach (var kit in All)
            kit.Place(rt, scene);
    }
}
