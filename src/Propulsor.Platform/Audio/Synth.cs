using Propulsor.Platform.Art;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Audio;

/// <summary>
/// Renders sound recipes to mono 16-bit samples. The same recipe always gives the same
/// samples (the noise has its own seeded generator), the mix never peaks above
/// <see cref="Peak"/> of full scale, and one-shot sounds fade in and out over a few
/// milliseconds so they start and stop without a click.
/// </summary>
public static class Synth
{
    /// <summary>Loudest sample as a fraction of full scale, leaving room for several sounds at once.</summary>
    public const float Peak = 0.8f;

    private const float EdgeFadeSeconds = 0.003f;

    public static short[] Render(SoundRecipe recipe, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var count = Math.Max(1, (int)MathF.Round(recipe.Duration * sampleRate));
        var mix = new float[count];

        for (var k = 0; k < recipe.Tones.Count; k++)
            AddTone(mix, recipe.Tones[k], sampleRate, recipe.Loop, recipe.Seed + ((uint)k * 0x9E3779B9u));

        var peak = 0f;
        for (var i = 0; i < count; i++)
        {
            mix[i] *= recipe.Volume;
            peak = MathF.Max(peak, MathF.Abs(mix[i]));
        }

        var gain = peak > Peak ? Peak / peak : 1f;
        if (!recipe.Loop)
            FadeEdges(mix, sampleRate);

        var samples = new short[count];
        for (var i = 0; i < count; i++)
            samples[i] = (short)MathF.Round(Math.Clamp(mix[i] * gain, -1f, 1f) * short.MaxValue);
        return samples;
    }

    private static void AddTone(float[] mix, Tone tone, int rate, bool loop, uint seed)
    {
        var length = (int)MathF.Round(tone.Duration * rate);
        if (length <= 0 || tone.Volume <= 0f)
            return;
        var first = (int)MathF.Round(tone.Start * rate);
        var noise = new Noise(seed);
        var held = noise.Next();

        // Pitch glides evenly in musical steps, not in hertz: a sweep sounds even all the way.
        var startHz = Math.Max(tone.StartHz, 1f);
        var endHz = Math.Max(tone.EndHz, 1f);
        var glide = DetMath.Exp2(DetMath.Log2(endHz / startHz) / length);
        double hz = startHz;
        double phase = 0;
        var arpeggio = tone.Arpeggio;

        for (var j = 0; j < length; j++, hz *= glide)
        {
            var t = (float)j / rate;
            var f = hz;
            if (arpeggio is { Count: > 0 })
                f *= DetMath.Exp2(arpeggio[(int)(t * tone.ArpeggioHz) % arpeggio.Count] / 12.0);
            if (tone.VibratoDepth != 0f)
                f *= DetMath.Exp2(tone.VibratoDepth * DetMath.Sin(2f * MathF.PI * tone.VibratoHz * t) / 12.0);

            var next = phase + (f / rate);
            if (tone.Wave == Wave.Noise && Math.Floor(next) != Math.Floor(phase))
                held = noise.Next();
            phase = next;

            var index = first + j;
            if (index >= mix.Length)
            {
                if (!loop)
                    break;
                index %= mix.Length;
            }

            mix[index] += Sample(tone, phase, held) * Envelope(tone, t) * tone.Volume;
        }
    }

    private static float Sample(Tone tone, double phase, float held)
    {
        var p = (float)(phase - Math.Floor(phase));
        return tone.Wave switch
        {
            Wave.Sine => DetMath.Sin(2f * MathF.PI * p),
            Wave.Square => p < tone.Duty ? 1f : -1f,
            Wave.Triangle => 1f - (4f * MathF.Abs(((p + 0.25f) % 1f) - 0.5f)),
            Wave.Saw => (2f * ((p + 0.5f) % 1f)) - 1f,
            _ => held,
        };
    }

    private static float Envelope(Tone tone, float t)
    {
        var rise = tone.Attack > 0f ? MathF.Min(1f, t / tone.Attack) : 1f;
        var left = tone.Duration - t;
        var fall = tone.Decay > 0f ? Math.Clamp(left / tone.Decay, 0f, 1f) : 1f;
        return rise * fall * fall;
    }

    private static void FadeEdges(float[] mix, int rate)
    {
        var n = Math.Min(mix.Length / 2, (int)(EdgeFadeSeconds * rate));
        for (var i = 0; i < n; i++)
        {
            var k = (float)i / n;
            mix[i] *= k;
            mix[^(i + 1)] *= k;
        }
    }

    /// <summary>xorshift32: tiny, fast and the same on every machine.</summary>
    private struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x6D2B79F5u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
