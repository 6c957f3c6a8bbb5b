using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>
/// The sliding gate: two heavy steel girders in hazard stripes with a row of glowing red teeth
/// at the end that meets the other half (drawn for the left half; the right half is its mirror),
/// and the cargo that crosses once it is shut: hot crates braced with steel.
/// </summary>
internal static class GateArt
{
    public const string Half = "gate_half";
    public const string Block = "gate_block";
    public const string SoundAlarm = "gate_alarm";
    public const string SoundSlam = "gate_slam";

    public static void AddTo(ArtLibrary art)
    {
        art.Add(HalfPicture());
        art.Add(BlockPicture());
        art.Add(Alarm());
        art.Add(Slam());
    }

    private static ArtRecipe HalfPicture()
    {
        var girder = new RoundRect(0f, 0.14f, 0.955f, 0.86f, 0.3f);
        var band = new RoundRect(0.02f, 0.3f, 0.93f, 0.7f, 0.05f);
        List<Shape> shapes = [.. Look.Shaded(girder, Gunmetal, InkSoft, 0.06f, 0.12f), band.Paint(HotYellow)];
        // Diagonal stripes across the band, clipped to it.
        for (float x = -0.02f; x < 0.95f; x += 0.055f)
            shapes.Add(new Polygon(x, 0.3f, x + 0.025f, 0.3f, x + 0.045f, 0.7f, x + 0.02f, 0.7f) { Fill = Ink, Clip = band.Bare() });
        shapes.Add(Look.Inked(band, 0.04f));
        // The teeth where the halves meet, hot and glowing.
        shapes.Add(Look.Glow(0.97f, 0.5f, 0.5f, HotRed, 0.6f));
        for (int i = 0; i < 4; i++)
        {
            float y0 = 0.1f + i * 0.2f;
            shapes.Add(Look.Solid(new Polygon(0.93f, y0, 1f, y0 + 0.1f, 0.93f, y0 + 0.2f), HotRed, 0.03f));
        }
        shapes.Add(Look.Solid(new RoundRect(0.905f, 0.12f, 0.945f, 0.88f, 0.2f), HotRedDark, 0.03f));
        // Warning lamps and rivets along the top and bottom.
        for (float x = 0.08f; x < 0.88f; x += 0.16f)
        {
            shapes.Add(Look.Solid(new Circle(x, 0.22f, 0.06f), SteelLight, 0.03f));
            shapes.Add(Look.Solid(new Circle(x + 0.08f, 0.78f, 0.07f), HotOrange, 0.03f));
            shapes.Add(new Circle(x + 0.075f, 0.8f, 0.025f) { Fill = FlameWhite });
        }
        shapes.Add(Look.Gloss(0.4f, 0.8f, 0.35f, 0.04f, 0.3f));
        return new ArtRecipe(Half, 3.8f, 0.6f, shapes);
    }

    private static ArtRecipe BlockPicture()
    {
        var crate = new RoundRect(0.06f, 0.06f, 0.94f, 0.94f, 0.12f);
        return new(Block, 0.5f, 0.5f,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, HotOrange, 0.4f),
            .. Look.Shaded(crate, HotOrange, HotRed, 0.06f, 0.1f),
            new Line(0.09f, 0.2f, 0.2f, 0.8f, 0.8f) { Fill = HotRedDark, Clip = crate.Bare() },
            new Line(0.09f, 0.2f, 0.8f, 0.8f, 0.2f) { Fill = HotRedDark, Clip = crate.Bare() },
            Look.Solid(new RoundRect(0.06f, 0.06f, 0.94f, 0.2f, 0.08f), Steel, 0.04f),
            Look.Solid(new RoundRect(0.06f, 0.8f, 0.94f, 0.94f, 0.08f), Steel, 0.04f),
            Look.Solid(new Polygon(0.5f, 0.66f, 0.64f, 0.38f, 0.36f, 0.38f), HotYellow, 0.035f),
            new RoundRect(0.485f, 0.47f, 0.515f, 0.6f, 0.02f) { Fill = Ink },
            new Circle(0.5f, 0.42f, 0.018f) { Fill = Ink },
            Look.Gloss(0.32f, 0.72f, 0.12f, 0.04f, 0.4f, 20f, crate),
        ]);
    }

    /// <summary>A two-tone klaxon while the gate slides in.</summary>
    private static SoundRecipe Alarm() => SoundRecipe.Effect(SoundAlarm,
        new Tone(Wave.Square, 620f, 620f, 1.4f) { Duty = 0.4f, Arpeggio = [0f, 4f], ArpeggioHz = 5f, Attack = 0.02f, Decay = 0.2f, Volume = 0.12f },
        new Tone(Wave.Triangle, 1240f, 1240f, 1.4f) { Arpeggio = [0f, 4f], ArpeggioHz = 5f, Attack = 0.02f, Decay = 0.2f, Volume = 0.1f });

    /// <summary>The halves slamming shut: a deep thud and a ring of steel.</summary>
    private static SoundRecipe Slam() => SoundRecipe.Effect(SoundSlam,
        new Tone(Wave.Sine, 120f, 45f, 0.35f) { Decay = 0.3f, Volume = 0.6f },
        new Tone(Wave.Noise, 2500f, 300f, 0.25f) { Decay = 0.2f, Volume = 0.35f },
        new Tone(Wave.Triangle, 880f, 860f, 0.6f) { Start = 0.02f, Decay = 0.55f, Volume = 0.1f });
}
