using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Hazards.Fog;

/// <summary>
/// The fog: one soft, lumpy puff, pale and cold, that the banks tint and pile up by the hundred
/// until nothing shows through; and the hush of wind as a bank rolls in.
/// </summary>
internal static class FogArt
{
    public const string Puff = "fog_puff";
    public const string SoundWind = "fog_wind";

    public static void AddTo(ArtLibrary art)
    {
        art.Add(new ArtRecipe(Puff, 0.5f, 0.5f,
        [
            Blob(0.5f, 0.5f, 0.5f, 0.75f),
            Blob(0.36f, 0.44f, 0.3f, 0.55f),
            Blob(0.64f, 0.46f, 0.28f, 0.5f),
            Blob(0.52f, 0.64f, 0.26f, 0.45f),
        ]));
        art.Add(SoundRecipe.Effect(SoundWind,
            new Tone(Wave.Noise, 700f, 300f, 2.2f) { Attack = 0.8f, Decay = 1.2f, Volume = 0.22f },
            new Tone(Wave.Noise, 2200f, 900f, 1.8f) { Start = 0.2f, Attack = 0.7f, Decay = 1f, Volume = 0.08f },
            new Tone(Wave.Sine, 180f, 140f, 2f) { Attack = 0.9f, Decay = 1f, VibratoHz = 0.8f, VibratoDepth = 0.4f, Volume = 0.06f }));
    }

    private static Circle Blob(float x, float y, float r, float alpha) => new(x, y, r)
    {
        Fill = new RadialGradient(x, y, r,
        [
            new GradientStop(0f, White.WithAlpha(alpha)),
            new GradientStop(0.5f, White.WithAlpha(alpha * 0.7f)),
            new GradientStop(1f, White.WithAlpha(0f)),
        ]),
    };
}
