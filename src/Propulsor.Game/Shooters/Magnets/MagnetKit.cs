using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Shooters.Magnets;

/// <summary>
/// The plain and the shooting magnet and their spawner, which stands just over the top of the
/// game's field so that a magnet sinks into view.
/// </summary>
public sealed class MagnetKit : IKit
{
    public const string EnemigoIman = nameof(Magnets.EnemigoIman);
    public const string EnemigoImanDisparador = nameof(Magnets.EnemigoImanDisparador);

    /// <summary>Above the top of the view (6.4) by more than a magnet's half height, below the top boundary (9).</summary>
    public static readonly Vector2 MagnetSpawner = new(0f, 7.1f);

    /// <summary>The shooting magnet's pods, either side of its poles.</summary>
    public static readonly Vector2 PodOffset = new(0.62f, -0.32f);

    private static readonly Tint Pull = new(0.8f, 0.7f, 1f, 0.9f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(MagnetArt.PlainPicture());
        art.Add(MagnetArt.ShootingPicture());
        art.Add(MagnetArt.PodPicture());
        art.Add(MagnetArt.FieldPicture());
        art.Add(MagnetArt.Hum());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        library.Add(Magnet<EnemigoIman>(MagnetArt.Plain));
        var shooting = Magnet<EnemigoImanDisparador>(MagnetArt.Shooting);
        var b = shooting.GetBehaviour<EnemigoImanDisparador>()!;
        // Each pod's bullets drift in toward the middle and on past it, so the two streams cross
        // under the magnet, through the player's column, at heights that depend on each drift.
        b.disparadorIzquierda = shooting.Add(Pod("DisparadorIzquierda", -PodOffset.X, library.Get(nameof(BalaIzquierdaEneIman))));
        b.disparadorDerecha = shooting.Add(Pod("DisparadorDerecha", PodOffset.X, library.Get(nameof(BalaDerechaEneIman))));
        library.Add(shooting);
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var spawner = Make("CreadorEnemigoIman", MagnetSpawner.X, MagnetSpawner.Y).Behave<CreadorEnemigoIman>();
        spawner.eneIman = rt.Templates.Get(EnemigoIman);
        spawner.eneImanDisparador = rt.Templates.Get(EnemigoImanDisparador);
        rt.Place(spawner.Entity);
    }

    /// <summary>
    /// A magnet: its picture, a field that glows under it while it pulls, and a stream of sparks
    /// that leaves its poles downwards, the way it pulls the player.
    /// </summary>
    private static Entity Magnet<T>(string picture)
        where T : Iman, new()
    {
        var e = Make(typeof(T).Name, tag: Tags.EnemigoIman, layer: Layers.Hazard)
            .WithSprite(picture, order: DrawOrder.Hazard)
            .WithCircle(0.45f);
        e.AddComponent(new Body { GravityScale = 0f });
        var b = e.Behave<T>();

        var field = Make("CampoIman", 0f, -1.3f, 0.3f).WithSprite(MagnetArt.Field, order: DrawOrder.Hazard - 2).WithSound(MagnetArt.SoundHum, volume: 0.25f, loop: true);
        field.Behave<CampoIman>().iman = b;
        e.Add(field);

        var sparks = Make("Particulas", 0f, -0.4f, 0.2f);
        b.particulas = sparks.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            Rate = 26f,
            StartColor = Pull,
            EndColor = Pull.WithAlpha(0f),
            StartSize = 0.12f,
            EndSizeFactor = 0.4f,
            StartSpeed = 2.6f,
            StartLifetime = 0.85f,
            Direction = -90f,
            Spread = 30f,
            // Across both poles' ends.
            EmitArea = new Vector2(0.6f, 0.05f),
        });
        e.Add(sparks);
        return e;
    }

    private static Entity Pod(string name, float x, Entity bullet)
    {
        var pod = Make(name, x, PodOffset.Y, -0.05f).WithSprite(MagnetArt.Pod, order: DrawOrder.Hazard + 1).Hidden();
        pod.Behave<CreadorBalasIman>().bala = bullet;
        return pod;
    }
}
