using System.Numerics;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.Fog;

/// <summary>
/// The fog: six banks of the game scene, hidden until the controller shows a pattern. Each bank
/// is an emitter that fills its region with slow, drifting puffs drawn over everything in the
/// field but under the score.
/// </summary>
/// <remarks>
/// The banks stop a unit short of the centre line (their soft edges reach a little closer), so
/// the player's own column stays clear: a bank hides what comes from its side until it is close.
/// </remarks>
public sealed class FogKit : IKit
{
    /// <summary>Each bank: its name, its centre and the size of the region it fills.</summary>
    public static readonly (string Name, Vector2 At, Vector2 Size)[] Banks =
    [
        ("nieblaIzquierdaCentro", new(-2.4f, 0f), new(2.8f, 5f)),
        ("nieblaDerechaCentro", new(2.4f, 0f), new(2.8f, 5f)),
        ("nieblaIzquierdaArriba", new(-2.4f, 3.5f), new(2.8f, 6f)),
        ("nieblaDerechaAbajo", new(2.4f, -3.5f), new(2.8f, 6f)),
        ("nieblaTotalDER", new(2.4f, 0f), new(2.8f, 13f)),
        ("nieblaTotalIZQ", new(-2.4f, 0f), new(2.8f, 13f)),
    ];

    /// <summary>Puffs born a second per square unit: enough that ten or so overlap everywhere, and nothing shows through.</summary>
    public const float PuffsPerArea = 1.6f;

    public static readonly Tint Mist = new(0.8f, 0.84f, 0.94f, 0.75f);

    public void AddArt(ArtLibrary art) => FogArt.AddTo(art);

    public void BuildTemplates(TemplateLibrary library)
    {
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var banks = new Entity[Banks.Length];
        for (int i = 0; i < Banks.Length; i++)
            banks[i] = rt.Place(Bank(Banks[i].Name, Banks[i].At, Banks[i].Size));
        var controller = Make("ControladorNiebla").Behave<ControladorNiebla>();
        controller.nieblaIzquierdaCentro = banks[0];
        controller.nieblaDerechaCentro = banks[1];
        controller.nieblaIzquierdaArriba = banks[2];
        controller.nieblaDerechaAbajo = banks[3];
        controller.nieblaTotalDER = banks[4];
        controller.nieblaTotalIZQ = banks[5];
        rt.Place(controller.Entity);
    }

    private static Entity Bank(string name, Vector2 at, Vector2 size)
    {
        var e = Make(name, at.X, at.Y, -5f).WithSound(FogArt.SoundWind, volume: 0.7f);
        e.AddComponent(new ParticleEmitter
        {
            Recipe = FogArt.Puff,
            EmitArea = size,
            Rate = size.X * size.Y * PuffsPerArea,
            StartColor = Mist,
            EndColor = Mist.WithAlpha(0.6f),
            FadeIn = 0.3f,
            FadeOut = 0.35f,
            StartSize = 0.95f,
            EndSizeFactor = 1.35f,
            StartSpeed = 0.2f,
            StartLifetime = 4f,
            // They drift outwards and a little up, away from the player's column.
            Direction = at.X < 0f ? 180f : 0f,
            Spread = 140f,
            GravityModifier = -0.004f,
            Additive = false,
            MaxParticles = 400,
            Order = DrawOrder.Fog,
        });
        e.Behave<NieblaTiempoActiva>();
        return e.Hidden();
    }
}
