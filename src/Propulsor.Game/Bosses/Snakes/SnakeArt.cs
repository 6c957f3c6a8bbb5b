using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Bosses.Snakes;

/// <summary>
/// A snake segment: a pale, cold round of body in a faint teal glow, shaded deeper underneath, with
/// two dark spots of its markings and a soft rim rather than an ink outline, so that fifteen in a
/// row, each overlapping the one ahead, melt into one winding body. Snakes do no harm, so nothing
/// about them is hot, and nothing on them looks like a pick-up's icon.
/// </summary>
internal static class SnakeArt
{
    public const string Segment = "snake_segment";

    public static ArtRecipe SegmentPicture()
    {
        var body = new Circle(0.5f, 0.5f, 0.4f);
        var bare = body.Bare();
        return new(Segment, 0.8f, 0.8f,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, Teal, 0.28f),
            bare.Paint(IceEdge),
            new Union(bare) { Fill = Ice, Cut = bare.Move(-0.03f, 0.1f) },
            new Union(bare) { Fill = IceDeep.WithAlpha(0.75f), Cut = bare.Move(-0.05f, 0.24f) },
            new Ellipse(0.36f, 0.6f, 0.085f, 0.06f) { Fill = TealDark.WithAlpha(0.7f), Rotation = 20f },
            new Ellipse(0.64f, 0.6f, 0.085f, 0.06f) { Fill = TealDark.WithAlpha(0.7f), Rotation = -20f },
            new Ellipse(0.5f, 0.42f, 0.06f, 0.045f) { Fill = TealDark.WithAlpha(0.45f) },
            body with { Fill = null, Outline = TealDark.WithAlpha(0.55f), OutlineWidth = 0.025f },
            Look.Gloss(0.4f, 0.76f, 0.1f, 0.035f, 0.5f, turn: 15f),
        ]);
    }
}
