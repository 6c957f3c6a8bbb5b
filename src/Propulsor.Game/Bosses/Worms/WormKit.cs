using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Bosses.Worms.WormRoutes;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// The worms: nine heads, each on its own route, sharing one tail of eleven segment templates and
/// two explosions; the worm spawner of the game's field, and the worm creator of the start
/// screen, which stands where the spawner does so its worms fly the same routes.
/// </summary>
public sealed class WormKit : IKit
{
    public const string ExplosionGusano = nameof(Worms.ExplosionGusano);
    public const string ExplosionGusanoGolpe = "ExplosionGusanoGolpe";

    /// <summary>The segment templates, front to back: "CuerpoGusano01" … "CuerpoGusano11".</summary>
    public static readonly string[] SegmentNames = [.. Enumerable.Range(1, GusanoCabeza.Segments).Select(static n => "CuerpoGusano" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>Off the top-left corner, like the wave spawners: the table's offsets put every worm outside the view.</summary>
    public static readonly Vector2 WormSpawner = RouteKit.WaveSpawner;

    public const float Speed = 3f;

    /// <summary>The tail tapers from full size behind the head to this at its end.</summary>
    public const float TailEndScale = 0.6f;

    public static readonly (string Name, Route Route, float Speed)[] Heads =
    [
        ("gusanoW1", GW1, 3.2f),
        ("gusanoW2", GW2, Speed),
        ("gusanoInoW3", GInoW3, Speed),
        ("gusanoW5", GW5, 3.2f),
        ("gusanoW5B", GW5B, Speed),
        ("gusanoW14", GW14, 2.8f),
        ("gusanoW14B", GW14B, Speed),
        ("gusanoW15A", GW15A, Speed),
        ("gusanoW16A", GW16A, 3.2f),
    ];

    public void AddArt(ArtLibrary art)
    {
        art.Add(WormArt.HeadPicture());
        art.Add(WormArt.SegmentPicture());
        art.Add(WormArt.SegmentDarkPicture());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var chain = library.Add(Explosion(ExplosionGusano, 0.9f, 20));
        var hit = library.Add(Explosion(ExplosionGusanoGolpe, 1.1f, 28));
        var segments = new Entity[GusanoCabeza.Segments];
        for (int k = 0; k < segments.Length; k++)
            segments[k] = library.Add(Segment(k, chain, hit));
        foreach (var (name, route, speed) in Heads)
            library.Add(Head(name, route, speed, segments, chain));
    }

    public void Place(Runtime rt, string scene)
    {
        Behaviour spawner;
        if (scene == MainScene.Name)
            spawner = Make(nameof(CreadorGusanos), WormSpawner.X, WormSpawner.Y).Behave<CreadorGusanos>();
        else if (scene == ScreenScenes.Inicio)
            spawner = Make(nameof(CrearGusanoInicio), WormSpawner.X, WormSpawner.Y).Behave<CrearGusanoInicio>();
        else
            return;
        ((ITemplateSpawner)spawner).WireTemplates(rt.Templates);
        rt.Place(spawner.Entity);
    }

    private static Entity Head(string name, Route route, float speed, Entity[] segments, Entity explosion)
    {
        var e = Make(name, tag: Tags.CabezaGusano, layer: Layers.PathHazard)
            .WithSprite(WormArt.Head, order: DrawOrder.Hazard)
            .WithCircle(0.32f);
        e.AddComponent(new Body { GravityScale = 0f, IsKinematic = true });
        e.AddComponent(new PathFollower(route.ToPath(speed)));
        var head = e.Behave<GusanoCabeza>();
        head.wayPointFinal = route.FinalWaypoint;
        head.explosionGusano = explosion;
        head.cuerpoObjeto1 = segments[0];
        head.cuerpoObjeto2 = segments[1];
        head.cuerpoObjeto3 = segments[2];
        head.cuerpoObjeto4 = segments[3];
        head.cuerpoObjeto5 = segments[4];
        head.cuerpoObjeto6 = segments[5];
        head.cuerpoObjeto7 = segments[6];
        head.cuerpoObjeto8 = segments[7];
        head.cuerpoObjeto9 = segments[8];
        head.cuerpoObjeto10 = segments[9];
        head.cuerpoObjeto11 = segments[10];
        return e;
    }

    // Segment k of the tail: banded light and dark, a little smaller each place back.
    private static Entity Segment(int k, Entity chain, Entity hit)
    {
        float scale = 1f - (1f - TailEndScale) * k / (GusanoCabeza.Segments - 1);
        var e = Make(SegmentNames[k], tag: Tags.Gusano, layer: Layers.PathHazard)
            .WithSprite(k % 2 == 0 ? WormArt.Segment : WormArt.SegmentDark, order: DrawOrder.Hazard)
            .WithCircle(0.24f)
            .Scaled(scale, scale);
        var cuerpo = e.Behave<GusanoCuerpo01>();
        cuerpo.myOrder = k;
        cuerpo.explosionGusano = chain;
        cuerpo.explosionEscudo = hit;
        return e;
    }

    private static Entity Explosion(string name, float size, int particles)
    {
        var e = Effects.Explosion(name, size, particles);
        e.Behave<ExplosionGusano>();
        return e;
    }
}
