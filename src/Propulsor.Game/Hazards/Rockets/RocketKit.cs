using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.Rockets;

/// <summary>
/// The rockets: a left-hand and a right-hand template (one behaviour, the sideways speed set
/// apart), their explosion, and the spawner that fires them into the game's field.
/// </summary>
public sealed class RocketKit : IKit
{
    public const string Cohete = nameof(Rockets.Cohete);
    public const string CoheteDerecha = "CoheteDerecha";
    public const string ExplosionCohete = "ExplosionCohete";

    /// <summary>
    /// Rockets: the two spawn points are 8.6 apart on a field 7.2 wide, far enough beyond the side
    /// edges that a whole rocket, turned onto its slant, starts out of sight; the low ones start
    /// below the bottom edge too, and all of them climb in.
    /// </summary>
    public static readonly Vector2 RocketSpawner = new(-4.3f, -1f);

    public void AddArt(ArtLibrary art) => art.Add(RocketArt.Picture());

    public void BuildTemplates(TemplateLibrary library)
    {
        var explosion = library.Add(Effects.Explosion(ExplosionCohete, size: 1.2f, particles: 30));
        library.Add(Rocket(Cohete, velX: 2.5f, explosion));
        library.Add(Rocket(CoheteDerecha, velX: -2.5f, explosion));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var rockets = Make("CreadorCohetes", RocketSpawner.X, RocketSpawner.Y).Behave<CreadorCohetes>();
        rockets.coheteIzquierda = rt.Templates.Get(Cohete);
        rockets.coheteDerecha = rt.Templates.Get(CoheteDerecha);
        rt.Place(rockets.Entity);
    }

    /// <summary>
    /// A rocket points along its own y axis (the spawner turns it ∓45 degrees onto its flight): its
    /// picture, drawn pointing right, sits on a child turned a quarter turn; the trail, the smoke
    /// and the glow trail behind its tail.
    /// </summary>
    private static Entity Rocket(string name, float velX, Entity explosion)
    {
        var e = Make(name, tag: Tags.Cohete, layer: Layers.Hazard)
            .WithBox(0.3f, 1.0f)
            .WithSound(ArtNames.SoundMissileLaunch, volume: 0.5f, playOnCreate: true);
        e.AddComponent(new Body { GravityScale = 0f });

        var picture = Make("Cuerpo").WithSprite(RocketArt.Rocket, order: DrawOrder.Hazard);
        picture.LocalRotation = 90f;
        e.Add(picture);

        var glow = Make("BigGlow", 0f, -0.5f, 0.05f).WithSprite(ArtNames.Dot, order: DrawOrder.Hazard - 1, scale: 3f);
        glow.Sprite!.Additive = true;
        glow.Sprite.Color = Effects.Fire.WithAlpha(0.7f);
        e.Add(glow);

        var trail = Make("EfectosCohete", 0f, -0.55f, 0.1f);
        trail.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            Rate = 60f,
            StartColor = Effects.HotYellow,
            EndColor = Effects.Ember.WithAlpha(0f),
            StartSize = 0.22f,
            StartSpeed = 1.5f,
            StartLifetime = 0.45f,
            Direction = -90f,
            Spread = 18f,
            PlayOnCreate = true,
        });
        e.Add(trail);

        var smoke = Make("Smoke", 0f, -0.7f, 0.2f);
        smoke.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Smoke,
            Rate = 18f,
            StartColor = Effects.SmokeGrey,
            EndColor = Effects.SmokeGrey.WithAlpha(0f),
            StartSize = 0.35f,
            EndSizeFactor = 2.2f,
            StartSpeed = 0.4f,
            StartLifetime = 1.2f,
            GravityModifier = -0.03f,
            Direction = -90f,
            Spread = 40f,
            Additive = false,
            PlayOnCreate = true,
        });
        e.Add(smoke);

        var b = e.Behave<Cohete>();
        b.velX = velX;
        b.velY = 2.5f;
        b.explosionCohete = explosion;
        b.efectosCohete = trail;
        b.smoke = smoke;
        b.bigGlow = glow;
        return e;
    }
}
