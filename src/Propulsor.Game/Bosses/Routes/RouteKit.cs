using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Bosses.Routes.RouteBook;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>The three looks of a route enemy, each with what it does and how fast it flies.</summary>
public enum RouteKind
{
    /// <summary>Acid-green spore: lethal ("enemigo"), plain flyer, quick.</summary>
    Green,

    /// <summary>Pale coiled serpent: harmless ("serpiente"), plain flyer.</summary>
    Snake,

    /// <summary>Lilac bat: lethal ("enemigo"), beats its wings and drops aimed bullets, slow.</summary>
    Lilac,
}

/// <summary>
/// The route enemies of the two wave spawners, the aimed bullet, their explosions, and the two
/// spawners in the game's field. Every route enemy's template is named as the spawner's field
/// that holds it, and flies a route of <see cref="RouteBook"/>.
/// </summary>
public sealed class RouteKit : IKit
{
    public const string BalaEnemigoDirigida = nameof(Routes.BalaEnemigoDirigida);
    public const string ExplosionEnemigoRuta = "ExplosionEnemigoRuta";
    public const string ExplosionFria = "ExplosionFria";
    public const string ExplosionBalaDirigida = "ExplosionBalaDirigida";

    /// <summary>
    /// Both spawners stand off the top-left corner of the field, so that their tables' offsets
    /// put every spawn outside the view: +5 in x is the column, +15 the right side, −19 below.
    /// </summary>
    public static readonly Vector2 WaveSpawner = new(-5f, 6f);
    public static readonly Vector2 SecondWaveSpawner = new(-5f, 6.5f);

    public const float GreenSpeed = 4.5f;
    public const float SnakeSpeed = 4f;
    public const float LilacSpeed = 2.6f;

    /// <summary>The templates of <see cref="CreadorEnemigoRuta"/>: name, route, kind.</summary>
    public static readonly (string Name, Route Route, RouteKind Kind)[] WaveTemplates =
    [
        ("eneVerdeW1", W1, RouteKind.Green),
        ("eneVerdeW2", W2, RouteKind.Green),
        ("eneVerdeW3", W3, RouteKind.Green),
        ("eneVerdeW6", W6, RouteKind.Green),
        ("eneVerdeW8", W8, RouteKind.Green),
        ("eneVerdeW8B", W8B, RouteKind.Green),
        ("eneVerdeW8C", W8C, RouteKind.Green),
        ("eneVerdeW8D", W8D, RouteKind.Green),
        ("eneVerdeW10A", W10A, RouteKind.Green),
        ("eneVerdeW10B", W10B, RouteKind.Green),
        ("eneVerdeW11", W11, RouteKind.Green),
        ("eneVerdeW13", W13, RouteKind.Green),
        ("eneVerdeW13B", W13B, RouteKind.Green),
        ("eneVerdeW14", W14, RouteKind.Green),
        ("eneVerdeW15A", W15A, RouteKind.Green),
        ("eneVerdeW15B", W15B, RouteKind.Green),
        ("eneSerpienteW1", W1, RouteKind.Snake),
        ("eneSerpienteW2", W2, RouteKind.Snake),
        ("eneSerpienteW3B", W3B, RouteKind.Snake),
        ("eneSerpienteW4A", W4A, RouteKind.Snake),
        ("eneSerpienteW4B", W4B, RouteKind.Snake),
        ("eneSerpienteW5", W5, RouteKind.Snake),
        ("eneSerpienteW7A", W7A, RouteKind.Snake),
        ("eneSerpienteW7B", W7B, RouteKind.Snake),
        ("eneSerpienteW8", W8, RouteKind.Snake),
        ("eneSerpienteW8B", W8B, RouteKind.Snake),
        ("eneSerpienteW8C", W8C, RouteKind.Snake),
        ("eneSerpienteW8D", W8D, RouteKind.Snake),
        ("eneSerpienteW10A", W10A, RouteKind.Snake),
        ("eneSerpienteW10B", W10B, RouteKind.Snake),
        ("eneSerpienteW12", W12, RouteKind.Snake),
        ("eneSerpienteW13", W13, RouteKind.Snake),
        ("eneSerpienteW15A", W15A, RouteKind.Snake),
        ("eneSerpienteW15B", W15B, RouteKind.Snake),
        ("eneLilaW1B", W1B, RouteKind.Lilac),
        ("eneLilaW2B", W2B, RouteKind.Lilac),
        ("eneLilaW3", W3, RouteKind.Lilac),
        ("eneLilaW5B", W5B, RouteKind.Lilac),
        ("eneLilaW6B", W6B, RouteKind.Lilac),
        ("eneLilaW8", W8, RouteKind.Lilac),
        ("eneLilaW8B", W8B, RouteKind.Lilac),
        ("eneLilaW8C", W8C, RouteKind.Lilac),
        ("eneLilaW8D", W8D, RouteKind.Lilac),
        ("eneLilaW10A", W10A, RouteKind.Lilac),
        ("eneLilaW10B", W10B, RouteKind.Lilac),
        ("eneLilaW12B", W12B, RouteKind.Lilac),
        ("eneLilaW13B", W13B, RouteKind.Lilac),
        ("eneLilaW14B", W14B, RouteKind.Lilac),
        ("eneLilaW16A", W16A, RouteKind.Lilac),
        ("eneLilaW16B", W16B, RouteKind.Lilac),
    ];

