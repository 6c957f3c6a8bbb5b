/*
 * Builds the entity templates for the drifting clusters and puts their spawner into the main
 * scene. BuildTemplates works from the inside out: explosions first, then the fragment that holds
 * one, then the two clusters that hold both. Place later looks the clusters up by name, so the
 * templates must be in the library before it runs.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>
/// The direction changers: the cluster from each side, the fragment it bursts into, their
/// explosions, and the spawner at the left edge of the game's field.
/// </summary>
public sealed class DirectionChangerKit : IKit
{
    /// <summary>
    /// Each key equals its class's name, so renaming a class renames its template. Inside this kit
    /// the bare name in an argument is the string, while in a type argument it is the class.
    /// </summary>
    public const string ConjuntoCambiarDireccion = nameof(DirectionChangers.ConjuntoCambiarDireccion);
    public const string ConjuntoCambiarDireccionDer = nameof(DirectionChangers.ConjuntoCambiarDireccionDer);
    public const string CambiaDireccion = nameof(DirectionChangers.CambiaDireccion);
    public const string ExplosionConjunto = "ExplosionConjunto";
    public const string ExplosionCambiaDireccion = "ExplosionCambiaDireccion";

    public static readonly Vector2 ClusterSpawner = new(-4f, 0f);

    public const float ClusterRadius = 0.45f;
    public const float FragmentRadius = 0.16f;

    public void AddArt(ArtLibrary art) => DirectionChangerArt.AddTo(art);

    public void BuildTemplates(TemplateLibrary library)
    {
        var burst = library.Add(Effects.Explosion(ExplosionConjunto, size: 1.3f, particles: 32));
        var pop = library.Add(Effects.Explosion(ExplosionCambiaDireccion, size: 0.55f, particles: 12, DirectionChangerArt.SoundPop));

        var fragment = Make(CambiaDireccion, tag: Tags.Enemigo, layer: Layers.Swarm)
            .WithSprite(DirectionChangerArt.Fragment, order: DrawOrder.Hazard)
            .WithCircle(FragmentRadius);
        // DirectionDrifter sets the velocity only once, in Start, so gravity would bend the path;
        // with no body the fragment would spin without drifting.
        fragment.AddComponent(new Body { GravityScale = 0f });
        fragment.Behave<CambiaDireccion>().explosion = pop;
        library.Add(fragment);

        // Both twins share one fragment template and one explosion.
        library.Add(Cluster<ConjuntoCambiarDireccion>(ConjuntoCambiarDireccion, fragment, burst));
        library.Add(Cluster<ConjuntoCambiarDireccionDer>(ConjuntoCambiarDireccionDer, fragment, burst));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var spawner = Make("CreadorConjuntoDireccion", ClusterSpawner.X, ClusterSpawner.Y).Behave<CreadorConjuntoDireccion>();
        spawner.conjunto = rt.Templates.Get(ConjuntoCambiarDireccion);
        spawner.conjuntoDerecha = rt.Templates.Get(ConjuntoCambiarDireccionDer);
        rt.Place(spawner.Entity);
    }

    /// <summary>
    /// T decides only the sideways speed range: 0 to 2 or -2 to 0.
    /// </summary>
    private static Entity Cluster<T>(string name, Entity fragment, Entity burst)
        where T : DirectionCluster, new()
    {
        var e = Make(name, tag: Tags.Enemigo, layer: Layers.Flock)
            .WithSprite(DirectionChangerArt.Cluster, order: DrawOrder.Hazard)
            .WithCircle(ClusterRadius);
        e.AddComponent(new Body { GravityScale = 0f });
        var b = e.Behave<T>();
        b.direccion01 = fragment;
        b.explosionConjunto = burst;
        return e;
    }
}
