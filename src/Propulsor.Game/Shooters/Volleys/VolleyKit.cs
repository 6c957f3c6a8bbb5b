/*
 * Registers the two gunboat pictures, builds one explosion and four shooter templates, and places
 * two spawners that hold those templates. BuildTemplates fetches every bullet from the same
 * library by its type name, so the bullet templates have to be registered before it runs. Place
 * reads the four shooters back under the names declared here, which makes it depend on
 * BuildTemplates in turn. The four shooters share a single explosion entity.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Shooters.Volleys;

/// <summary>
/// The white and the freezing shooters, left and right twins wired to their volleys, their
/// explosion, and their two spawners at the left edge of the game's field.
/// </summary>
public sealed class VolleyKit : IKit
{
    /// <summary>
    /// The Volleys qualifier makes nameof point at the behaviour class instead of this constant.
    /// The text equals typeof(T).Name, which Shooter gives its template, so the lookups in Place
    /// match.
    /// </summary>
    public const string EnemigoBlanco = nameof(Volleys.EnemigoBlanco);
    public const string EnemigoBlancoDer = nameof(Volleys.EnemigoBlancoDer);
    public const string EnemigoCongela = nameof(Volleys.EnemigoCongela);
    public const string EnemigoCongelaDercha = nameof(Volleys.EnemigoCongelaDercha);
    public const string ExplosionDisparador = "ExplosionDisparador";

    /// <summary>The spawners: their shooters come in within 3 of these heights.</summary>
    public static readonly Vector2 WhiteSpawner = new(-4f, 0.5f);
    public static readonly Vector2 FreezeSpawner = new(-4f, -0.5f);

    public const float Radius = 0.27f;

    public void AddArt(ArtLibrary art)
    {
        art.Add(VolleyArt.WhitePicture());
        art.Add(VolleyArt.FreezePicture());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        // Comes first because the entity that Add returns is handed to each Shooter call below.
        var explosion = library.Add(Effects.Explosion(ExplosionDisparador, size: 1f, particles: 26));
        library.Add(Shooter<EnemigoBlanco>(VolleyArt.WhiteGunboat, explosion, library, nameof(BalaIzqBlanca), nameof(BalaCentroBlanca), nameof(BalaDerechaBlanca)));
        library.Add(Shooter<EnemigoBlancoDer>(VolleyArt.WhiteGunboat, explosion, library, nameof(BalaIzqBlancaDer), nameof(BalaCentroDerBlanca), nameof(BalaDerechaBlancaDer)));
        library.Add(Shooter<EnemigoCongela>(VolleyArt.FreezeGunboat, explosion, library, nameof(BalaIzquierda), nameof(BalaCentro), nameof(BalaDerecho)));
        library.Add(Shooter<EnemigoCongelaDercha>(VolleyArt.FreezeGunboat, explosion, library, nameof(BalaIzquierdaDer), nameof(BalaCentroDer), nameof(BalaDerechoDer)));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var t = rt.Templates;
        var white = Make("CreadorEneBlanco", WhiteSpawner.X, WhiteSpawner.Y).Behave<CreadorEneBlanco>();
        // Both templates are assigned before rt.Place, so the spawner enters the runtime with its
        // references already set.
        white.enemigoIzqBlanco = t.Get(EnemigoBlanco);
        white.enemigoDerBlanco = t.Get(EnemigoBlancoDer);
        rt.Place(white.Entity);
        var freeze = Make("CreadorEnemigoCongelador", FreezeSpawner.X, FreezeSpawner.Y).Behave<CreadorEnemigoCongelador>();
        freeze.enemigoCongelante = t.Get(EnemigoCongela);
        freeze.enemigoCongelanteDer = t.Get(EnemigoCongelaDercha);
        rt.Place(freeze.Entity);
    }

    // The picture faces right; the right twins mirror it once and for all (the flicker turns it upside down).
    private static Entity Shooter<T>(string picture, Entity explosion, TemplateLibrary library, string left, string centre, string right)
        where T : EnemigoVolea, new()
    {
        var e = Make(typeof(T).Name, tag: Tags.Enemigo, layer: Layers.Flock)
            .WithSprite(picture, order: DrawOrder.Hazard)
            .WithCircle(Radius);
        // A gravity scale of zero keeps world gravity from pulling the shooter down.
        e.AddComponent(new Body { GravityScale = 0f });
        var b = e.Behave<T>();
        // Only the sign of Side counts: a negative side mirrors the picture, while zero or a
        // positive side leaves it facing right.
        e.Sprite!.FlipX = b.Side < 0f;
        b.explosion = explosion;
        b.balaIzquierda = library.Get(left);
        b.balaCentro = library.Get(centre);
        b.balaDerecha = library.Get(right);
        return e;
    }
}
