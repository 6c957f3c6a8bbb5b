using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// The chain enemies: a base, a skeleton, nine links and a head on one turning root. The game's
/// four (from the right, from the left, and the two twins) and the start screen's two; their
/// spawners in the game, and two of the start screen's arms wheeling behind its buttons.
/// </summary>
/// <remarks>
/// The two kinds split by side, so that a pair is one of each and one hit never clears both:
/// the enemies that enter from the right are of the plain kind (red), those from the left of the
/// IZQ kind (magenta). An arm points along its root's +y; the spawners turn the right-hand ones
/// by 90 degrees and the left-hand ones by 270, so each comes in arm first.
/// </remarks>
public sealed class ChainKit : IKit
{
    public const string EnemigoCadenas = "EnemigoCadenas";
    public const string EnemigoCadenasDER = "EnemigoCadenasDER";
    public const string EnemigoCadenasGemeloDER = "EnemigoCadenasGemeloDER";
    public const string EnemigoCadenasGemeloIZQ = "EnemigoCadenasGemeloIZQ";
    public const string CadenasInicio = "CadenasInicio";
    public const string CadenasInicioDER = "CadenasInicioDER";
    public const string ExplosionCadenas = "ExplosionCadenas";
    public const string ExplosionCuerpo = "ExplosionCuerpo";

    /// <summary>
    /// The game's spawner, far out on the left: its right-hand enemies appear 16 units to its right,
    /// both well off screen, and slide in for about four seconds. Low, since later spawns rise up to
    /// 8 units above it.
    /// </summary>
    public static readonly Vector2 ChainSpawner = new(-8f, -3f);

    /// <summary>The game's start-screen creator: its arm stands 4 units above or below this, the middle.</summary>
    public static readonly Vector2 StartChainSpawner = new(-8f, 0f);

    /// <summary>The start screen's own two arms, placed in the scene: one from each side.</summary>
    public static readonly Vector2 StartScreenLeft = new(-8f, 4.6f);
    public static readonly Vector2 StartScreenRight = new(8f, -4.4f);

    // The arm, along the root's +y: the base at 0, the links a step apart, the head at the end.
    public const float FirstLink = 0.62f;
    public const float LinkStep = 0.4f;
    public const float HeadAt = 4.3f;
    public const float LinkRadius = 0.17f;
    public const float HeadRadius = 0.3f;

    public void AddArt(ArtLibrary art) => ChainArt.AddTo(art);

    public void BuildTemplates(TemplateLibrary library)
    {
        var head = library.Add(Effects.Explosion(ExplosionCadenas, size: 1.3f, particles: 34));
        var link = library.Add(Effects.Explosion(ExplosionCuerpo, size: 0.7f, particles: 16, ChainArt.SoundLinkBurst, volume: 0.45f));

        library.Add(Arm<MovimientoElCadenas, EnemigoCadenasCabeza, cadenaEnemigoCadenas>(EnemigoCadenasDER, plain: true, head, link, tipo: 1));
        library.Add(Arm<MovimientoElCadenasIZQ, EnemigoCadenasCabezaIZQ, cadenaEnemigoCadenasIZQ>(EnemigoCadenas, plain: false, head, link, tipo: 2));
        library.Add(Arm<MovimientoElCadenas, EnemigoCadenasCabeza, cadenaEnemigoCadenas>(EnemigoCadenasGemeloDER, plain: true, head, link, tipo: 3, izqOder: 2));
        library.Add(Arm<MovimientoElCadenasIZQ, EnemigoCadenasCabezaIZQ, cadenaEnemigoCadenasIZQ>(EnemigoCadenasGemeloIZQ, plain: false, head, link, tipo: 3, izqOder: 1));
        library.Add(StartArm(CadenasInicioDER, plain: false, head, link));
        library.Add(StartArm(CadenasInicio, plain: true, head, link));
    }

