using Propulsor.Platform.Core;

namespace Propulsor.Platform.Art;

public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random steps; the pitch is how often a new value is drawn (high hiss, low rumble).</summary>
    Noise,
}

/// <summary>
/// One voice of a sound: a wave gliding from <see cref="StartHz"/> to <see cref="EndHz"/> over
/// <see cref="Duration"/> seconds, starting <see cref="Start"/> seconds in. The level rises over
/// <see cref="Attack"/> and falls away over the last <see cref="Decay"/> seconds.
/// </summary>
public sealed record Tone(Wave Wave, float StartHz, float EndHz, float Duration)
{
    public float Start { get; init; }

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.05f;

    public float Volume { get; init; } = 0.5f;

    /// <summary>Pulse width of the square wave, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoHz { get; init; }

    /// <summary>Vibrato swing in semitones either way.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Semitone offsets stepped through at <see cref="ArpeggioHz"/> (a chime's broken chord).</summary>
    public IReadOnlyList<float>? Arpeggio { get; init; }

    public float ArpeggioHz { get; init; } = 20f;

    public float End => Start + Duration;
}

/// <summary>
/// A sound effect or a music loop: tones mixed together. A looping sound is exactly
/// <see cref="Duration"/> long and anything ringing past its end wraps round to the start,
/// so it repeats without a seam.
/// </summary>
public sealed record SoundRecipe(string Name, IReadOnlyList<Tone> Tones)
{
    public bool Loop { get; init; }

    /// <summary>Overall level applied to the mix; the synth still keeps the peak below clipping.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Seeds the noise so a sound renders the same every time.</summary>
    public uint Seed { get; init; } = 0x9E3779B9u;

    /// <summary>Fixes the length; otherwise the sound lasts until its last tone ends.</summary>
    public float? Length { get; init; }

    public float Duration => Length ?? (Tones.Count == 0 ? 0f : Tones.Max(t => t.End));

    public static SoundRecipe Effect(string name, params Tone[] tones) => new(name, tones);

    /// <summary>
    /// A tune from voices written as note strings, one token per step of
    /// <paramref name="stepSeconds"/>. The tune lasts as long as its longest voice.
    /// </summary>
    public static SoundRecipe Tune(string name, float stepSeconds, bool loop, params Voice[] voices)
    {
        var tones = new List<Tone>();
        var steps = 0;
        foreach (var voice in voices)
            steps = Math.Max(steps, voice.AddTones(tones, stepSeconds));
        return new SoundRecipe(name, tones) { Loop = loop, Length = steps * stepSeconds };
    }
}

/// <summary>
/// One line of a tune. <see cref="Notes"/> holds space-separated tokens, one per step:
/// a note such as <c>C4</c>, <c>F#5</c> or <c>Bb3</c>; <c>-</c> holds the previous note one
/// more step; <c>.</c> is a rest; <c>|</c> marks a bar and takes no time.
/// </summary>
public sealed record Voice(Wave Wave, float Volume, string Notes)
{
    public float Attack { get; init; } = 0.01f;

    public float Decay { get; init; } = 0.08f;

    public float Duty { get; init; } = 0.5f;

    public float VibratoHz { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>How much of its steps a note sounds, 0..1; below 1 the notes are detached.</summary>
    public float Gate { get; init; } = 0.9f;

    internal int AddTones(List<Tone> into, float step)
    {
        var tokens = Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var at = 0;
        float? hz = null;
        var startStep = 0;
        var length = 0;

        void Flush()
        {
            if (hz is { } f && length > 0)
            {
                into.Add(new Tone(Wave, f, f, length * step * Gate)
                {
                    Start = startStep * step,
                    Attack = Attack,
                    Decay = MathF.Min(Decay, length * step * Gate * 0.9f),
                    Volume = Volume,
                    Duty = Duty,
                    VibratoHz = VibratoHz,
                    VibratoDepth = VibratoDepth,
                });
            }

            hz = null;
            length = 0;
        }

        foreach (var token in tokens)
        {
            switch (token)
            {
                case "|":
                    continue;
                case "-":
                    if (hz is not null)
                        length++;
                    break;
                case ".":
                    Flush();
                    break;
                default:
                    Flush();
                    hz = Pitch.Hz(token);
                    startStep = at;
                    length = 1;
                    break;
            }

            at++;
        }

        Flush();
        return at;
    }
}

/// <summary>Note names to frequencies, A4 = 440 Hz, equal temperament.</summary>
public static class Pitch
{
    private static readonly int[] Semitone = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    public static float Hz(string note)
    {
        if (note.Length < 2)
            throw new FormatException($"'{note}' is not a note");
        var letter = char.ToUpperInvariant(note[0]);
        if (letter is < 'A' or > 'G')
            throw new FormatException($"'{note}' is not a note");
        var semi = Semitone[letter - 'A'];
        var i = 1;
        for (; i < note.Length && note[i] is '#' or 'b'; i++)
            semi += note[i] == '#' ? 1 : -1;
        if (!int.TryParse(note.AsSpan(i), out var octave))
            throw new FormatException($"'{note}' has no octave");
        var fromA4 = semi - 9 + ((octave - 4) * 12);
        return 440f * DetMath.Exp2(fromA4 / 12f);
    }

    /// <summary>The frequency <paramref name="semitones"/> away from <paramref name="hz"/>.</summary>
    public static float Shift(float hz, float semitones) => hz * DetMath.Exp2(semitones / 12f);
}
