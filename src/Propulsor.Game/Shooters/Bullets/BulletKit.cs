using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Shooters.Bullets;

/// <summary>
/// The thirty-four enemy bullets, each a template named after its behaviour, and the small
/// explosion the hot ones leave on the player. The shooters' kits take them from the library by
/// these names. The tracer, the fan bullets, the magnet's and the bursts' shards bear "bala" and
/// kill; the freezing and white bullets bear "balaCongela" and only freeze or blind.
/// </summary>
/// <remarks>
/// The first bullet of each volley carries the shot's flash and report, so a volley of three
/// sounds once.
/// </remarks>
public sealed class BulletKit : IKit
{
    public const string ExplosionBala = "ExplosionBala";

    public const float Radius = 0.1f;

    private static readonly Tint HotFlash = new(1f, 0.8f, 0.35f);
    private static readonly Tint IceFlash = new(0.6f, 0.9f, 1f);
    private static readonly Tint WhiteFlash = new(1f, 1f, 0.92f);
    private static readonly Tint PlasmaFlash = new(1f, 0.45f, 0.85f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(BulletArt.TracerPicture());
        art.Add(BulletArt.FreezePicture());
        art.Add(BulletArt.WhitePicture());
        art.Add(BulletArt.FireballPicture());
        art.Add(BulletArt.PlasmaPicture());
        art.Add(BulletArt.ShardPicture());
        art.Add(BulletArt.MuzzleFlashPicture());
        art.Add(BulletArt.TracerShot());
        art.Add(BulletArt.FreezeShot());
        art.Add(BulletArt.WhiteShot());
        art.Add(BulletArt.FanShot());
        art.Add(BulletArt.PlasmaShot());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var explosion = library.Add(Effects.Explosion(ExplosionBala, size: 0.7f, particles: 16));

        library.Add(Tracer<BalaDerecha>(explosion, towardPlusX: false));
        library.Add(Tracer<balaIzquierda>(explosion, towardPlusX: true));

        library.Add(Volley<BalaCentro>(BulletArt.Freeze, IceFlash, BulletArt.SoundFreeze));
        library.Add(Volley<BalaDerecho>(BulletArt.Freeze));
        library.Add(Volley<BalaIzquierda>(BulletArt.Freeze));
        library.Add(Volley<BalaCentroDer>(BulletArt.Freeze, IceFlash, BulletArt.SoundFreeze));
        library.Add(Volley<BalaDerechoDer>(BulletArt.Freeze));
        library.Add(Volley<BalaIzquierdaDer>(BulletArt.Freeze));

        library.Add(Volley<BalaCentroBlanca>(BulletArt.WhiteOrb, WhiteFlash, BulletArt.SoundWhite));
        library.Add(Volley<BalaDerechaBlanca>(BulletArt.WhiteOrb));
        library.Add(Volley<BalaIzqBlanca>(BulletArt.WhiteOrb));
        library.Add(Volley<BalaCentroDerBlanca>(BulletArt.WhiteOrb, WhiteFlash, BulletArt.SoundWhite));
        library.Add(Volley<BalaDerechaBlancaDer>(BulletArt.WhiteOrb));
        library.Add(Volley<BalaIzqBlancaDer>(BulletArt.WhiteOrb));

        library.Add(Hot<BalaCentroAbanico>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaDerecho1>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaDerecho2>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaDerecho3>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaIzquierdo1>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaIzquierdo2>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaIzquierdo3>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaCentroDerAbanico>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaDerechoDer1>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaDerechoDer2>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaDerechoDer3>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaIzquierdoDer1>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaIzquierdoDer2>(BulletArt.Fireball, explosion));
        library.Add(Hot<BalaIzquierdoDer3>(BulletArt.Fireball, explosion));

        library.Add(WithFlash(Hot<BalaDerechaEneIman>(BulletArt.Plasma, explosion), PlasmaFlash, BulletArt.SoundPlasma, volume: 0.45f));
        library.Add(WithFlash(Hot<BalaIzquierdaEneIman>(BulletArt.Plasma, explosion), PlasmaFlash, BulletArt.SoundPlasma, volume: 0.45f));

        library.Add(Shard<BalaDerecha2>());
        library.Add(Shard<BalaDerecha3>());
        library.Add(Shard<BalaIzquierda2>());
        library.Add(Shard<BalaIzquierda3>());
    }