    /// <summary>The templates of <see cref="CreadorEneEnRutas"/>: the 02 set green, the 03 set lilac, the 05 set from below.</summary>
    public static readonly (string Name, Route Route, RouteKind Kind)[] SecondWaveTemplates =
    [
        ("eneRuta02W1Ino", Ruta02W1, RouteKind.Green),
        ("eneRuta02W1BIno", Ruta02W1B, RouteKind.Green),
        ("eneRuta02W3Ino", Ruta02W3, RouteKind.Green),
        ("eneRuta02W4Ino", Ruta02W4, RouteKind.Green),
        ("eneRuta02W5BIno", Ruta02W5B, RouteKind.Green),
        ("eneRuta02W6Ino", Ruta02W6, RouteKind.Green),
        ("eneRuta03W1Ino", Ruta03W1, RouteKind.Lilac),
        ("eneRuta03W1BIno", Ruta03W1B, RouteKind.Lilac),
        ("eneRuta03W3Ino", Ruta03W3, RouteKind.Lilac),
        ("eneRuta03W4Ino", Ruta03W4, RouteKind.Lilac),
        ("eneRuta03W5BIno", Ruta03W5B, RouteKind.Lilac),
        ("eneRuta03W6Ino", Ruta03W6, RouteKind.Lilac),
        ("eneRuta05W2Ino", Ruta05W2, RouteKind.Green),
        ("eneRuta05W2BIno", Ruta05W2B, RouteKind.Green),
        ("eneRuta05W3BIno", Ruta05W3B, RouteKind.Green),
        ("eneRuta05W4BIno", Ruta05W4B, RouteKind.Green),
        ("eneRuta05W6BIno", Ruta05W6B, RouteKind.Green),
        ("eneRuta05W2", Ruta05W2Ring, RouteKind.Lilac),
    ];

    public static float SpeedOf(RouteKind kind) => kind switch
    {
        RouteKind.Green => GreenSpeed,
        RouteKind.Snake => SnakeSpeed,
        _ => LilacSpeed,
    };

    public void AddArt(ArtLibrary art)
    {
        art.Add(RouteArt.GreenPicture());
        art.Add(RouteArt.LilacPicture());
        art.Add(RouteArt.SnakePicture());
        art.Add(RouteArt.BulletPicture());
        art.Add(RouteArt.Shot());
        art.Add(RouteArt.Pop());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        library.Add(Effects.Explosion(ExplosionEnemigoRuta, size: 0.8f, particles: 22));
        library.Add(ColdBurst(ExplosionFria, 0.16f, 2.6f, 20));
        library.Add(ColdBurst(ExplosionBalaDirigida, 0.1f, 1.8f, 12));
        library.Add(Bullet(library));
        foreach (var (name, route, kind) in WaveTemplates)
            library.Add(RouteEnemy(library, name, route, kind, SpeedOf(kind)));
        foreach (var (name, route, kind) in SecondWaveTemplates)
            library.Add(RouteEnemy(library, name, route, kind, SpeedOf(kind)));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var first = Make(nameof(CreadorEnemigoRuta), WaveSpawner.X, WaveSpawner.Y).Behave<CreadorEnemigoRuta>();
        first.WireTemplates(rt.Templates);
        rt.Place(first.Entity);
        var second = Make(nameof(CreadorEneEnRutas), SecondWaveSpawner.X, SecondWaveSpawner.Y).Behave<CreadorEneEnRutas>();
        second.WireTemplates(rt.Templates);
        rt.Place(second.Entity);
    }

    /// <summary>
    /// A route enemy of one kind on one route: its picture, its area, a kinematic body (so what
    /// it meets sees it, and its velocity shows where it is going) and the follower with its path.
    /// </summary>
    public static Entity RouteEnemy(TemplateLibrary library, string name, Route route, RouteKind kind, float speed, string? picture = null, float radius = 0.22f)
    {
        bool harmless = kind == RouteKind.Snake;
        var e = Make(name, tag: harmless ? Tags.Serpiente : Tags.Enemigo, layer: Layers.PathHazard)
            .WithSprite(picture ?? kind switch
            {
                RouteKind.Green => RouteArt.GreenEnemy,
                RouteKind.Snake => RouteArt.SnakeEnemy,
                _ => RouteArt.LilacEnemy,
            }, order: DrawOrder.Hazard)
            .WithCircle(radius);
        e.AddComponent(new Body { GravityScale = 0f, IsKinematic = true });
        e.AddComponent(new PathFollower(route.ToPath(speed)));
        var explosion = library.Get(harmless ? ExplosionFria : ExplosionEnemigoRuta);
        RouteFlyer flyer;
        if (kind == RouteKind.Lilac)
        {
            var shooter = e.Behave<EnemigoRutaBalasDirigidas>();
            shooter.balaDirigida = library.Get(BalaEnemigoDirigida);
            flyer = shooter;
        }
        else
        {
            flyer = e.Behave<EnemigoRuta>();
        }
        flyer.wayPointFinal = route.FinalWaypoint;
        flyer.explosionNormal = explosion;
        return e;
    }

    private static Entity Bullet(TemplateLibrary library)
    {
        var e = Make(BalaEnemigoDirigida, tag: Tags.BalaDirigida, layer: Layers.Bullet)
            .WithSprite(RouteArt.Bullet, order: DrawOrder.Hazard)
            .WithCircle(0.1f)
            .WithSound(RouteArt.SoundShot, volume: 0.35f);
        e.Behave<BalaEnemigoDirigida>().explosion = library.Get(ExplosionBalaDirigida);
        return e;
    }

    // A puff of cold sparks and a soft pop, for the harmless things that burst.
    private static Entity ColdBurst(string name, float size, float speed, int particles)
    {
        var e = Effects.Burst(name, new Platform.Rendering.Tint(0.85f, 0.97f, 1f), new Platform.Rendering.Tint(0.36f, 0.78f, 0.93f, 0f), size, speed, particles);
        e.WithSound(RouteArt.SoundPop, volume: 0.5f, playOnCreate: true);
        return e;
    }
}
