using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// The worm: hot and heavy-inked, a magenta-red head seen from the front with yellow eyes and
/// pincers, and round orange-and-red armour plates behind it, banded light and dark, that
/// shrink towards the tail so the eleven read as one body.
/// </summary>
internal static class WormArt
{
    public const string Head = "worm_head";
    public const string Segment = "worm_segment";
    public const string SegmentDark = "worm_segment_dark";

    public static ArtRecipe HeadPicture()
    {
        var skull = new Ellipse(0.5f, 0.47f, 0.36f, 0.33f);
        return new(Head, 0.82f, 0.82f,
        [
            // Antennae, then pincers that close under the chin.
            new Line(0.035f, 0.38f, 0.74f, 0.3f, 0.9f, 0.2f, 0.96f) { Fill = Ink },
            new Line(0.035f, 0.62f, 0.74f, 0.7f, 0.9f, 0.8f, 0.96f) { Fill = Ink },
            Look.Solid(new Circle(0.19f, 0.95f, 0.045f), HotYellow, 0.025f),
            Look.Solid(new Circle(0.81f, 0.95f, 0.045f), HotYellow, 0.025f),
            .. Look.Shaded(new Polygon(0.3f, 0.22f, 0.22f, 0.1f, 0.34f, 0.02f, 0.44f, 0.1f, 0.38f, 0.2f), HotYellow, HotOrange, 0.035f, 0.04f, 0f),
            .. Look.Shaded(new Polygon(0.7f, 0.22f, 0.78f, 0.1f, 0.66f, 0.02f, 0.56f, 0.1f, 0.62f, 0.2f), HotYellow, HotOrange, 0.035f, 0.04f, 0f),
            .. Look.Shaded(skull, Magenta, MagentaDark, lift: 0.1f, lean: 0f),
            Look.Gloss(0.5f, 0.7f, 0.14f, 0.05f, 0.4f),
            // Angry yellow eyes under a dark brow, and a grinning mouth.
            Look.Solid(new Ellipse(0.37f, 0.5f, 0.09f, 0.11f), HotYellow, 0.03f),
            Look.Solid(new Ellipse(0.63f, 0.5f, 0.09f, 0.11f), HotYellow, 0.03f),
            new Circle(0.39f, 0.48f, 0.045f) { Fill = Ink },
            new Circle(0.61f, 0.48f, 0.045f) { Fill = Ink },
            new Circle(0.375f, 0.5f, 0.015f) { Fill = White },
            new Circle(0.595f, 0.5f, 0.015f) { Fill = White },
            new Line(0.05f, 0.25f, 0.64f, 0.45f, 0.57f) { Fill = Ink },
            new Line(0.05f, 0.75f, 0.64f, 0.55f, 0.57f) { Fill = Ink },
            new Line(0.035f, Look.Arc(0.5f, 0.33f, 0.12f, 0.06f, 200f, 340f, 8)) { Fill = Ink },
            new Polygon(0.43f, 0.295f, 0.47f, 0.287f, 0.45f, 0.24f) { Fill = White, Outline = Ink, OutlineWidth = 0.015f },
            new Polygon(0.57f, 0.295f, 0.53f, 0.287f, 0.55f, 0.24f) { Fill = White, Outline = Ink, OutlineWidth = 0.015f },
        ]);
    }

    public static ArtRecipe SegmentPicture() => Plate(Segment, HotOrange, HotRed);

    public static ArtRecipe SegmentDarkPicture() => Plate(SegmentDark, HotRed, HotRedDark);

    // One round armour plate: shaded, a darker rim inside the outline, a ridge across and two stubby legs.
    private static ArtRecipe Plate(string name, Rgba light, Rgba dark)
    {
        var plate = new Circle(0.5f, 0.5f, 0.38f);
        return new(name, 0.66f, 0.66f,
        [
            Look.Solid(new RoundRect(0.03f, 0.44f, 0.2f, 0.52f, 0.03f), Ink, 0.02f),
            Look.Solid(new RoundRect(0.8f, 0.44f, 0.97f, 0.52f, 0.03f), Ink, 0.02f),
            .. Look.Shaded(plate, light, dark, lift: 0.12f, lean: 0f),
            new Ring(0.5f, 0.5f, 0.3f, 0.05f) { Fill = dark.WithAlpha(0.75f) },
            new Line(0.06f, Look.Arc(0.5f, 0.62f, 0.26f, 0.12f, 200f, 340f, 10)) { Fill = dark, Clip = plate.Bare() },
            Look.Gloss(0.42f, 0.7f, 0.12f, 0.05f, 0.45f, turn: 15f),
        ]);
    }
}
