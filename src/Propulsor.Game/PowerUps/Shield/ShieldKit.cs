using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.PowerUps.Shield;

/// <summary>
/// The blue barrier, its crackle, the probe it leaves, and the creator standing above the
/// player's column in the game's field.
/// </summary>
public sealed class ShieldKit : IKit
{
    public const string Escudo = nameof(Shield.Escudo);
    public const string ExplosionEscudo = "ExplosionEscudo";
    public const string ComprobarCadenas = "ComprobarCadenas";

    /// <summary>
    /// Over the player's column, so high that the standing barrier (6.6 tall) starts just out of
    /// sight and is just out of sight again when it leaves at 9.8. At rest it covers the middle of
    /// the field, from about 3.3 below to 3.3 above, and is wide enough (1.4) that whatever flies
    /// at the player meets the barrier first.
    /// </summary>
    public static readonly Vector2 Creator = new(0f, Shield.Escudo.LeaveHeight);

    private static readonly Tint Spark = new(0.75f, 0.9f, 1f);
    private static readonly Tint SparkEnd = new(0.25f, 0.55f, 1f, 0f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(ShieldArt.BarrierPicture());
        art.Add(ShieldArt.ZapPicture());
        art.Add(ShieldArt.ZapSound());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var zap = Effects.Burst(ExplosionEscudo, Spark, SparkEnd, size: 0.12f, speed: 2.6f, particles: 20, life: 1f)
            .WithSprite(ShieldArt.Zap, order: Effects.Order)
            .WithSound(ShieldArt.SoundZap, volume: 0.5f, playOnCreate: true);
        zap.Sprite!.Additive = true;
        zap.Behave<ExplosionConEscudo>();
        library.Add(zap);

        var probe = Make(ComprobarCadenas);
        probe.Behave<ComprobarExisteCadenas>();
        library.Add(probe);

        // Lying down in its own frame: the creator turns it upright.
        var shield = Make(Escudo, tag: Tags.Escudo, layer: Layers.Shield)
            .WithSprite(ShieldArt.Barrier, order: DrawOrder.Hazard - 1)
            .WithBox(ShieldArt.Length, ShieldArt.Breadth)
            .WithSound(ArtNames.SoundShield, volume: 0.7f, playOnCreate: true);
        shield.AddComponent(new Body { IsKinematic = true, GravityScale = 0f });
        var b = shield.Behave<Escudo>();
        b.explosionEscudo = library.Get(ExplosionEscudo);
        b.comprobarCadenas = library.Get(ComprobarCadenas);
        library.Add(shield);
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var creator = Make(nameof(CreadorEscudo), Creator.X, Creator.Y).Behave<CreadorEscudo>();
        creator.escudoAzul = rt.Templates.Get(Escudo);
        rt.Place(creator.Entity);
    }
}
