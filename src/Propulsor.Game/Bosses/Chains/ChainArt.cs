using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// The chain enemy as one machine: a riveted steel hub, a rod with a live filament running out
/// of it, spiked links threaded on the rod and a horned, one-eyed head at the end. The plain kind
/// burns red and orange, the IZQ kind magenta, so the player can tell which arms one hit clears.
/// Everything is drawn pointing up, the way the arm runs along its root.
/// </summary>
internal static class ChainArt
{
    public const string Hub = "chain_hub";
    public const string Skeleton = "chain_skeleton";
    public const string SkeletonIzq = "chain_skeleton_izq";
    public const string Link = "chain_link";
    public const string LinkIzq = "chain_link_izq";
    public const string Head = "chain_head";
    public const string HeadIzq = "chain_head_izq";
    public const string SoundLinkBurst = "chain_link_burst";

    private readonly record struct Heat(Rgba Light, Rgba Dark, Rgba Glow);

    private static readonly Heat Red = new(HotRed, HotRedDark, HotOrange);
    private static readonly Heat Pink = new(Magenta, MagentaDark, MagentaLight);

    public static void AddTo(ArtLibrary art)
    {
        art.Add(HubPicture());
        art.Add(SkeletonPicture(Skeleton, Red));
        art.Add(SkeletonPicture(SkeletonIzq, Pink));
        art.Add(LinkPicture(Link, Red));
        art.Add(LinkPicture(LinkIzq, Pink));
        art.Add(HeadPicture(Head, Red));
        art.Add(HeadPicture(HeadIzq, Pink));
        art.Add(LinkBurst());
    }

    /// <summary>The pivot the arm turns on: a toothed steel wheel, a dark well and a hot core.</summary>
    private static ArtRecipe HubPicture()
    {
        var wheel = Star.Regular(0.5f, 0.5f, 12, 0.44f);
        return new(Hub, 1.05f, 1.05f,
        [
            Look.Solid(new Star(0.5f, 0.5f, 12, 0.48f, 0.4f), Gunmetal, 0.04f),
            .. Look.Shaded(wheel, Steel, SteelShade, 0.04f, 0.06f),
            Look.Solid(new Circle(0.5f, 0.5f, 0.3f), InkSoft, 0.035f),
            Look.Glow(0.5f, 0.5f, 0.26f, FlameOrange, 0.9f),
            Look.Solid(new Circle(0.5f, 0.5f, 0.13f), FlameYellow, 0.03f),
            new Circle(0.5f, 0.5f, 0.06f) { Fill = FlameWhite },
            Rivet(0.5f, 0.88f), Rivet(0.88f, 0.5f), Rivet(0.5f, 0.12f), Rivet(0.12f, 0.5f),
            Rivet(0.77f, 0.77f), Rivet(0.23f, 0.77f), Rivet(0.77f, 0.23f), Rivet(0.23f, 0.23f),
            Look.Gloss(0.38f, 0.7f, 0.12f, 0.05f, 0.4f, 30f),
        ]);
    }

    private static Shape Rivet(float x, float y) => Look.Solid(new Circle(x, y, 0.035f), SteelLight, 0.015f);

    /// <summary>
    /// The rod the links run on: dark steel with the kind's filament burning along it, in a haze
    /// of the same heat that shows round the links. It is the first thing to go dark when the arm
    /// breaks up.
    /// </summary>
    private static ArtRecipe SkeletonPicture(string name, Heat heat) => new(name, 0.7f, 3.8f,
    [
        new RoundRect(0f, 0f, 1f, 1f, 0.5f)
        {
            Fill = new LinearGradient(0f, 0.5f, 1f, 0.5f,
            [
                new GradientStop(0f, heat.Glow.WithAlpha(0f)),
                new GradientStop(0.5f, heat.Glow.WithAlpha(0.5f)),
                new GradientStop(1f, heat.Glow.WithAlpha(0f)),
            ]),
        },
        Look.Solid(new RoundRect(0.4f, 0.005f, 0.6f, 0.995f, 0.1f), Gunmetal, 0.04f),
        new RoundRect(0.46f, 0.01f, 0.54f, 0.99f, 0.05f) { Fill = new LinearGradient(0f, 0f, heat.Light, 0f, 1f, heat.Glow) },
        new RoundRect(0.485f, 0.02f, 0.515f, 0.98f, 0.02f) { Fill = FlameWhite.WithAlpha(0.8f) },
    ]);

