using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.Pickups;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>
/// The surprise boxes of each side, the chime of opening one, the spawner at the left edge of the
/// game's field, the sounds of the effects, and what the effects look like on the player.
/// </summary>
public sealed class SurpriseBoxKit : IKit
{
    public const string PowerSorpresa = nameof(SurpriseBox.PowerSorpresa);
    public const string PowerSorpresaDerecha = nameof(SurpriseBox.PowerSorpresaDerecha);
    public const string SonidoPowerSorpresa = "SonidoPowerSorpresa";

    /// <summary>Off the left edge at the middle: a box crosses slowly and may climb or sink a long way.</summary>
    public static readonly Vector2 Spawner = new(-4f, 0f);

    public const float Radius = 0.38f;

    private static readonly Tint Twinkle = new(1f, 1f, 0.85f);
    private static readonly Tint Frost = new(0.85f, 0.97f, 1f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(SurpriseBoxArt.Picture());
        art.Add(SurpriseBoxArt.SparklePicture());
        art.Add(SurpriseBoxArt.WeightPicture());
        art.Add(SurpriseBoxArt.Open());
        art.Add(SurpriseBoxArt.Grow());
        art.Add(SurpriseBoxArt.Shrink());
        art.Add(SurpriseBoxArt.Heavy());
        art.Add(SurpriseBoxArt.WhiteOut());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var sound = Make(SonidoPowerSorpresa).WithSound(SurpriseBoxArt.SoundOpen, volume: 0.8f, playOnCreate: true);
        sound.Behave<SonidosEnGeneral>();
        library.Add(sound);
        library.Add(Box<SurpriseBox.PowerSorpresa>(PowerSorpresa, sound));
        library.Add(Box<SurpriseBox.PowerSorpresaDerecha>(PowerSorpresaDerecha, sound));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var spawner = Make(nameof(CreadorPowerSorpresa), Spawner.X, Spawner.Y, PickupKit.Depth).Behave<CreadorPowerSorpresa>();
        spawner.powerIzquierda = rt.Templates.Get(PowerSorpresa);
        spawner.powerDerecha = rt.Templates.Get(PowerSorpresaDerecha);
        rt.Place(spawner.Entity);

        var jingles = Make(nameof(EffectJingles)).Behave<EffectJingles>();
        var e = jingles.Entity;
        jingles.grande = e.Add(Make("Grande").WithSound(SurpriseBoxArt.SoundGrow, volume: 0.7f));
        jingles.peke = e.Add(Make("Peke").WithSound(SurpriseBoxArt.SoundShrink, volume: 0.7f));
        jingles.pesado = e.Add(Make("Pesado").WithSound(SurpriseBoxArt.SoundHeavy, volume: 0.7f));
        jingles.blanco = e.Add(Make("Blanco").WithSound(SurpriseBoxArt.SoundWhiteOut, volume: 0.6f));
        jingles.congelado = e.Add(Make("Congelado").WithSound(ArtNames.SoundFreeze, volume: 0.8f));
        jingles.cerdo = e.Add(Make("Cerdo").WithSound(ArtNames.SoundGrunt, volume: 0.8f));
        rt.Place(e);
    }

    /// <summary>
    /// Dresses the player for its effects: frost drifting off the ice while frozen, and weights
    /// dripping while heavier, with the cues that switch them and the jet.
    /// </summary>
    public static void DressPlayer(Entity player, MoverProtaPulsacion mover)
    {
        float inv = 1f / MathF.Abs(player.LocalScale.X);
        if (mover.efectoCongelado is { } ice)
        {
            // On the ice itself, so the frost is drawn over it; playing from the start, since the
            // ice is hidden when the scene is placed and only shown, never created, by a freeze.
            var frost = ice.AddComponent(new ParticleEmitter
            {
                Recipe = SurpriseBoxArt.Sparkle,
                Rate = 14f,
                StartColor = Frost,
                EndColor = Frost.WithAlpha(0f),
                StartSize = 0.1f,
                EndSizeFactor = 0.2f,
                StartSpeed = 0.8f,
                StartLifetime = 0.9f,
                Direction = 90f,
                Spread = 360f,
                Offset = new Vector2(0f, 0.1f * inv),
            });
            frost.Play();
        }

        // Particles are drawn at their entity's sprite order: a hidden sprite puts the weights in
        // front of the barrier and the player.
        var weights = Make("Pesas", 0f, -0.3f * inv, -0.1f).WithSprite(SurpriseBoxArt.Weight, order: DrawOrder.Effect);
        weights.Sprite!.Visible = false;
        weights.AddComponent(new ParticleEmitter
        {
            Recipe = SurpriseBoxArt.Weight,
            Rate = 4f,
            StartColor = Tint.White,
            EndColor = Tint.White.WithAlpha(0f),
            StartSize = 0.16f,
            EndSizeFactor = 1f,
            StartSpeed = 0.4f,
            StartLifetime = 1f,
            GravityModifier = 0.6f,
            Direction = -90f,
            Spread = 30f,
            Additive = false,
            Emitting = false,
            PlayOnCreate = true,
        });
        player.Add(weights);

        var cues = player.Add(Make(nameof(PlayerEffectCues))).Behave<PlayerEffectCues>();
        cues.mover = mover;
        cues.pesado = weights;
    }

    private static Entity Box<T>(string name, Entity sound)
        where T : PowerSorpresaBase, new()
    {
        var e = PickupKit.Pickup<T>(name, Tags.Untagged, SurpriseBoxArt.Box, Radius);
        e.GetBehaviour<T>()!.sonidoPowerSorpresa = sound;
        // On the box itself, so the sparkles are drawn over it.
        e.AddComponent(new ParticleEmitter
        {
            Recipe = SurpriseBoxArt.Sparkle,
            Rate = 7f,
            StartColor = Twinkle,
            EndColor = Twinkle.WithAlpha(0f),
            StartSize = 0.14f,
            EndSizeFactor = 0.1f,
            StartSpeed = 0.9f,
            StartLifetime = 0.6f,
            Spread = 360f,
            PlayOnCreate = true,
        });
        return e;
    }
}