    public void Place(Runtime rt, string scene)
    {
        var t = rt.Templates;
        if (scene == MainScene.Name)
        {
            var spawner = Make("CreadorEnemigoCadenas", ChainSpawner.X, ChainSpawner.Y).Behave<CreadorEnemigoCadenas>();
            spawner.enemigoCadenas = t.Get(EnemigoCadenas);
            spawner.enemigoCadenasDER = t.Get(EnemigoCadenasDER);
            spawner.enemigoCadenasGemeloDER = t.Get(EnemigoCadenasGemeloDER);
            spawner.enemigoCadenasGemeloIZQ = t.Get(EnemigoCadenasGemeloIZQ);
            rt.Place(spawner.Entity);

            var start = Make("CreadorCadenasInicio", StartChainSpawner.X, StartChainSpawner.Y).Behave<CreadorCadenasInicio>();
            start.enemigoCadenas = t.Get(CadenasInicio);
            start.enemigoCadenasDER = t.Get(CadenasInicioDER);
            rt.Place(start.Entity);
        }
        else if (scene == ScreenScenes.Inicio)
        {
            // Nothing posts the creator's notification here (only the game's schedule does), so the
            // start screen stands its two arms in the scene itself, each coming in arm first.
            var left = StartArm(CadenasInicio, plain: true, t.Get(ExplosionCadenas), t.Get(ExplosionCuerpo), scale: 1f);
            left.LocalPosition = new Vector3(StartScreenLeft, 1f);
            left.LocalRotation = 270f;
            rt.Place(left);
            var right = StartArm(CadenasInicioDER, plain: false, t.Get(ExplosionCadenas), t.Get(ExplosionCuerpo), scale: 1f);
            right.LocalPosition = new Vector3(StartScreenRight, 1f);
            right.LocalRotation = 90f;
            rt.Place(right);
        }
    }

    /// <summary>
    /// The start-screen arms that the game's creator sends in are the machine at a little over half
    /// its size: they stop so near the centre line that a full arm would sweep most of the field,
    /// where this one sweeps a band 4 units above or below the middle. The start screen itself
    /// stands full-size ones, wheeling behind its buttons.
    /// </summary>
    public const float StartArmScale = 0.55f;

    private static Entity StartArm(string name, bool plain, Entity head, Entity link, float scale = StartArmScale) => (plain
        ? Arm<MovimientoCadenasInicio, EnemigoCadenasCabeza, cadenaEnemigoCadenas>(name, plain: true, head, link, tipo: 2)
        : Arm<MovimientoCadenasInicioIZQ, EnemigoCadenasCabezaIZQ, cadenaEnemigoCadenasIZQ>(name, plain: false, head, link, tipo: 1))
        .Scaled(scale, scale);

    /// <summary>One chain enemy: the turning root with its body, and every part of the machine on it.</summary>
    private static Entity Arm<TArm, THead, TLink>(string name, bool plain, Entity headBurst, Entity linkBurst, int tipo, int izqOder = 1)
        where TArm : ChainArm, new()
        where THead : ChainHead, new()
        where TLink : ChainLink, new()
    {
        var root = Make(name, layer: Layers.Hazard);
        root.AddComponent(new Body { GravityScale = 0f });

        var skeleton = root.Add(Make("Esqueleto", 0f, (HeadAt + FirstLink) * 0.5f - 0.25f, 0.05f)
            .WithSprite(plain ? ChainArt.Skeleton : ChainArt.SkeletonIzq, order: DrawOrder.Hazard - 1));
        var hub = root.Add(Make("Base", 0f, 0f, 0.04f).WithSprite(ChainArt.Hub, order: DrawOrder.Hazard));

        var head = Make("Cabeza", 0f, HeadAt, 0f, tag: plain ? Tags.CabezaElCadenas : Tags.CabezaElCadenasIzq, layer: Layers.Swarm)
            .WithSprite(plain ? ChainArt.Head : ChainArt.HeadIzq, order: DrawOrder.Hazard)
            .WithCircle(HeadRadius);
        head.Behave<THead>().explosionCadenas = headBurst;

        var arm = root.Behave<TArm>();
        arm.tipoCadenas = tipo;
        if (arm is FieldChainArm field)
            field.izqOder = izqOder;
        arm.cabeza = head;
        arm.baseEnemigo = hub;
        arm.esqueleto = skeleton;
        arm.explosionCuerpo = linkBurst;
        var links = new Entity[ChainArm.Links];
        for (int i = 0; i < links.Length; i++)
        {
            var e = Make("Cuerpo" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), 0f, FirstLink + i * LinkStep, 0.02f,
                    tag: Tags.Cadena, layer: Layers.Swarm)
                .WithSprite(plain ? ChainArt.Link : ChainArt.LinkIzq, order: DrawOrder.Hazard)
                .WithCircle(LinkRadius);
            var b = e.Behave<TLink>();
            b.cabeza = head;
            b.explosionCadena = linkBurst;
            b.enemigoCompleto = root;
            links[i] = root.Add(e);
        }
        root.Add(head);
        (arm.cuerpo01, arm.cuerpo02, arm.cuerpo03) = (links[0], links[1], links[2]);
        (arm.cuerpo04, arm.cuerpo05, arm.cuerpo06) = (links[3], links[4], links[5]);
        (arm.cuerpo07, arm.cuerpo08, arm.cuerpo09) = (links[6], links[7], links[8]);
        return root;
    }
}
