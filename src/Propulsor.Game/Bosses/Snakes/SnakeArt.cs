using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Bosses.Snakes;

/// <summary>
/// A snake segment: pale ice with a teal diamond of scales and a cold glow. Snakes do no harm, so
/// nothing about them is hot; fifteen in a row overlap into one glowing body.
/// </summary>
internal static class SnakeArt
{
    public const string Segment = "snake_segment";

    public static ArtRecipe SegmentPicture()
    {
        var orb = new Circle(0.5f, 0.5f, 0.3f);
        return new(Segment, 0.64f, 0.64f,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, Teal, 0.45f),
            orb.Bare().Paint(Ice),
            new Union(orb.Bare()) { Fill = IceDeep, Cut = orb.Bare().Move(0f, 0.1f) },
            orb with { Fill = null, Outline = TealDark, OutlineWidth = 0.03f },
            new Polygon(0.5f, 0.72f, 0.66f, 0.5f, 0.5f, 0.28f, 0.34f, 0.5f) { Fill = Teal.WithAlpha(0.85f), Clip = orb.Bare() },
            new Polygon(0.5f, 0.62f, 0.58f, 0.5f, 0.5f, 0.38f, 0.42f, 0.5f) { Fill = IceEdge.WithAlpha(0.9f) },
            Look.Gloss(0.42f, 0.68f, 0.08f, 0.035f, 0.5f, turn: 20f),
        ]);
    }
}