    public void Place(Runtime rt, string scene)
    {
    }

    private static Entity Bullet<T>(string tag, string picture)
        where T : BalaEnemiga, new()
    {
        var e = Make(typeof(T).Name, tag: tag, layer: Layers.Bullet).WithSprite(picture, order: DrawOrder.Hazard);
        e.AddComponent(new Body { GravityScale = 0f });
        e.Behave<T>();
        return e;
    }

    /// <summary>
    /// The gunner's tracer: a box-shaped area (its hit switches it off), its picture turned the way
    /// it steps, a glow it carries behind, and a flash and a crack as it leaves the edge.
    /// </summary>
    private static Entity Tracer<T>(Entity explosion, bool towardPlusX)
        where T : BalaEnemiga, new()
    {
        float ahead = towardPlusX ? 1f : -1f;
        var e = Bullet<T>(Tags.Bala, BulletArt.Tracer).WithBox(0.42f, 0.12f);
        e.Sprite!.FlipX = !towardPlusX;
        var light = Make("EfectoLuz", -0.2f * ahead, 0f, 0.05f).WithSprite(ArtNames.Dot, order: DrawOrder.Hazard - 1).Scaled(3.4f, 1.2f);
        light.Sprite!.Additive = true;
        light.Sprite.Color = Effects.Fire.WithAlpha(0.65f);
        e.Add(light);
        var b = e.GetBehaviour<T>()!;
        b.efectoluz = light;
        b.explosionCohete = explosion;
        e.Add(Flash(0.35f * ahead, HotFlash, BulletArt.SoundTracer, volume: 0.5f));
        return e;
    }

    // A freezing or white bullet; the first of a volley brings the shot's flash and report.
    private static Entity Volley<T>(string picture, Tint? flash = null, string sound = "")
        where T : BalaEnemiga, new()
    {
        var e = Bullet<T>(Tags.BalaCongela, picture).WithCircle(Radius + 0.02f);
        if (flash is { } tint)
            e.Add(Flash(0f, tint, sound, volume: 0.6f));
        return e;
    }

    private static Entity Hot<T>(string picture, Entity explosion)
        where T : BalaEnemiga, new()
    {
        var e = Bullet<T>(Tags.Bala, picture).WithCircle(Radius);
        e.GetBehaviour<T>()!.explosionCohete = explosion;
        return e;
    }

    // A burst's shard spins as it goes.
    private static Entity Shard<T>()
        where T : BalaEnemiga, new()
    {
        var e = Bullet<T>(Tags.Bala, BulletArt.Shard).WithCircle(Radius);
        e.Behave<RotarCuerpo>();
        return e;
    }

    private static Entity WithFlash(Entity bullet, Tint tint, string sound, float volume)
    {
        bullet.Add(Flash(0f, tint, sound, volume));
        return bullet;
    }

    /// <summary>A muzzle flash for a bullet to carry off as it is fired.</summary>
    public static Entity Flash(float x, Tint tint, string sound, float volume, float scale = 0.8f)
    {
        var e = Make("Fogonazo", x, 0f, -0.05f, layer: Layers.Effect).WithSprite(BulletArt.MuzzleFlash, order: DrawOrder.Effect, scale: scale);
        e.Sprite!.Color = tint;
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            StartColor = tint,
            EndColor = tint.WithAlpha(0f),
            StartSize = 0.08f,
            StartSpeed = 2.2f,
            StartLifetime = 0.25f,
            Spread = 360f,
        });
        if (sound.Length > 0)
            e.WithSound(sound, volume);
        e.Behave<MuzzleFlash>();
        return e;
    }
}
