using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.Lasers;

/// <summary>
/// The lasers: two groups of laser ships in the game scene, each two pairs of ships with a beam
/// strung between the ships of a pair, one pair above the other. No behaviour moves or times
/// them; each group rides a looping path of its own, and where that path starts sets when the
/// group first crosses the field.
/// </summary>
/// <remarks>
/// A group crosses the field sideways with its two beams level, swaying up and down as it goes,
/// so the player gets through between the beams (or above or below them) but never by waiting:
/// the beams sweep the player's column. Off the field each path runs round a square well out of
/// sight (26 units from the middle, beyond every boundary but near enough that the trigger grid
/// stays one small grid) and back to the field. Where each path starts sets its first crossing,
/// and the laps keep the two groups apart: the first group comes in from the right about 65 s
/// into a run and every 105 s after, the second from the left about 95 s in and every 125 s after.
/// </remarks>
public sealed class LaserKit : IKit
{
    public const string NavesLaserDerecha = "NavesLaserDerecha";
    public const string NavesLaserIzquierda = "NavesLaserIzquierda";

    /// <summary>From the right: enters at the middle, rises, dips, and leaves level.</summary>
    public static readonly WaypointPath RutaDerecha = new("RutaNavesLaserDerecha",
    [
        new(-26f, -26f), new(26f, -26f), new(26f, 0.8f), new(7f, 0.8f), new(2.5f, 2f), new(-2.5f, -0.4f),
        new(-7f, 0.6f), new(-26f, 0.6f),
    ], speed: 1.5f, PathShape.Curve, relative: false, loops: true);

    /// <summary>From the left, lower and slower, with a wider gap between its beams.</summary>
    public static readonly WaypointPath RutaIzquierda = new("RutaNavesLaserIzquierda",
    [
        new(26f, -1f), new(26f, 26f), new(-26f, 26f), new(-26f, -1.5f), new(-7f, -1.5f), new(-2.5f, -2.8f),
        new(2.5f, 0.2f), new(7f, -1f),
    ], speed: 1.3f, PathShape.Curve, relative: false, loops: true);

    /// <summary>How far apart the two beams of a group are, centre to centre.</summary>
    public const float GapDerecha = 3.4f;
    public const float GapIzquierda = 4.2f;

    /// <summary>A pair's ships stand this far either side of the beam's middle; their lenses meet its ends.</summary>
    public const float ShipX = LaserArt.BeamLength / 2f + 0.3f;
    public const float BeamThickness = 0.14f;

    public void AddArt(ArtLibrary art) => LaserArt.AddTo(art);

    public void BuildTemplates(TemplateLibrary library)
    {
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        rt.Place(Group(NavesLaserDerecha, RutaDerecha, GapDerecha));
        rt.Place(Group(NavesLaserIzquierda, RutaIzquierda, GapIzquierda));
    }

    /// <summary>A group of two pairs on its path, placed where the path starts.</summary>
    public static Entity Group(string name, WaypointPath path, float gap)
    {
        var start = path[0];
        var group = Make(name, start.X, start.Y, 0f, layer: Layers.Hazard);
        group.AddComponent(new Body { IsKinematic = true, GravityScale = 0f });
        group.AddComponent(new PathFollower(path));
        group.Behave<NavesLaser>();
        Pair(group, gap / 2f);
        Pair(group, -gap / 2f);
        return group;
    }

    private static void Pair(Entity group, float y)
    {
        var beam = Make("Laser", 0f, y, 0.05f, tag: Tags.Laser, layer: Layers.Hazard)
            .WithSprite(LaserArt.Beam, order: DrawOrder.Hazard)
            .WithBox(LaserArt.BeamLength - 0.1f, BeamThickness);
        beam.Behave<Laser>();
        beam.Behave<FlipSpriteY>();
        group.Add(beam.Hidden());
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var ship = Make("NaveLaser", side * ShipX, y, 0f, tag: Tags.NaveLaser, layer: Layers.Hazard)
                .WithSprite(LaserArt.Ship, order: DrawOrder.Hazard)
                .WithCircle(0.3f);
            // Drawn for the left ship; the right one faces back at it.
            ship.Sprite!.FlipX = side > 0f;
            var effects = Make("EfectosEspeciales", -side * 0.3f, 0f, -0.1f, layer: Layers.Effect)
                .WithSprite(LaserArt.Lens, order: DrawOrder.Effect, scale: 0.9f);
            effects.AddComponent(new ParticleEmitter
            {
                Recipe = ArtNames.Dot,
                Rate = 40f,
                StartColor = new Tint(1f, 0.6f, 0.95f),
                EndColor = new Tint(0.9f, 0.2f, 0.7f, 0f),
                StartSize = 0.07f,
                StartSpeed = 1.1f,
                StartLifetime = 0.3f,
                Spread = 360f,
                PlayOnCreate = true,
            });
            ship.Add(effects.Hidden());
            var nave = ship.Behave<NaveLaser>();
            nave.laserCompartido = beam;
            nave.efectosEspeciales = effects;
            group.Add(ship);
        }
    }
}
