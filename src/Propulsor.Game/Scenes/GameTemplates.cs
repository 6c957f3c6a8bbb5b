/*
 * Registers the templates for the player's death effect, the angel it releases and the pickup
 * sound. Build makes the angel first because the death effect keeps a reference to it, and it must
 * run before anything looks these names up. The templates clean up through behaviours they carry,
 * such as AutoDestruccion.
 */
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The program's templates, built once. One template per function; the scene builders and the
/// behaviours' wiring look them up by these names.
/// </summary>
public static class GameTemplates
{
    public const string EfectosAngel = "EfectosAngel";
    public const string SonidoPowerUp = "SonidoPowerUp";

    /// <summary>
    /// Also the name of a behaviour: Make(Angel) takes this string, while Behave&lt;Angel&gt;()
    /// takes the type.
    /// </summary>
    public const string Angel = "Angel";

    /// <summary>The death effect lingers long enough to let its angel go, then clears away.</summary>
    public const float EfectosAngelLife = 4f;

    public static void Build(TemplateLibrary library)
    {
        var angel = library.Add(MakeAngel());
        library.Add(MakeEfectosAngel(angel));
        var sound = Make(SonidoPowerUp).WithSound(ArtNames.SoundPickup, volume: 0.8f, playOnCreate: true);
        sound.Behave<SonidosEnGeneral>();
        library.Add(sound);
    }

    private static Entity MakeEfectosAngel(Entity angel)
    {
        var e = Make(EfectosAngel, layer: Layers.Effect).WithSound(ArtNames.SoundDeath, volume: 0.9f, playOnCreate: true);
        // Does not emit by itself; the burst of 48 is set on Estallido below.
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            StartColor = new Tint(1f, 0.75f, 0.3f),
            EndColor = new Tint(1f, 0.2f, 0.1f, 0f),
            StartSize = 0.16f,
            StartSpeed = 4f,
            StartLifetime = 0.9f,
            Spread = 360f,
            GravityModifier = 0.15f,
            Emitting = false,
        });
        var flash = e.Add(Make("Destello").WithSprite(ArtNames.ExplosionFlash, order: 7));
        // The flash has a timer of its own and goes after a quarter of a second, while the parent
        // stays for four.
        flash.Behave<AutoDestruccion>().tiempoDestruccion = 0.25f;
        var effects = e.Behave<AngelEfectos>();
        effects.Angel = angel;
        effects.destello = flash;
        e.Behave<AutoDestruccion>().tiempoDestruccion = EfectosAngelLife;
        e.Behave<Estallido>().particulas = 48;
        return e;
    }

    private static Entity MakeAngel()
    {
        var e = Make(Angel, layer: Layers.Effect).WithSprite(ArtNames.Angel, order: 6);
        // Kinematic with no gravity, so the angel does not fall.
        e.AddComponent(new Body { IsKinematic = true, GravityScale = 0f });
        e.Behave<Angel>();
        return e;
    }
}
