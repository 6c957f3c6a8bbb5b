using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Hazards.Lasers;

/// <summary>
/// The laser ships: squat dark gunships with a red canopy and a magenta lens on the side that
/// faces their partner (drawn for the left ship of a pair; the right one is its mirror), and the
/// beam strung between them: a white-hot core in a magenta glow, its core wavering a little so
/// that mirrored back and forth it shimmers.
/// </summary>
internal static class LaserArt
{
    public const string Ship = "laser_ship";
    public const string Beam = "laser_beam";
    public const string Lens = "laser_lens";

    /// <summary>The beam's picture is drawn at the length it is strung.</summary>
    public const float BeamLength = 2.6f;

    public static void AddTo(ArtLibrary art)
    {
        art.Add(ShipPicture());
        art.Add(BeamPicture());
        art.Add(new ArtRecipe(Lens, 0.5f, 0.5f,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, Magenta, 0.9f),
            Look.Glow(0.5f, 0.5f, 0.22f, FlameWhite, 1f),
        ])
        { Additive = true });
    }

    private static ArtRecipe ShipPicture()
    {
        var hull = new Union(
            new Ellipse(0.45f, 0.45f, 0.42f, 0.2f),
            new RoundRect(0.12f, 0.3f, 0.8f, 0.58f, 0.12f));
        var canopy = new Ellipse(0.42f, 0.62f, 0.18f, 0.14f);
        return new(Ship, 0.75f, 0.6f,
        [
            .. Look.Shaded(new Polygon(0.14f, 0.55f, 0.34f, 0.55f, 0.18f, 0.9f, 0.04f, 0.9f), HotRedDark, RockDark, 0.045f, 0.05f),
            .. Look.Shaded(new Polygon(0.14f, 0.35f, 0.34f, 0.35f, 0.18f, 0.08f, 0.04f, 0.08f), HotRedDark, RockDark, 0.045f, 0.05f),
            .. Look.Shaded(hull, Gunmetal, InkSoft, 0.05f, 0.1f),
            new Line(0.04f, 0.2f, 0.42f, 0.7f, 0.42f) { Fill = HotRed, Clip = hull.Bare() },
            .. Look.Shaded(canopy, HotRed, HotRedDark, 0.045f, 0.05f),
            Look.Gloss(0.38f, 0.67f, 0.07f, 0.035f, 0.6f, 20f, canopy),
            Look.Solid(new RoundRect(0.78f, 0.34f, 0.98f, 0.56f, 0.08f), Steel, 0.04f),
            Look.Glow(0.9f, 0.45f, 0.14f, Magenta, 1f),
            new Circle(0.9f, 0.45f, 0.06f) { Fill = FlameWhite },
            Look.Solid(new Circle(0.22f, 0.45f, 0.04f), HotYellow, 0.02f),
            Look.Solid(new Circle(0.34f, 0.45f, 0.04f), HotYellow, 0.02f),
        ]);
    }

    private static ArtRecipe BeamPicture()
    {
        // A faint zigzag down the middle, so a mirrored frame is a different frame.
        var core = new float[26];
        for (int i = 0; i < 13; i++)
        {
            core[2 * i] = i / 12f;
            core[2 * i + 1] = 0.5f + (i % 2 == 0 ? 0.03f : -0.025f) * (i % 3 == 0 ? 0.4f : 1f);
        }
        return new(Beam, BeamLength, 0.36f,
        [
            new RoundRect(0f, 0.05f, 1f, 0.95f, 0.5f)
            {
                Fill = new LinearGradient(0f, 0f, 0f, 1f,
                [
                    new GradientStop(0f, Magenta.WithAlpha(0f)),
                    new GradientStop(0.35f, Magenta.WithAlpha(0.55f)),
                    new GradientStop(0.5f, MagentaLight.WithAlpha(0.9f)),
                    new GradientStop(0.65f, Magenta.WithAlpha(0.55f)),
                    new GradientStop(1f, Magenta.WithAlpha(0f)),
                ]),
            },
            new Line(0.12f, core) { Fill = FlameWhite.WithAlpha(0.95f) },
            new Line(0.05f, 0f, 0.5f, 1f, 0.5f) { Fill = White },
        ])
        { Additive = true };
    }
}
