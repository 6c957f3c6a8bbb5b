using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.PowerUps.Missiles;

/// <summary>
/// The homing missiles of the two rows, their blast, and the launcher in the game's field. A
/// missile bears "cohete", so the boss, worms, chain heads and bullets take its hit as a rocket's;
/// its own layer keeps it off the player, the bubbles and the pickups.
/// </summary>
public sealed class MissileKit : IKit
{
    public const string CoheteArriba = "CoheteArriba";
    public const string CoheteAbajo = "CoheteAbajo";
    public const string ExplosionMisil = "ExplosionMisil";

    /// <summary>The upper row just inside the top of the view, the lower one 11 below, inside the bottom.</summary>
    public static readonly Vector2 Launcher = new(0f, 5.5f);

    private static readonly Tint Exhaust = new(1f, 0.97f, 0.85f);
    private static readonly Tint ExhaustEnd = new(0.25f, 0.85f, 0.55f, 0f);

    public void AddArt(ArtLibrary art) => art.Add(MissileArt.Picture());

    public void BuildTemplates(TemplateLibrary library)
    {
        var explosion = library.Add(Effects.Explosion(ExplosionMisil, size: 0.8f, particles: 18));
        library.Add(Missile(CoheteArriba, explosion));
        library.Add(Missile(CoheteAbajo, explosion));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var launcher = Make(nameof(CreadorCohetesArriba), Launcher.X, Launcher.Y)
            .WithSound(ArtNames.SoundMissileLaunch, volume: 0.8f)
            .Behave<CreadorCohetesArriba>();
        launcher.coheteArriba = rt.Templates.Get(CoheteArriba);
        launcher.coheteAbajo = rt.Templates.Get(CoheteAbajo);
        rt.Place(launcher.Entity);
    }

    /// <summary>A missile flies nose first along its own y axis, its trail streaming from its tail.</summary>
    private static Entity Missile(string name, Entity explosion)
    {
        var e = Make(name, tag: Tags.Cohete, layer: Layers.Missile)
            .WithSprite(MissileArt.Missile, order: DrawOrder.Hazard)
            .WithBox(0.18f, 0.48f);
        e.AddComponent(new Body { IsKinematic = true, GravityScale = 0f });

        var trail = Make("EfectosMisil", 0f, -0.26f, 0.05f);
        trail.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            Rate = 70f,
            StartColor = Exhaust,
            EndColor = ExhaustEnd,
            StartSize = 0.09f,
            EndSizeFactor = 1.8f,
            StartSpeed = 0.7f,
            StartLifetime = 0.4f,
            Direction = -90f,
            Spread = 25f,
            PlayOnCreate = true,
        });
        e.Add(trail);

        var b = e.Behave<Misiles>();
        b.explosionMisil = explosion;
        b.efectos = trail;
        return e;
    }
}
