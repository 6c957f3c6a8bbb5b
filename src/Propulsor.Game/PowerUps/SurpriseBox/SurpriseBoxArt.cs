using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>
/// The surprise box: a blue gift box tied with a green ribbon and a big white question mark, with
/// sparkles twinkling round it; and the sounds of the effects it can hand out.
/// </summary>
internal static class SurpriseBoxArt
{
    public const string Box = "pickup_surprise";
    public const string Sparkle = "sparkle";
    public const string Weight = "weight";

    public const string SoundOpen = "box_open";
    public const string SoundGrow = "grow";
    public const string SoundShrink = "shrink";
    public const string SoundHeavy = "heavy";
    public const string SoundWhiteOut = "white_out";

    public const float Size = 0.86f;

    public static ArtRecipe Picture()
    {
        var body = new RoundRect(0.17f, 0.1f, 0.83f, 0.62f, 0.06f);
        var lid = new RoundRect(0.12f, 0.58f, 0.88f, 0.74f, 0.05f);
        var bow = new Union(
            new Ellipse(0.39f, 0.82f, 0.12f, 0.07f) { Rotation = 25f },
            new Ellipse(0.61f, 0.82f, 0.12f, 0.07f) { Rotation = -25f });
        return new(Box, Size, Size,
        [
            Look.Glow(0.5f, 0.45f, 0.5f, AzureLight, 0.7f),
            .. Look.Shaded(body, Azure, AzureDark, 0.05f, 0.12f),
            new RoundRect(0.44f, 0.1f, 0.56f, 0.62f, 0f) { Fill = Mint, Clip = body.Bare() },
            new RoundRect(0.44f, 0.1f, 0.47f, 0.62f, 0f) { Fill = MintLight.WithAlpha(0.8f), Clip = body.Bare() },
            Look.Inked(body, 0.05f),
            .. Look.Shaded(bow, Mint, MintDark, 0.04f, 0.05f, 0f),
            .. Look.Shaded(lid, AzureLight, Azure, 0.05f, 0.06f),
            new RoundRect(0.44f, 0.58f, 0.56f, 0.74f, 0f) { Fill = Mint, Clip = lid.Bare() },
            Look.Inked(lid, 0.05f),
            Look.Solid(new Circle(0.5f, 0.79f, 0.05f), MintLight, 0.035f),
            Look.Solid(Glyphs.Question(0.5f, 0.38f, 0.62f), White, 0.05f),
            Look.Gloss(0.27f, 0.5f, 0.05f, 0.08f, 0.5f),
        ]);
    }

    /// <summary>A four-pointed twinkle, added up over whatever is behind it.</summary>
    public static ArtRecipe SparklePicture() => new(Sparkle, 0.3f, 0.3f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, White, 0.45f),
        new Star(0.5f, 0.5f, 4, 0.5f, 0.09f) { Fill = White },
        new Star(0.5f, 0.5f, 4, 0.26f, 0.07f) { Fill = White, Rotation = 45f },
    ])
    { Additive = true };

    /// <summary>A little iron kettlebell, dripped by a heavier player.</summary>
    public static ArtRecipe WeightPicture()
    {
        var bell = new Union(
            new Circle(0.5f, 0.4f, 0.33f),
            new Line(0.13f, Look.Arc(0.5f, 0.66f, 0.22f, 0.2f, 200f, -20f, 12)));
        return new(Weight, 0.26f, 0.26f,
        [
            .. Look.Shaded(bell, Gunmetal.Lighter(0.25f), Gunmetal.Darker(0.3f), 0.06f, 0.1f, 0f),
            Look.Gloss(0.38f, 0.5f, 0.08f, 0.05f, 0.45f, 30f),
        ]);
    }

    // A rising chime with a twinkle on top: something is inside.
    public static SoundRecipe Open() => SoundRecipe.Effect(SoundOpen,
        new Tone(Wave.Triangle, 784f, 784f, 0.36f) { Arpeggio = [0f, 5f, 9f, 12f, 17f], ArpeggioHz = 22f, Decay = 0.2f, Volume = 0.35f },
        new Tone(Wave.Sine, 2637f, 3136f, 0.25f) { Start = 0.12f, Decay = 0.2f, Volume = 0.12f });

    // A cartoon swell: a vibrato sweep up.
    public static SoundRecipe Grow() => SoundRecipe.Effect(SoundGrow,
        new Tone(Wave.Square, 160f, 640f, 0.5f) { Duty = 0.3f, VibratoHz = 14f, VibratoDepth = 0.8f, Decay = 0.15f, Volume = 0.16f },
        new Tone(Wave.Sine, 320f, 1280f, 0.5f) { Decay = 0.2f, Volume = 0.25f });

    // The same swell falling, quicker and thinner.
    public static SoundRecipe Shrink() => SoundRecipe.Effect(SoundShrink,
        new Tone(Wave.Square, 1280f, 320f, 0.4f) { Duty = 0.2f, VibratoHz = 18f, VibratoDepth = 0.8f, Decay = 0.12f, Volume = 0.12f },
        new Tone(Wave.Sine, 2200f, 500f, 0.35f) { Decay = 0.15f, Volume = 0.22f });

    // A heavy clank and a low droop.
    public static SoundRecipe Heavy() => SoundRecipe.Effect(SoundHeavy,
        new Tone(Wave.Square, 330f, 300f, 0.08f) { Duty = 0.4f, Decay = 0.06f, Volume = 0.2f },
        new Tone(Wave.Noise, 2400f, 900f, 0.12f) { Decay = 0.1f, Volume = 0.18f },
        new Tone(Wave.Saw, 130f, 55f, 0.55f) { Start = 0.05f, Decay = 0.35f, Volume = 0.3f });

    // A bright camera-flash whine over a burst of hiss.
    public static SoundRecipe WhiteOut() => SoundRecipe.Effect(SoundWhiteOut,
        new Tone(Wave.Noise, 9000f, 4000f, 0.35f) { Attack = 0.002f, Decay = 0.3f, Volume = 0.3f },
        new Tone(Wave.Sine, 3000f, 5200f, 0.6f) { Attack = 0.01f, Decay = 0.5f, Volume = 0.15f });
}
