using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>
/// The direction changers: each fragment a four-bladed hot star with an arrow at its heart, the
/// cluster a bundle of them lashed round a glowing magenta core by a steel band.
/// </summary>
internal static class DirectionChangerArt
{
    public const string Fragment = "changer_fragment";
    public const string Cluster = "changer_cluster";
    public const string SoundPop = "changer_pop";

    public static void AddTo(ArtLibrary art)
    {
        art.Add(new ArtRecipe(Fragment, 0.44f, 0.44f, Blades(0.5f, 0.5f, 1f, 0f)));
        art.Add(ClusterPicture());
        art.Add(Pop());
    }

    // One fragment, centred at (x, y), scaled by s, turned by a degrees.
    private static Shape[] Blades(float x, float y, float s, float a)
    {
        var star = new Star(x, y, 4, 0.48f * s, 0.16f * s) { Rotation = a + 45f };
        var heart = new Circle(x, y, 0.17f * s);
        var arrow = new Polygon(x - 0.1f * s, y - 0.07f * s, x + 0.1f * s, y, x - 0.1f * s, y + 0.07f * s, x - 0.05f * s, y) { Rotation = a, Pivot = new(x, y) };
        return
        [
            .. Look.Shaded(star, HotOrange, HotRed, 0.05f * s, 0.06f * s),
            Look.Solid(heart, Magenta, 0.04f * s),
            arrow with { Fill = Cream },
            Look.Gloss(x - 0.05f * s, y + 0.07f * s, 0.06f * s, 0.03f * s, 0.5f, 30f),
        ];
    }

    private static ArtRecipe ClusterPicture()
    {
        var shapes = new List<Shape> { Look.Glow(0.5f, 0.5f, 0.5f, Magenta, 0.55f) };
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f + 15f;
            float r = MathF.PI * a / 180f;
            shapes.AddRange(Blades(0.5f + 0.27f * DetMath.Cos(r), 0.5f + 0.27f * DetMath.Sin(r), 0.5f, a * 1.7f));
        }
        shapes.AddRange(Look.Shaded(new Circle(0.5f, 0.5f, 0.2f), Magenta, MagentaDark, 0.04f, 0.06f));
        shapes.Add(new Ring(0.5f, 0.5f, 0.2f, 0.06f) { Fill = Steel, Outline = Ink, OutlineWidth = 0.02f });
        shapes.Add(Look.Glow(0.5f, 0.5f, 0.13f, FlameWhite, 0.9f));
        shapes.Add(Look.Gloss(0.44f, 0.58f, 0.07f, 0.03f, 0.5f, 30f));
        return new ArtRecipe(Cluster, 1.15f, 1.15f, shapes);
    }

    /// <summary>A fragment popping: a bright tick and a puff.</summary>
    private static SoundRecipe Pop() => SoundRecipe.Effect(SoundPop,
        new Tone(Wave.Triangle, 1800f, 600f, 0.08f) { Decay = 0.06f, Volume = 0.25f },
        new Tone(Wave.Noise, 5000f, 1500f, 0.15f) { Decay = 0.12f, Volume = 0.25f });
}
