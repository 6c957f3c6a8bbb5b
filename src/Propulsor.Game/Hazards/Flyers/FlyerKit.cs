/*
 * Registers the art of four flying enemies, builds their templates and sets two spawners in the
 * main scene. The templates differ in behaviour type and wing frames; one private generic method
 * gives them the same body, collider, sound and explosion. Placing looks the templates up by name
 * in the runtime, so they must have been built by then, and hands them to the spawners, a pair
 * each.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.Flyers;

/// <summary>
/// The line and diagonal enemies: four flyer templates named after their behaviours, their
/// explosion, and the two row spawners at the left edge of the game's field (the start screen
/// borrows the templates for its waves).
/// </summary>
public sealed class FlyerKit : IKit
{
    /// <summary>
    /// Inside this class the bare name means the constant, so the namespace qualifier is what
    /// reaches the class. As a type argument the same word still means the class, hence calls such
    /// as Flyer&lt;Enemigoenlinea&gt;(Enemigoenlinea, ...).
    /// </summary>
    public const string Enemigoenlinea = nameof(Flyers.Enemigoenlinea);
    public const string EnemigoenLineaDerecha = nameof(Flyers.EnemigoenLineaDerecha);
    public const string EnemigoDiagonalIzq = nameof(Flyers.EnemigoDiagonalIzq);
    public const string EnemigoDiagonalDer = nameof(Flyers.EnemigoDiagonalDer);
    public const string ExplosionEnemigo = "ExplosionEnemigo";

    /// <summary>Where the spawners stand (x, y): at the left edge, each at the height that keeps its spread on screen.</summary>
    public static readonly Vector2 LineSpawner = new(-4f, 2.5f);
    public static readonly Vector2 DiagonalSpawner = new(-4f, 3f);

    public void AddArt(ArtLibrary art)
    {
        // Two wing frames for each look, line and diagonal: the two variants of a look share its
        // frames, and all four flyers share the buzz.
        art.Add(FlyerArt.EnemyLineUp());
        art.Add(FlyerArt.EnemyLineDown());
        art.Add(FlyerArt.EnemyDiagUp());
        art.Add(FlyerArt.EnemyDiagDown());
        art.Add(FlyerArt.Buzz());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        // Built first because each flyer below keeps a reference to this one entity.
        var explosion = library.Add(Effects.Explosion(ExplosionEnemigo, size: 0.8f, particles: 22));
        library.Add(Flyer<Enemigoenlinea>(Enemigoenlinea, FlyerArt.LineUp, FlyerArt.LineDown, explosion));
        library.Add(Flyer<EnemigoenLineaDerecha>(EnemigoenLineaDerecha, FlyerArt.LineUp, FlyerArt.LineDown, explosion));
        library.Add(Flyer<EnemigoDiagonalIzq>(EnemigoDiagonalIzq, FlyerArt.DiagUp, FlyerArt.DiagDown, explosion));
        library.Add(Flyer<EnemigoDiagonalDer>(EnemigoDiagonalDer, FlyerArt.DiagUp, FlyerArt.DiagDown, explosion));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var t = rt.Templates;

        var line = Make("CreadorEnemigosEnLinea", LineSpawner.X, LineSpawner.Y).Behave<CreadorEnemigosEnLinea>();
        line.enemigosLinea = t.Get(Enemigoenlinea);
        line.enemigosLineaDerecha = t.Get(EnemigoenLineaDerecha);
        rt.Place(line.Entity);

        var diagonal = Make("CreadorEneVertical", DiagonalSpawner.X, DiagonalSpawner.Y).Behave<CreadorEneVertical>();
        diagonal.enemigosIzquierda = t.Get(EnemigoDiagonalIzq);
        diagonal.enemigosDerecha = t.Get(EnemigoDiagonalDer);
        // Read from the template entities assigned just above, so these two lines must follow
        // them.
        diagonal.eneIzq = diagonal.enemigosIzquierda.GetBehaviour<EnemigoDiagonalIzq>();
        diagonal.eneDer = diagonal.enemigosDerecha.GetBehaviour<EnemigoDiagonalDer>();
        rt.Place(diagonal.Entity);
    }

    /// <summary>
    /// The base-class constraint lets the shared explosion and frame fields be set here for any
    /// flyer type. The sprite starts on the wings-up frame, and zero gravity scale keeps the body
    /// from falling.
    /// </summary>
    private static Entity Flyer<T>(string name, string wingsUp, string wingsDown, Entity explosion)
        where T : EnemigoVolador, new()
    {
        var e = Make(name, tag: Tags.Enemigo, layer: Layers.Flock)
            .WithSprite(wingsUp, order: DrawOrder.Hazard)
            .WithCircle(0.21f)
            .WithSound(FlyerArt.SoundBuzz);
        e.AddComponent(new Body { GravityScale = 0f });
        var b = e.Behave<T>();
        b.explosion = explosion;
        b.wingsUpFrame = wingsUp;
        b.wingsDownFrame = wingsDown;
        return e;
    }
}
