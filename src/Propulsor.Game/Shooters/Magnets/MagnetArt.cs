using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Shooters.Magnets;

/// <summary>
/// The magnets: pale lavender horseshoes hanging poles down, harmless to touch and drawn cold,
/// with a sleepy face on the bend. The plain one has frosty poles; the shooting one glowing red
/// poles and a band of rivets, and carries two hot little pods that drip plasma. While a magnet
/// pulls, a violet field of rings glows under it, and a hum runs.
/// </summary>
internal static class MagnetArt
{
    public const string Plain = "magnet";
    public const string Shooting = "magnet_shooting";
    public const string Pod = "magnet_pod";
    public const string Field = "magnet_field";
    public const string SoundHum = "magnet_hum";

    public static ArtRecipe PlainPicture() => new(Plain, 1.1f, 1.1f, Horseshoe(Ice, IceDeep, rivets: false));

    public static ArtRecipe ShootingPicture() => new(Shooting, 1.1f, 1.1f, Horseshoe(HotRed, HotRedDark, rivets: true));

    private static Shape[] Horseshoe(Rgba pole, Rgba poleShade, bool rivets)
    {
        var arc = Look.Arc(0.5f, 0.56f, 0.27f, 0.27f, 180f, 0f, 16);
        var shoe = new Line(0.19f, Look.Join([0.23f, 0.2f], arc, [0.77f, 0.2f]));
        var shapes = new List<Shape>
        {
            Look.Glow(0.5f, 0.5f, 0.5f, FieldViolet, 0.35f),
        };
        shapes.AddRange(Look.Shaded(shoe, Lavender, LavenderShade, 0.045f, 0.07f, 0f));
        shapes.Add(new Line(0.04f, Look.Arc(0.5f, 0.56f, 0.32f, 0.32f, 160f, 110f, 6)) { Fill = White.WithAlpha(0.6f) });
        // The poles: a band across each leg's end.
        foreach (float x in (float[])[0.23f, 0.77f])
        {
            var tip = new RoundRect(x - 0.1f, 0.1f, x + 0.1f, 0.27f, 0.03f);
            shapes.AddRange(Look.Shaded(tip, pole, poleShade, 0.045f, 0.06f, 0f));
            shapes.Add(Look.Gloss(x - 0.03f, 0.22f, 0.04f, 0.02f, 0.6f));
        }
        if (rivets)
        {
            foreach (float a in (float[])[150f, 120f, 60f, 30f])
            {
                float r = a * MathF.PI / 180f;
                shapes.Add(Look.Solid(new Circle(0.5f + (0.27f * DetMath.Cos(r)), 0.56f + (0.27f * DetMath.Sin(r)), 0.025f), Gunmetal, 0.015f));
            }
        }
        // A sleepy face on the bend.
        shapes.Add(new Line(0.03f, Look.Arc(0.43f, 0.84f, 0.035f, 0.025f, 200f, 340f, 6)) { Fill = LavenderInk });
        shapes.Add(new Line(0.03f, Look.Arc(0.57f, 0.84f, 0.035f, 0.025f, 200f, 340f, 6)) { Fill = LavenderInk });
        shapes.Add(new Ellipse(0.5f, 0.77f, 0.025f, 0.015f) { Fill = LavenderInk });
        return [.. shapes];
    }

    /// <summary>A round hot pod with a nozzle pointing down.</summary>
    public static ArtRecipe PodPicture() => new(Pod, 0.36f, 0.36f,
    [
        Look.Solid(new RoundRect(0.38f, 0.05f, 0.62f, 0.4f, 0.05f), Gunmetal, 0.05f),
        .. Look.Shaded(new Circle(0.5f, 0.58f, 0.32f), Magenta, MagentaDark, 0.05f, 0.1f),
        new Circle(0.5f, 0.6f, 0.12f) { Fill = HotYellow, Outline = Ink, OutlineWidth = 0.04f },
        new Ellipse(0.5f, 0.1f, 0.1f, 0.05f) { Fill = FlameYellow },
    ]);

    /// <summary>Soft violet rings round a glow: the field under a pulling magnet.</summary>
    public static ArtRecipe FieldPicture() => new(Field, 2.4f, 2.4f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, FieldViolet, 0.45f),
        new Ring(0.5f, 0.5f, 0.44f, 0.015f) { Fill = FieldViolet.WithAlpha(0.35f) },
        new Ring(0.5f, 0.5f, 0.33f, 0.018f) { Fill = FieldViolet.WithAlpha(0.5f) },
        new Ring(0.5f, 0.5f, 0.22f, 0.02f) { Fill = Lavender.WithAlpha(0.6f) },
    ])
    { Additive = true };

    // A low throb, a whole number of cycles in half a second, so it loops without a click.
    public static SoundRecipe Hum() => new(SoundHum,
    [
        new Tone(Wave.Sine, 110f, 110f, 0.52f) { Attack = 0.02f, Decay = 0.02f, VibratoHz = 8f, VibratoDepth = 0.4f, Volume = 0.35f },
        new Tone(Wave.Triangle, 220f, 220f, 0.52f) { Attack = 0.02f, Decay = 0.02f, Volume = 0.08f },
    ])
    { Loop = true, Length = 0.5f };
}
