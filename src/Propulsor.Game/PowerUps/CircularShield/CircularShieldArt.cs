/*
 * Describes the shield bubble's two pictures and two sounds as recipes, which CircularShieldKit
 * registers in the art library. The kit's templates then ask for them by the name constants, so a
 * recipe and its user must share the same constant. Each method builds a new recipe and keeps no
 * state.
 */
using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.PowerUps.CircularShield;

/// <summary>
/// The bubble that circles the player: clear glass with a teal rim and a bright shine; the ring it
/// bursts into; and the bloop and the pop.
/// </summary>
internal static class CircularShieldArt
{
    public const string Bubble = "shield_bubble";
    public const string Burst = "bubble_burst";
    public const string SoundBubble = "bubble";
    public const string SoundPop = "bubble_pop";

    /// <summary>
    /// Shapes are placed in fractions of this side: the outer rim at 0.44 comes to 0.44 * 0.62 =
    /// 0.273, just inside the kit's trigger radius of 0.28. Resize both together, or hits will no
    /// longer match the visible edge.
    /// </summary>
    public const float Size = 0.62f;

    /// <summary>
    /// The glass thickens from 0.08 alpha near its middle to 0.55 at the edge, so what lies behind
    /// still shows through. The second circle has no fill, so it adds a dark rim without tinting
    /// the glass again.
    /// </summary>
    public static ArtRecipe BubblePicture() => new(Bubble, Size, Size,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, Teal, 0.35f),
        new Circle(0.5f, 0.5f, 0.42f)
        {
            Fill = new RadialGradient(0.42f, 0.58f, 0.5f,
            [
                new GradientStop(0f, AzureLight.WithAlpha(0.08f)),
                new GradientStop(0.6f, Teal.WithAlpha(0.2f)),
                new GradientStop(1f, Teal.WithAlpha(0.55f)),
            ]),
            Outline = AzureLight.WithAlpha(0.95f),
            OutlineWidth = 0.045f,
        },
        new Circle(0.5f, 0.5f, 0.44f) { Fill = null, Outline = TealDark.WithAlpha(0.7f), OutlineWidth = 0.02f },
        new Line(0.06f, Look.Arc(0.5f, 0.5f, 0.31f, 0.31f, 105f, 165f, 10)) { Fill = White.WithAlpha(0.75f) },
        new Circle(0.3f, 0.3f, 0.035f) { Fill = White.WithAlpha(0.5f) },
        new Line(0.035f, Look.Arc(0.5f, 0.5f, 0.33f, 0.33f, 285f, 330f, 8)) { Fill = White.WithAlpha(0.35f) },
    ]);

    /// <summary>The ring a bubble leaves as it bursts; it swells and fades.</summary>
    public static ArtRecipe BurstPicture() => new(Burst, 1f, 1f,
    [
        new Ring(0.5f, 0.5f, 0.4f, 0.08f) { Fill = AzureLight.WithAlpha(0.85f) },
        new Ring(0.5f, 0.5f, 0.4f, 0.025f) { Fill = White },
        Look.Glow(0.5f, 0.5f, 0.3f, Teal, 0.4f),
    ])
    { Additive = true };

    /// <summary>
    /// The second sweep starts at 0.1 s, before the first ends at 0.18 s, so the two rising tones
    /// overlap.
    /// </summary>
    public static SoundRecipe BubbleSound() => SoundRecipe.Effect(SoundBubble,
        new Tone(Wave.Sine, 300f, 900f, 0.18f) { Decay = 0.1f, Volume = 0.4f },
        new Tone(Wave.Sine, 500f, 1400f, 0.14f) { Start = 0.1f, Decay = 0.1f, Volume = 0.25f });

    public static SoundRecipe PopSound() => SoundRecipe.Effect(SoundPop,
        new Tone(Wave.Sine, 1400f, 300f, 0.09f) { Attack = 0.001f, Decay = 0.07f, Volume = 0.45f },
        new Tone(Wave.Noise, 6000f, 2500f, 0.06f) { Attack = 0.001f, Decay = 0.05f, Volume = 0.2f });
}
