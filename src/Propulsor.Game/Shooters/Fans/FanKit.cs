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

namespace Propulsor.Game.Shooters.Fans;

/// <summary>
/// The six fan shooters wired to their fans, the spawner at the left edge of the game's field,
/// and the three fan bursts.
/// </summary>
/// <remarks>
/// The bursts are what a fan shooter leaves when a rocket or a meteorite blows it up: its
/// explosion is the burst of its size, which throws the blast itself in the middle and the loaded
/// rounds out and down, steep fireballs first, then the burst's shards at 45 and 30 degrees
/// below level. So a shooter shot down still rains fire on whoever is under it.
/// </remarks>
public sealed class FanKit : IKit
{
    public const string EnemigoAbanico3Balas = nameof(Fans.EnemigoAbanico3Balas);
    public const string EnemigoAbanico3BalasDER = nameof(Fans.EnemigoAbanico3BalasDER);
    public const string EnemigoAbanico5Balas = nameof(Fans.EnemigoAbanico5Balas);
    public const string EnemigoAbanico5BalasDER = nameof(Fans.EnemigoAbanico5BalasDER);
    public const string EnemigoAbanico7Balas = nameof(Fans.EnemigoAbanico7Balas);
    public const string EnemigoAbanico7BalasDER = nameof(Fans.EnemigoAbanico7BalasDER);
    public const string DisparoAbanico = nameof(Fans.DisparoAbanico);
    public const string DisparoAbanico5 = nameof(Fans.DisparoAbanico5);
    public const string DisparoAbanico3 = nameof(Fans.DisparoAbanico3);
    public const string ExplosionAbanico = "ExplosionAbanico";

    public static readonly Vector2 FanSpawner = new(-4f, 0f);

    private static readonly Tint HotFlash = new(1f, 0.75f, 0.3f);
    private static readonly Tint Charge = new(1f, 0.45f, 0.2f, 0.8f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(FanArt.Fan3Picture());
        art.Add(FanArt.Fan5Picture());
        art.Add(FanArt.Fan7Picture());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var blast = library.Add(Effects.Explosion(ExplosionAbanico, size: 1.1f, particles: 30));
        var burst3 = library.Add(Burst<DisparoAbanico3>(library, blast));
        var burst5 = library.Add(Burst<DisparoAbanico5>(library, blast));
        var burst7 = library.Add(Burst<DisparoAbanico>(library, blast));

        library.Add(Shooter<EnemigoAbanico3Balas>(FanArt.Fan3, 0.8f, CreadorEnemigoAbanico.TurnSmall, burst3, library));
        library.Add(Shooter<EnemigoAbanico3BalasDER>(FanArt.Fan3, 0.8f, CreadorEnemigoAbanico.TurnSmall, burst3, library));
        library.Add(Shooter<EnemigoAbanico5Balas>(FanArt.Fan5, 0.95f, CreadorEnemigoAbanico.TurnWide, burst5, library));
        library.Add(Shooter<EnemigoAbanico5BalasDER>(FanArt.Fan5, 0.95f, CreadorEnemigoAbanico.TurnWide, burst5, library));
        library.Add(Shooter<EnemigoAbanico7Balas>(FanArt.Fan7, 1.1f, CreadorEnemigoAbanico.TurnWide, burst7, library));
        library.Add(Shooter<EnemigoAbanico7BalasDER>(FanArt.Fan7, 1.1f, CreadorEnemigoAbanico.TurnWide, burst7, library));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var t = rt.Templates;
        var spawner = Make("CreadorEnemigoAbanico", FanSpawner.X, FanSpawner.Y).Behave<CreadorEnemigoAbanico>();
        spawner.eneAbanico3 = t.Get(EnemigoAbanico3Balas);
        spawner.eneAbanico3DER = t.Get(EnemigoAbanico3BalasDER);
        spawner.eneAbanico5 = t.Get(EnemigoAbanico5Balas);
        spawner.eneAbanico5DER = t.Get(EnemigoAbanico5BalasDER);
        spawner.eneAbanico7 = t.Get(EnemigoAbanico7Balas);
        spawner.eneAbanico7DER = t.Get(EnemigoAbanico7BalasDER);
        rt.Place(spawner.Entity);
    }

