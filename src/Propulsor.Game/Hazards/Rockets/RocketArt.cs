/*
 * Holds the one rocket picture, shared by the left-hand and right-hand templates, as a recipe that
 * lists its shapes from back to front. The nose lies at the right end, and RocketKit turns the
 * child carrying the sprite by 90 degrees so that it points along the rocket's own y axis; a
 * picture drawn facing another way would no longer line up with the flight.
 */
using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Hazards.Rockets;

/// <summary>The rocket: red and hot, drawn flying right.</summary>
internal static class RocketArt
{
    public const string Rocket = "rocket";

    /// <summary>A red rocket flying right: white nose, dark fins, a porthole and a hot tail.</summary>
    public static ArtRecipe Picture()
    {
        var body = new RoundRect(0.14f, 0.26f, 0.8f, 0.74f, 0.24f);
        // Cone and ellipse are joined so that they are shaded as one shape; the ellipse spans 0.26
        // to 0.74, the full height of the body it caps.
        var nose = new Union(
            new Polygon(0.74f, 0.74f, 0.97f, 0.5f, 0.74f, 0.26f),
            new Ellipse(0.78f, 0.5f, 0.1f, 0.24f));
        return new(Rocket, 1.1f, 0.4f,
        [
            Look.Glow(0.11f, 0.5f, 0.27f, FlameOrange, 0.8f),
            new Polygon(0.12f, 0.66f, 0.0f, 0.5f, 0.12f, 0.34f) { Fill = FlameYellow },
            Look.Solid(new RoundRect(0.08f, 0.34f, 0.16f, 0.66f, 0.05f), Gunmetal, 0.04f),
            .. Look.Shaded(new Polygon(0.16f, 0.7f, 0.36f, 0.7f, 0.22f, 0.98f, 0.1f, 0.98f), HotRedDark, RockDark, 0.05f, 0.05f),
            .. Look.Shaded(new Polygon(0.16f, 0.3f, 0.36f, 0.3f, 0.22f, 0.02f, 0.1f, 0.02f), HotRedDark, RockDark, 0.05f, 0.05f),
            .. Look.Shaded(body, HotRed, HotRedDark, lift: 0.14f),
            .. Look.Shaded(nose, Cream, Steel, lift: 0.1f),
            Look.Gloss(0.44f, 0.62f, 0.22f, 0.05f, 0.45f),
            new Line(0.06f, 0.26f, 0.3f, 0.26f, 0.7f) { Fill = HotRedDark.WithAlpha(0.8f), Clip = body.Bare() },
            Look.Solid(new Circle(0.58f, 0.5f, 0.13f), Steel, 0.06f),
            new Circle(0.58f, 0.5f, 0.08f) { Fill = AzureLight, Outline = Ink, OutlineWidth = 0.04f },
            new Circle(0.565f, 0.53f, 0.03f) { Fill = White },
        ]);
    }
}
