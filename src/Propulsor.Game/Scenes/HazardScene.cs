using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.DirectionChangers;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Hazards.Meteorites;
using Propulsor.Game.Hazards.Rockets;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The hazards that cross the field: their templates (registered under their behaviours' names,
/// the start screen borrows them) and the spawners of the game scene.
/// </summary>
/// <remarks>
/// The field is 7.2 × 12.8 units round (0, 0). Left-hand clones start at their spawner, right-hand
/// ones 8 units to its right (rockets 7), so the spawners stand just off the left edge and the
/// right-hand spawn points just off the right one. Everything flies out over a boundary, which
/// sweeps it up.
/// </remarks>
public static class HazardScene
{
    // Template names: each behaviour's own class name, the right-hand rocket and the effects.
    public const string Enemigoenlinea = nameof(Enemigoenlinea);
    public const string EnemigoenLineaDerecha = nameof(EnemigoenLineaDerecha);
    public const string EnemigoDiagonalIzq = nameof(EnemigoDiagonalIzq);
    public const string EnemigoDiagonalDer = nameof(EnemigoDiagonalDer);
    public const string MeteoritoGrande = nameof(MeteoritoGrande);
    public const string MeteoGrandeDER = nameof(MeteoGrandeDER);
    public const string MeteoritoPeke = nameof(MeteoritoPeke);
    public const string MeteoPekeDER = nameof(MeteoPekeDER);
    public const string MeteoPekeIZQ = nameof(MeteoPekeIZQ);
    public const string Cohete = nameof(Cohete);
    public const string CoheteDerecha = "CoheteDerecha";
    public const string ExplosionEnemigo = "ExplosionEnemigo";
    public const string ExplosionMeteorito = "ExplosionMeteorito";
    public const string ExplosionCohete = "ExplosionCohete";
    public const string ParticulasMeteorito = "ParticulasMeteorito";

    /// <summary>Where the spawners stand (x, y): rows and rocks at the left edge, each at the height that keeps its spread on screen.</summary>
    public static readonly Vector2 LineSpawner = new(-4f, 2.5f);
    public static readonly Vector2 DiagonalSpawner = new(-4f, 3f);
    public static readonly Vector2 ClusterSpawner = new(-4f, 0f);
    public static readonly Vector2 MeteoriteSpawner = new(-4.5f, 0f);

    /// <summary>
    /// Rockets: the two spawn points are 7 apart on a field 7.2 wide, so they straddle the side
    /// edges, and most rockets start below the bottom edge and climb in.
    /// </summary>
    public static readonly Vector2 RocketSpawner = new(-3.5f, -1f);

    private const int HazardOrder = 4;
    private const int EffectOrder = 6;

    private static readonly Tint Fire = new(1f, 0.55f, 0.1f);
    private static readonly Tint HotYellow = new(1f, 0.85f, 0.3f);
    private static readonly Tint Ember = new(0.95f, 0.25f, 0.1f);
    private static readonly Tint SmokeGrey = new(0.55f, 0.55f, 0.6f, 0.55f);
    private static readonly Tint RockDust = new(0.75f, 0.5f, 0.35f);

    public static void BuildTemplates(TemplateLibrary library)
    {
        var explosionEnemigo = library.Add(Explosion(ExplosionEnemigo, size: 0.8f, particles: 22));
        var explosionMeteorito = library.Add(Explosion(ExplosionMeteorito, size: 1.4f, particles: 36));
        var explosionCohete = library.Add(Explosion(ExplosionCohete, size: 1.2f, particles: 30));
        var dust = library.Add(RockBurst(ParticulasMeteorito));

        library.Add(LineEnemy<Enemigoenlinea>(Enemigoenlinea, explosionEnemigo));
        library.Add(LineEnemy<EnemigoenLineaDerecha>(EnemigoenLineaDerecha, explosionEnemigo));
        library.Add(DiagonalEnemy<EnemigoDiagonalIzq>(EnemigoDiagonalIzq, explosionEnemigo));
        library.Add(DiagonalEnemy<EnemigoDiagonalDer>(EnemigoDiagonalDer, explosionEnemigo));

        var fragment = library.Add(SmallMeteorite<MeteoritoPeke>(MeteoritoPeke, dust));
        library.Add(SmallMeteorite<MeteoPekeDER>(MeteoPekeDER, dust));
        library.Add(SmallMeteorite<MeteoPekeIZQ>(MeteoPekeIZQ, dust));
        library.Add(BigMeteorite<MeteoritoGrande>(MeteoritoGrande, explosionMeteorito, fragment));
        library.Add(BigMeteorite<MeteoGrandeDER>(MeteoGrandeDER, explosionMeteorito, fragment));

        library.Add(Rocket(Cohete, velX: 2.5f, explosionCohete));
        library.Add(Rocket(CoheteDerecha, velX: -2.5f, explosionCohete));
    }

    public static void PlaceSpawners(Runtime rt)
    {
        var t = rt.Templates;

        var line = Spawner("CreadorEnemigosEnLinea", LineSpawner).Behave<CreadorEnemigosEnLinea>();
        line.enemigosLinea = t.Get(Enemigoenlinea);
        line.enemigosLineaDerecha = t.Get(EnemigoenLineaDerecha);
        rt.Place(line.Entity);

        var diagonal = Spawner("CreadorEneVertical", DiagonalSpawner).Behave<CreadorEneVertical>();
        diagonal.enemigosIzquierda = t.Get(EnemigoDiagonalIzq);
        diagonal.enemigosDerecha = t.Get(EnemigoDiagonalDer);
        diagonal.eneIzq = diagonal.enemigosIzquierda.GetBehaviour<EnemigoDiagonalIzq>();
        diagonal.eneDer = diagonal.enemigosDerecha.GetBehaviour<EnemigoDiagonalDer>();
        rt.Place(diagonal.Entity);

        // The clusters' templates come with the direction changers; until then it keeps its time.
        rt.Place(Spawner("CreadorConjuntoDireccion", ClusterSpawner).Behave<CreadorConjuntoDireccion>().Entity);

        var rockets = Spawner("CreadorCohetes", RocketSpawner).Behave<CreadorCohetes>();
        rockets.coheteIzquierda = t.Get(Cohete);
        rockets.coheteDerecha = t.Get(CoheteDerecha);
        rt.Place(rockets.Entity);

        // One spawner at the left edge throws rocks that drift right: the big one and the small one
        // that go that way.
        var meteorites = Spawner("CrearMeteoritos", MeteoriteSpawner).Behave<CrearMeteoritos>();
        meteorites.meteoritoGrandote = t.Get(MeteoritoGrande);
        meteorites.meteoritoPeke = t.Get(MeteoPekeIZQ);
        rt.Place(meteorites.Entity);
    }

    private static Entity Spawner(string name, Vector2 at) => Make(name, at.X, at.Y);

    // ---- the flyers ------------------------------------------------------------------

    private static Entity LineEnemy<T>(string name, Entity explosion)
        where T : EnemigoVolador, new()
    {
        var e = Flyer(name, ArtNames.EnemyLineUp);
        var b = e.Behave<T>();
        b.explosion = explosion;
        b.wingsUpFrame = ArtNames.EnemyLineUp;
        b.wingsDownFrame = ArtNames.EnemyLineDown;
        return e;
    }

    private static Entity DiagonalEnemy<T>(string name, Entity explosion)
        where T : EnemigoVolador, new()
    {
        var e = Flyer(name, ArtNames.EnemyDiagUp);
        var b = e.Behave<T>();
        b.explosion = explosion;
        b.wingsUpFrame = ArtNames.EnemyDiagUp;
        b.wingsDownFrame = ArtNames.EnemyDiagDown;
        return e;
    }

    private static Entity Flyer(string name, string recipe)
    {
        var e = Make(name, tag: Tags.Enemigo, layer: Layers.Hazard)
            .WithSprite(recipe, order: HazardOrder)
            .WithCircle(0.21f)
            .WithSound(ArtNames.SoundBuzz);
        e.AddComponent(new Body { GravityScale = 0f });
        return e;
    }

    // ---- the rocks ---------------------------------------------------------------------

    private static Entity BigMeteorite<T>(string name, Entity explosion, Entity fragment)
        where T : MeteoritoGrandeBase, new()
    {
        var e = Make(name, tag: Tags.Meteorito, layer: Layers.Hazard)
            .WithSprite(ArtNames.MeteorBig, order: HazardOrder)
            .WithCircle(0.55f);
        e.AddComponent(new Body { GravityScale = 0f });
        var b = e.Behave<T>();
        b.explosion = explosion;
        b.meteoritoMenor = fragment;
        return e;
    }

    private static Entity SmallMeteorite<T>(string name, Entity dust)
        where T : MeteoritoPekeBase, new()
    {
        var e = Make(name, tag: Tags.Meteorito, layer: Layers.Hazard)
            .WithSprite(ArtNames.MeteorSmall, order: HazardOrder)
            .WithCircle(0.24f);
        e.AddComponent(new Body { GravityScale = 0f });
        e.Behave<T>().efectoParticulas = dust;
        return e;
    }

    // ---- the rockets -------------------------------------------------------------------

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

        var picture = Make("Cuerpo").WithSprite(ArtNames.Rocket, order: HazardOrder);
        picture.LocalRotation = 90f;
        e.Add(picture);

        var glow = Make("BigGlow", 0f, -0.5f, 0.05f).WithSprite(ArtNames.Dot, order: HazardOrder - 1, scale: 3f);
        glow.Sprite!.Additive = true;
        glow.Sprite.Color = Fire.WithAlpha(0.7f);
        e.Add(glow);

        var trail = Make("EfectosCohete", 0f, -0.55f, 0.1f);
        trail.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            Rate = 60f,
            StartColor = HotYellow,
            EndColor = Ember.WithAlpha(0f),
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
            StartColor = SmokeGrey,
            EndColor = SmokeGrey.WithAlpha(0f),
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

    // ---- the effects -------------------------------------------------------------------

    /// <summary>A hot flash, a spray of embers and a bang; gone once the embers die.</summary>
    private static Entity Explosion(string name, float size, int particles)
    {
        var e = Make(name, layer: Layers.Effect)
            .WithSprite(ArtNames.ExplosionFlash, order: EffectOrder, scale: size / 1.2f)
            .WithSound(ArtNames.SoundExplosion, volume: 0.6f, playOnCreate: true);
        e.Sprite!.Additive = true;
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            StartColor = HotYellow,
            EndColor = Ember.WithAlpha(0f),
            StartSize = 0.18f * size,
            StartSpeed = 3.2f * size,
            StartLifetime = 0.55f,
            Spread = 360f,
        });
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Smoke,
            StartColor = SmokeGrey,
            EndColor = SmokeGrey.WithAlpha(0f),
            StartSize = 0.3f * size,
            EndSizeFactor = 2f,
            StartSpeed = 0.9f * size,
            StartLifetime = 0.9f,
            GravityModifier = -0.05f,
            Spread = 360f,
            Additive = false,
        });
        var b = e.Behave<EfectoExplosion>();
        b.particulas = particles;
        return e;
    }

    /// <summary>A small rock crumbling: a puff of dust and grit, no flash.</summary>
    private static Entity RockBurst(string name)
    {
        var e = Make(name, layer: Layers.Effect);
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            StartColor = RockDust,
            EndColor = Fire.WithAlpha(0f),
            StartSize = 0.14f,
            StartSpeed = 2.2f,
            StartLifetime = 0.5f,
            Spread = 360f,
        });
        var b = e.Behave<EfectoExplosion>();
        b.particulas = 18;
        b.vida = 0.8f;
        return e;
    }
}
