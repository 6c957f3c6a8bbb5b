/*
 * Checks how sound recipes become samples and how note text becomes tones. Most tests build a
 * SoundRecipe, pass it to Synth.Render and judge the 16-bit samples by count, peak, zero crossings
 * or equality. The last two stop before rendering: they compare the pitches of note names and the
 * tone list that SoundRecipe.Tune makes from a line of notes.
 */
using Propulsor.Platform.Art;
using Propulsor.Platform.Audio;

namespace Propulsor.Platform.Tests.Audio;

public class SynthTests
{
    private const short FullScale = short.MaxValue;

    /// <summary>
    /// Three full-volume tones overlap so that their sum calls for limiting. With 0.3 s, the saw
    /// runs from 0.075 s to 0.225 s, on top of the other two.
    /// </summary>
    private static SoundRecipe Loud(Wave wave, float seconds = 0.3f) => SoundRecipe.Effect("loud",
        new Tone(wave, 220f, 110f, seconds) { Volume = 1f, Attack = 0f, Decay = 0f },
        new Tone(Wave.Square, 330f, 330f, seconds) { Volume = 1f, Attack = 0f, Decay = 0f },
        new Tone(Wave.Saw, 95f, 400f, seconds * 0.5f) { Volume = 1f, Start = seconds * 0.25f, Attack = 0f, Decay = 0f });

    [Theory]
    [InlineData(0.25f, 44100, 11025)]
    [InlineData(0.5f, 22050, 11025)]
    [InlineData(1.2f, 48000, 57600)]
    public void Lasts_as_long_as_the_recipe(float seconds, int rate, int samples)
    {
        var recipe = SoundRecipe.Effect("tone", new Tone(Wave.Triangle, 300f, 300f, seconds));

        Assert.Equal(samples, Synth.Render(recipe, rate).Length);
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Noise)]
    public void Never_peaks_above_the_headroom_and_starts_and_ends_silent(Wave wave)
    {
        var samples = Synth.Render(Loud(wave));

        var peak = samples.Max(s => Math.Abs((int)s));
        // The lower bound matters as well: it fails a render that keeps below the limit merely by
        // being quiet.
        Assert.InRange(peak, (int)(FullScale * 0.75f), (int)(FullScale * Synth.Peak) + 1);
        // The tones have no attack or decay of their own, so the near-silent ends must come from
        // the renderer.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 50);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 50);
    }

    [Fact]
    public void Renders_the_same_samples_every_time_and_the_seed_changes_the_noise()
    {
        var noise = SoundRecipe.Effect("hiss", new Tone(Wave.Noise, 4000f, 500f, 0.2f));

        Assert.Equal(Synth.Render(noise), Synth.Render(noise));
        Assert.NotEqual(Synth.Render(noise), Synth.Render(noise with { Seed = 7u }));
    }

    [Fact]
    public void A_sine_sounds_at_its_pitch()
    {
        var samples = Synth.Render(SoundRecipe.Effect("a", new Tone(Wave.Sine, 441f, 441f, 1f)));

        // Counts upward zero crossings, one per cycle, so 441 Hz over one second gives about 441.
        // The range allows for cycles cut at the ends.
        var crossings = samples.Zip(samples.Skip(1)).Count(p => p.First < 0 && p.Second >= 0);
        Assert.InRange(crossings, 439, 442);
    }

    [Fact]
    public void A_loop_wraps_what_rings_past_its_end_onto_its_start()
    {
        // The tone starts half-way and runs on for another whole loop length.
        var tone = new Tone(Wave.Sine, 200f, 200f, 0.5f) { Start = 0.25f, Attack = 0f, Decay = 0f };
        // The tone sounds from 0.25 s to 0.75 s in a 0.5 s recipe. Unlooped, the last 0.25 s is
        // cut off; looped, it is added to the first 0.25 s, which is otherwise silent.
        var once = Synth.Render(new SoundRecipe("once", [tone]) { Length = 0.5f });
        var looped = Synth.Render(new SoundRecipe("loop", [tone]) { Length = 0.5f, Loop = true });

        Assert.Equal(once.Length, looped.Length);
        Assert.All(once.Take(10000), s => Assert.Equal(0, s));
        Assert.Contains(looped.Take(10000), s => Math.Abs((int)s) > 1000);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb2", 116.54f)]
    public void Note_names_give_equal_tempered_pitches(string note, float hz)
    {
        Assert.Equal(hz, Pitch.Hz(note), hz * 0.001f);
    }

    [Fact]
    public void A_tune_steps_through_notes_holds_and_rests()
    {
        // |A4 - - .|C5 . E5 -|: bars take no time, "-" holds, "." rests.
        var tune = SoundRecipe.Tune("tune", 0.25f, loop: true, new Voice(Wave.Square, 0.3f, "A4 - - . | C5 . E5 -") { Gate = 1f });

        Assert.Equal(2f, tune.Duration, 1e-4f);
        Assert.True(tune.Loop);
        Assert.Equal(
            [(440f, 0f, 0.75f), (523.25f, 1f, 0.25f), (659.26f, 1.5f, 0.5f)],
            tune.Tones.Select(t => (MathF.Round(t.StartHz, 2), t.Start, t.Duration)));
    }
}
