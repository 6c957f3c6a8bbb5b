using Propulsor.Game.Art;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Bosses.Ending;

/// <summary>
/// The ending: the player who glides to the middle once the boss falls, with its jet and its
/// plume, and the two messages that rise to meet it. It stands nothing in any scene: the player
/// clones the ending player when the boss falls.
/// </summary>
public sealed class EndingKit : IKit
{
    public const string PlayerFinal = nameof(Ending.PlayerFinal);
    public const string MensajeFinal = nameof(Ending.MensajeFinal);
    public const string MensajeFinal2 = nameof(Ending.MensajeFinal2);

    /// <summary>What the lower message says, in the voice of the start screen.</summary>
    public const string Congratulation = "THE SKY IS YOURS";
    public const string Signature = "every tap got you here";

    // The messages sit behind the ending player when they pass it.
    private const float MessageDepth = 1f;

    /// <summary>The messages are drawn over everything that flies, the player and its plume included: they are what the player reads.</summary>
    public const int MessageOrder = DrawOrder.Effect + 1;

    private static readonly Tint Gold = new(1f, 0.85f, 0.35f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(EndingArt.Headline());
        art.Add(EndingArt.MessageCard());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var first = library.Add(Headline());
        var second = library.Add(Card());
        library.Add(EndingPlayer(library.Get(GameTemplates.EfectosAngel), first, second));
    }

    public void Place(Runtime rt, string scene)
    {
    }

    /// <summary>The player as the player looks (scaled the same, the same jet and trail), on no layer that meets anything.</summary>
    private static Entity EndingPlayer(Entity angel, Entity first, Entity second)
    {
        const float inv = 1f / MainScene.PlayerScale;
        var e = Make(PlayerFinal, layer: Layers.Effect)
            .Scaled(MainScene.PlayerScale, MainScene.PlayerScale)
            .WithSprite(ArtNames.Player, order: DrawOrder.Player, scale: inv);
        e.Add(MainScene.JetFlame());
        // An unseen sprite on the plume's holder only sets where its particles are drawn: over the
        // player, under the messages.
        var holder = e.Add(MainScene.Trail().WithSprite(ArtNames.Dot, order: DrawOrder.Effect));
        holder.Sprite!.Visible = false;
        var trail = holder.Emitters[0];
        var b = e.Behave<PlayerFinal>();
        b.EfectosAngel = angel;
        b.estelaPropulsion = trail;
        b.mensaje01 = first;
        b.mensaje02 = second;
        return e;
    }

    private static Entity Headline()
    {
        var e = Make(MensajeFinal, z: MessageDepth, layer: Layers.Effect).WithSprite(EndingArt.Title, order: MessageOrder);
        e.Behave<MensajeFinal>();
        return e;
    }

    private static Entity Card()
    {
        var e = Make(MensajeFinal2, z: MessageDepth, layer: Layers.Effect).WithSprite(EndingArt.Card, order: MessageOrder);
        var line = e.Add(Make("Texto", 0f, 0.2f).WithText(Congratulation, 0.5f, order: 11)).Text!;
        line.Color = Gold;
        var under = e.Add(Make("Firma", 0f, -0.32f).WithText(Signature, 0.32f, order: 11)).Text!;
        under.Color = ScreenOverlays.Soft;
        e.Behave<MensajeFinal2>();
        return e;
    }
}