    /// <summary>
    /// A fan shooter. Its picture points up in its own axes; the spawner turns it a quarter turn
    /// (the small ones one way, the big ones the other), so the template mirrors the picture, and
    /// places its muzzle flash, to face the field once turned.
    /// </summary>
    private static Entity Shooter<T>(string picture, float size, float turn, Entity burst, TemplateLibrary library)
        where T : EnemigoAbanico, new()
    {
        var e = Make(typeof(T).Name, tag: Tags.Enemigo, layer: Layers.Flock)
            .WithSprite(picture, order: DrawOrder.Hazard)
            .WithCircle(0.3f * size);
        e.AddComponent(new Body { GravityScale = 0f });
        var b = e.Behave<T>();

        // Facing the field in world axes, then in the shooter's own (turned) axes.
        var ahead = new Vector2(b.Side, 0f);
        float rad = -turn * MathF.PI / 180f;
        var local = new Vector2((ahead.X * DetMath.Cos(rad)) - (ahead.Y * DetMath.Sin(rad)), (ahead.X * DetMath.Sin(rad)) + (ahead.Y * DetMath.Cos(rad)));
        e.Sprite!.FlipY = local.Y < 0f;

        var flash = BulletKit.Flash(0f, HotFlash, BulletArt.SoundFan, volume: 0.6f, scale: 1.3f * size).Hidden();
        flash.LocalPosition = new Vector3(0.45f * size * local, -0.05f);
        e.Add(flash);
        b.explosionDisparo = flash;
        if (b.HidesWhenFiring)
        {
            var lights = Make("EfectoLuces", 0f, 0f, -0.02f).WithSprite(ArtNames.Dot, order: DrawOrder.Hazard + 1, scale: 1.6f);
            lights.Sprite!.Additive = true;
            lights.Sprite.Color = Charge;
            e.Add(lights);
            b.efectoLuces = lights;
        }

        b.explosion = burst;
        bool left = b.Side > 0f;
        b.balaCentro = library.Get(left ? nameof(BalaCentroAbanico) : nameof(BalaCentroDerAbanico));
        if (b.Bullets == 3)
        {
            // The small fan spreads as wide as the middle ring of the big ones.
            b.balaIzquierda = library.Get(left ? nameof(BalaIzquierdo2) : nameof(BalaIzquierdoDer2));
            b.balaDerecha = library.Get(left ? nameof(BalaDerecho2) : nameof(BalaDerechoDer2));
            return e;
        }
        b.balaIzquierda1 = library.Get(left ? nameof(BalaIzquierdo1) : nameof(BalaIzquierdoDer1));
        b.balaIzquierda2 = library.Get(left ? nameof(BalaIzquierdo2) : nameof(BalaIzquierdoDer2));
        b.balaDerecha1 = library.Get(left ? nameof(BalaDerecho1) : nameof(BalaDerechoDer1));
        b.balaDerecha2 = library.Get(left ? nameof(BalaDerecho2) : nameof(BalaDerechoDer2));
        if (b.Bullets == 7)
        {
            b.balaIzquierda3 = library.Get(left ? nameof(BalaIzquierdo3) : nameof(BalaIzquierdoDer3));
            b.balaDerecha3 = library.Get(left ? nameof(BalaDerecho3) : nameof(BalaDerechoDer3));
        }
        return e;
    }

    // The blast in the middle, then the rounds out and down on either side.
    private static Entity Burst<T>(TemplateLibrary library, Entity blast)
        where T : RafagaAbanico, new()
    {
        var e = Make(typeof(T).Name, layer: Layers.Effect);
        var b = e.Behave<T>();
        b.balaCentro = blast;
        b.balaIzquierda = library.Get(nameof(BalaDerechoDer3));
        b.balaDerecha = library.Get(nameof(BalaDerecho3));
        if (b.Bullets >= 5)
        {
            b.balaIzquierda2 = library.Get(nameof(BalaIzquierda2));
            b.balaDerecha2 = library.Get(nameof(BalaDerecha2));
        }
        if (b.Bullets == 7)
        {
            b.balaIzquierda3 = library.Get(nameof(BalaIzquierda3));
            b.balaDerecha3 = library.Get(nameof(BalaDerecha3));
        }
        return e;
    }
}
