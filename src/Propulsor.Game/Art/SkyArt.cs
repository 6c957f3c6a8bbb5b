using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Art;

/// <summary>
/// The backdrop: two screens of sky that scroll and wrap top to bottom. The gradient runs
/// navy, blue, violet and back the same way, so the top row meets the bottom row; stars near
/// an end are drawn again one sky-height away so they wrap as well. Everything stays dim so
/// the hazards keep the eye.
/// </summary>
internal static class SkyArt
{
    private const float Width = 7.2f;
    private const float Height = 25.6f;
    private const int StarCount = 170;

    public static ArtRecipe Sky()
    {
        var shapes = new List<Shape>
        {
            new RoundRect(0f, 0f, 1f, 1f, 0f)
            {
                Fill = new LinearGradient(0f, 0f, 0f, 1f,
                [
                    new GradientStop(0f, SkyNavy),
                    new GradientStop(0.3f, SkyBlue),
                    new GradientStop(0.5f, SkyViolet),
                    new GradientStop(0.7f, SkyBlue),
                    new GradientStop(1f, SkyNavy),
                ]),
            },
        };

        // Far clouds: long soft bands.
        shapes.Add(Cloud(0.25f, 0.16f, 0.5f));
        shapes.Add(Cloud(0.8f, 0.43f, 0.6f));
        shapes.Add(Cloud(0.15f, 0.62f, 0.45f));
        shapes.Add(Cloud(0.7f, 0.86f, 0.55f));

        // A faint ringed planet and a small moon, far away.
        shapes.Add(new Circle(0.76f, 0.56f, 0.09f)
        {
            Fill = new LinearGradient(0.7f, 0.58f, SkyHaze.WithAlpha(0.3f), 0.82f, 0.54f, SkyViolet.WithAlpha(0.3f)),
        });
        shapes.Add(new Ellipse(0.76f, 0.56f, 0.17f, 0.012f)
        {
            Fill = null, Outline = SkyHaze.WithAlpha(0.25f), OutlineWidth = 0.006f, Rotation = -14f,
            Cut = new Ellipse(0.76f, 0.565f, 0.09f, 0.022f) { Rotation = -14f },
        });
        shapes.Add(new Circle(0.22f, 0.3f, 0.035f)
        {
            Fill = StarWarm.WithAlpha(0.25f),
            Cut = new Circle(0.235f, 0.305f, 0.03f),
        });

        var random = new Scatter(20240611u);
        for (var i = 0; i < StarCount; i++)
        {
            var x = random.Next();
            var y = random.Next();
            var size = random.Next();
            var tint = random.Next() switch { < 0.2f => StarWarm, < 0.5f => StarBlue, _ => StarWhite };
            var alpha = 0.3f + (0.6f * random.Next());
            foreach (var wrapY in new[] { y, y - 1f, y + 1f })
            {
                if (wrapY is < -0.01f or > 1.01f)
                    continue;
                shapes.Add(size > 0.93f
                    ? new Star(x, wrapY, 4, 0.009f, 0.002f) { Fill = tint.WithAlpha(alpha) }
                    : new Circle(x, wrapY, 0.0015f + (size * 0.003f)) { Fill = tint.WithAlpha(alpha) });
            }
        }

        return new(ArtNames.Sky, Width, Height, shapes);
    }

    private static Union Cloud(float x, float y, float width) => new(
        new Ellipse(x, y, width * 0.5f, 0.006f),
        new Ellipse(x - (width * 0.12f), y + 0.005f, width * 0.22f, 0.008f),
        new Ellipse(x + (width * 0.1f), y + 0.004f, width * 0.18f, 0.007f))
    {
        Fill = SkyHaze.WithAlpha(0.13f),
    };

    /// <summary>A tiny fixed-seed scatter so the stars land in the same places on every run.</summary>
    private struct Scatter(uint seed)
    {
        private uint state = seed;

        public float Next()
        {
            state = (state * 1664525u) + 1013904223u;
            return (state >> 8) / (float)(1 << 24);
        }
    }
}
