using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>
/// The sliding gate: a bridge of two girders that close across the field a little below the
/// middle, hold while a train of cargo crosses on top, and open again; its controller in the game.
/// </summary>
/// <remarks>
/// The block creator is part of the gate template rather than a fixed entity of the scene: every
/// gate brings its own cargo, always a full train of twelve that crosses the whole width while the
/// bridge is shut, and no creator outlives its gate. (A single creator in the scene would send
/// twelve blocks with the first gate and five with every later one, so the later gates, which
/// come as the run grows harder, would get easier.)
/// </remarks>
public sealed class GateKit : IKit
{
    public const string AbrirCerrar = nameof(Gates.AbrirCerrar);
    public const string BloquesAbrirCerrar = nameof(Gates.BloquesAbrirCerrar);

    /// <summary>Where the gate closes: across the field, below the middle where the player hovers.</summary>
    public static readonly Vector2 GateAt = new(0f, -1.5f);

    /// <summary>Each half starts with its inner end at a side edge, so the two meet on the centre line.</summary>
    public const float HalfLength = 3.7f;
    public const float HalfHeight = 0.5f;
    public static readonly float HalfStart = MainScene.HalfWidth + HalfLength / 2f;

    /// <summary>The cargo comes out just off the left edge, riding on top of the shut bridge.</summary>
    public static readonly Vector2 BlockCreator = new(-MainScene.HalfWidth - 0.8f, 0.55f);
    public const float BlockSize = 0.42f;

    public void AddArt(ArtLibrary art) => GateArt.AddTo(art);

    public void BuildTemplates(TemplateLibrary library)
    {
        var block = Make(BloquesAbrirCerrar, tag: Tags.Enemigo, layer: Layers.Hazard)
            .WithSprite(GateArt.Block, order: DrawOrder.Hazard)
            .WithBox(BlockSize, BlockSize);
        block.AddComponent(new Body { GravityScale = 0f });
        block.Behave<BloquesAbrirCerrar>();
        library.Add(block);

        var gate = Make(AbrirCerrar).WithSound(GateArt.SoundAlarm, volume: 0.6f, playOnCreate: true);
        gate.Behave<AbrirCerrar>();
        gate.Add(Half<AbrirCerrarIzquierda>("AbrirCerrarIzquierda", -HalfStart, mirrored: false)).WithSound(GateArt.SoundSlam, volume: 0.8f);
        gate.Add(Half<AbrirCerrarDerecha>("AbrirCerrarDerecha", HalfStart, mirrored: true));
        var creator = gate.Add(Make("CreadorBloquesAbrirCerrar", BlockCreator.X, BlockCreator.Y));
        creator.Behave<CreadorBloquesAbrirCerrar>().mercancia = block;
        library.Add(gate);
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var controller = Make("ControladorAbrirCerrar", GateAt.X, GateAt.Y).Behave<ControladorAbrirCerrar>();
        controller.abrirAbajo = rt.Templates.Get(AbrirCerrar);
        rt.Place(controller.Entity);
    }

    private static Entity Half<T>(string name, float x, bool mirrored)
        where T : GateHalf, new()
    {
        var e = Make(name, x, 0f, tag: Tags.AbrirCerrar, layer: Layers.Hazard)
            .WithSprite(GateArt.Half, order: DrawOrder.Hazard)
            .WithBox(HalfLength, HalfHeight);
        e.Sprite!.FlipX = mirrored;
        e.AddComponent(new Body { GravityScale = 0f });
        e.Behave<T>();
        return e;
    }
}
