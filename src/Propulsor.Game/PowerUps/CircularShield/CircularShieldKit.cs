/*
 * Registers the bubble's art and builds two templates: the burst, and the bubble that holds a
 * reference to it. On each bubble, MovimientoCircularEscudo steers the orbit and EscudoCircular
 * clones the burst when the bubble pops. Sounds play on creation, so cloning either template is
 * enough to be heard.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.PowerUps.CircularShield;

/// <summary>
/// The bubble the player clones round itself (from a pickup or a box) and the ring it bursts
/// into. Nothing stands in a scene: the player holds the template.
/// </summary>
public sealed class CircularShieldKit : IKit
{
    /// <summary>
    /// The class name serves as the template's name. It is qualified by the namespace because the
    /// bare name here would mean this constant itself.
    /// </summary>
    public const string EscudoCircular = nameof(CircularShield.EscudoCircular);
    public const string ExplosionBurbuja = "ExplosionBurbuja";

    public const float Radius = 0.28f;

    private static readonly Tint Droplet = new(0.7f, 1f, 0.98f);
    /// <summary>
    /// Alpha 0 lets the droplets fade out instead of vanishing at full strength.
    /// </summary>
    private static readonly Tint DropletEnd = new(0.2f, 0.8f, 0.85f, 0f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(CircularShieldArt.BubblePicture());
        art.Add(CircularShieldArt.BurstPicture());
        art.Add(CircularShieldArt.BubbleSound());
        art.Add(CircularShieldArt.PopSound());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        // Built before the bubble, whose behaviour needs it; with no burst set, a bubble would pop
        // without ring or sound.
        var burst = Effects.Burst(ExplosionBurbuja, Droplet, DropletEnd, size: 0.08f, speed: 2.4f, particles: 16)
            .WithSprite(CircularShieldArt.Burst, order: Effects.Order, scale: 0.8f)
            .WithSound(CircularShieldArt.SoundPop, volume: 0.7f, playOnCreate: true);
        burst.Sprite!.Additive = true;
        library.Add(burst);

        var bubble = Make(EscudoCircular, tag: Tags.EscudoCircular, layer: Layers.Shield)
            .WithSprite(CircularShieldArt.Bubble, order: DrawOrder.Player)
            .WithCircle(Radius)
            .WithSound(CircularShieldArt.SoundBubble, volume: 0.6f, playOnCreate: true);
        // MovimientoCircularEscudo writes the position every frame, so the body is kinematic and
        // weightless to leave the orbit to it alone.
        bubble.AddComponent(new Body { IsKinematic = true, GravityScale = 0f });
        bubble.Behave<MovimientoCircularEscudo>();
        bubble.Behave<EscudoCircular>().explosionBurbuja = burst;
        library.Add(bubble);
    }

    public void Place(Runtime rt, string scene)
    {
    }
}
