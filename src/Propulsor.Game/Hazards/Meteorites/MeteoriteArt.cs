/*
 * Builds the big and small meteorite pictures from one shared list of shapes, laid out in
 * fractions of the picture's size. The two rocks differ only in name, size, corner count and seed.
 * Nothing is drawn at random, so the same arguments give the same shapes.
 */
using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>The rocks: lumpy dark stone with glowing cracks in a ring of flame.</summary>
internal static class MeteoriteArt
{
    public const string Big = "meteor_big";
    public const string Small = "meteor_small";

    public static ArtRecipe MeteorBig() => new(Big, 1.3f, 1.3f, Meteor(bumps: 11, seed: 3));

    public static ArtRecipe MeteorSmall() => new(Small, 0.55f, 0.55f, Meteor(bumps: 8, seed: 7));

    // A lumpy dark rock with glowing cracks inside a ring of flame.
    private static Shape[] Meteor(int bumps, int seed)
    {
        var rock = new float[bumps * 2];
        for (var i = 0; i < bumps; i++)
        {
            var a = MathF.PI * 2f * i / bumps;
            // The radius stays within 0.25 to 0.35, which keeps the outline inside the picture;
            // seed 3 starts at 0.3 + 0.05 * sin(3), about 0.307.
            var r = 0.3f + (0.05f * DetMath.Sin((i * 2.7f) + seed));
            rock[2 * i] = 0.5f + (r * DetMath.Cos(a));
            rock[(2 * i) + 1] = 0.48f + (r * DetMath.Sin(a));
        }

        var body = new Polygon(rock);
        var bare = body.Bare();
        // Flames come before the rock so that it covers their middle; craters and cracks are
        // clipped to its outline so none spill onto the fire.
        return
        [
            Look.Glow(0.5f, 0.5f, 0.5f, FlameOrange, 0.55f),
            new Star(0.5f, 0.49f, 9, 0.46f, 0.34f) { Fill = FlameRed, Rotation = seed * 7f, Outline = Ink.WithAlpha(0.5f), OutlineWidth = 0.02f },
            new Star(0.5f, 0.49f, 9, 0.41f, 0.32f) { Fill = FlameOrange, Rotation = (seed * 7f) + 20f },
            .. Look.Shaded(body, Rock, RockDark, 0.045f, 0.09f),
            new Circle(0.4f, 0.58f, 0.07f) { Fill = RockDark, Clip = bare },
            new Circle(0.62f, 0.36f, 0.05f) { Fill = RockDark, Clip = bare },
            new Line(0.03f, 0.28f, 0.4f, 0.42f, 0.42f, 0.5f, 0.32f, 0.66f, 0.3f) { Fill = Lava, Clip = bare },
            new Line(0.025f, 0.58f, 0.7f, 0.64f, 0.56f, 0.76f, 0.52f) { Fill = Lava, Clip = bare },
            Look.Gloss(0.4f, 0.66f, 0.1f, 0.05f, 0.35f, 25f, body),
        ];
    }
}