    /// <summary>A spiked ball with a steel collar round its waist and a glowing heart.</summary>
    private static ArtRecipe LinkPicture(string name, Heat heat)
    {
        var ball = new Circle(0.5f, 0.5f, 0.3f);
        return new(name, 0.5f, 0.5f,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, heat.Glow, 0.45f),
            Look.Solid(new Star(0.5f, 0.5f, 8, 0.47f, 0.27f), heat.Dark, 0.04f),
            .. Look.Shaded(ball, heat.Light, heat.Dark, 0.05f, 0.08f),
            Look.Solid(new RoundRect(0.2f, 0.44f, 0.8f, 0.56f, 0.05f) { Clip = ball.Bare() }, Steel, 0.03f),
            new Circle(0.5f, 0.5f, 0.09f) { Fill = FlameYellow, Outline = Ink, OutlineWidth = 0.03f },
            Look.Gloss(0.4f, 0.66f, 0.09f, 0.045f, 0.55f, 25f, ball),
        ]);
    }

    /// <summary>The head: a horned, spiked dome with one glaring eye and a grin of teeth, top outwards.</summary>
    private static ArtRecipe HeadPicture(string name, Heat heat)
    {
        var dome = new Union(new Circle(0.5f, 0.52f, 0.33f), new RoundRect(0.24f, 0.14f, 0.76f, 0.5f, 0.12f));
        return new(name, 0.8f, 0.85f,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, heat.Glow, 0.5f),
            .. Look.Shaded(new Polygon(0.28f, 0.72f, 0.4f, 0.8f, 0.14f, 0.99f), heat.Dark, Ink, 0.035f, 0.04f, 0f),
            .. Look.Shaded(new Polygon(0.72f, 0.72f, 0.6f, 0.8f, 0.86f, 0.99f), heat.Dark, Ink, 0.035f, 0.04f, 0f),
            Look.Solid(new Star(0.5f, 0.5f, 10, 0.49f, 0.34f) { Rotation = 18f }, heat.Dark, 0.035f),
            .. Look.Shaded(dome, heat.Light, heat.Dark, 0.05f, 0.1f, 0f),
            Look.Solid(new Ellipse(0.5f, 0.58f, 0.15f, 0.12f), HotYellow, 0.04f),
            new Ellipse(0.5f, 0.58f, 0.05f, 0.09f) { Fill = Ink },
            new Line(0.05f, 0.3f, 0.74f, 0.5f, 0.67f, 0.7f, 0.74f) { Fill = Ink },
            Look.Solid(new RoundRect(0.32f, 0.2f, 0.68f, 0.34f, 0.05f), Ink, 0.02f),
            new Polygon(0.34f, 0.33f, 0.4f, 0.33f, 0.37f, 0.24f) { Fill = Cream },
            new Polygon(0.47f, 0.33f, 0.53f, 0.33f, 0.5f, 0.23f) { Fill = Cream },
            new Polygon(0.6f, 0.33f, 0.66f, 0.33f, 0.63f, 0.24f) { Fill = Cream },
            Look.Gloss(0.38f, 0.74f, 0.1f, 0.04f, 0.45f, 20f, dome),
        ]);
    }

    /// <summary>A link bursting: a metal clank over a short crack, lighter than an explosion so ten in a row stay a rattle.</summary>
    private static SoundRecipe LinkBurst() => SoundRecipe.Effect(SoundLinkBurst,
        new Tone(Wave.Square, 1300f, 420f, 0.09f) { Duty = 0.3f, Decay = 0.07f, Volume = 0.22f },
        new Tone(Wave.Triangle, 2600f, 2200f, 0.12f) { Decay = 0.1f, Volume = 0.12f },
        new Tone(Wave.Noise, 4200f, 700f, 0.22f) { Decay = 0.18f, Volume = 0.35f });
}
