/*
 * Builds the game's sound effects and tunes as recipes of synthesised tones; nothing is played
 * here. Effects pass a handful of overlapping Tones to SoundRecipe.Effect, each with a start
 * pitch, an end pitch, a length and, where needed, a delayed Start. Tunes pass a step length, a
 * loop flag and note strings to SoundRecipe.Tune, where "-" holds a note, "." leaves a gap and "|"
 * marks a bar. Voices in one tune must cover the same number of steps to stay aligned, so Held
 * pads each note to the sixteen steps used by MusicRun. Death also goes through Tune, but plays
 * once. The methods share no state and can be called in any order.
 */
using Propulsor.Platform.Art;

namespace Propulsor.Game.Art;

/// <summary>
/// Every sound, as tones. Effects are short and punchy; the two tunes are light loops kept
/// well under the effects so a tap or a pick-up always cuts through.
/// </summary>
internal static class SoundArt
{
    /// <summary>
    /// The falling noise gives the puff and the sine, dropping one octave from 220 to 110, gives it
    /// a soft thump. The sine ends at 0.1, before the noise at 0.16.
    /// </summary>
    public static SoundRecipe Tap() => SoundRecipe.Effect(ArtNames.SoundTap,
        new Tone(Wave.Noise, 5200f, 1400f, 0.16f) { Attack = 0.01f, Decay = 0.13f, Volume = 0.35f },
        new Tone(Wave.Sine, 220f, 110f, 0.1f) { Decay = 0.08f, Volume = 0.25f });

    /// <summary>
    /// The offsets are semitones above 1046.5 (C6), so 0, 4, 7, 12 spell a major chord up to the
    /// octave. The sine's 2093 is that top note, 1046.5 times 2; change one base pitch and the
    /// other must follow to stay in tune.
    /// </summary>
    public static SoundRecipe Pickup() => SoundRecipe.Effect(ArtNames.SoundPickup,
        new Tone(Wave.Triangle, 1046.5f, 1046.5f, 0.34f) { Arpeggio = [0f, 4f, 7f, 12f], ArpeggioHz = 26f, Decay = 0.22f, Volume = 0.4f },
        new Tone(Wave.Sine, 2093f, 2093f, 0.3f) { Start = 0.06f, Decay = 0.25f, Volume = 0.14f });

    /// <summary>
    /// The layers end in turn: the square's bite at 0.2, the sine's boom at 0.45 and the noise at
    /// 0.9, which leaves only a rumbling tail.
    /// </summary>
    public static SoundRecipe Explosion() => SoundRecipe.Effect(ArtNames.SoundExplosion,
        new Tone(Wave.Noise, 1800f, 90f, 0.9f) { Decay = 0.8f, Volume = 0.7f },
        new Tone(Wave.Sine, 110f, 35f, 0.45f) { Decay = 0.4f, Volume = 0.6f },
        new Tone(Wave.Square, 90f, 40f, 0.2f) { Decay = 0.15f, Volume = 0.15f });

    /// <summary>
    /// Offsets 0, 7, 12, 19 stack fifths and octaves without a third, so the chord sounds neither
    /// major nor minor. They ride on a gliding base, so the whole pattern sinks as 2400 falls to
    /// 1400.
    /// </summary>
    public static SoundRecipe Freeze() => SoundRecipe.Effect(ArtNames.SoundFreeze,
        new Tone(Wave.Triangle, 2400f, 1400f, 0.6f) { Arpeggio = [0f, 7f, 12f, 19f], ArpeggioHz = 30f, Decay = 0.45f, Volume = 0.25f },
        new Tone(Wave.Noise, 9000f, 6000f, 0.5f) { Attack = 0.02f, Decay = 0.45f, Volume = 0.12f },
        new Tone(Wave.Sine, 1200f, 600f, 0.5f) { Decay = 0.4f, Volume = 0.15f });

    /// <summary>
    /// Both tones triple in pitch, 300 to 900 and 600 to 1800, with the sine starting an octave
    /// above the square. The rise sets this apart from the falling Freeze.
    /// </summary>
    public static SoundRecipe Shield() => SoundRecipe.Effect(ArtNames.SoundShield,
        new Tone(Wave.Square, 300f, 900f, 0.35f) { Duty = 0.25f, VibratoHz = 18f, VibratoDepth = 0.5f, Decay = 0.2f, Volume = 0.18f },
        new Tone(Wave.Sine, 600f, 1800f, 0.4f) { Decay = 0.3f, Volume = 0.28f });

    /// <summary>
    /// The noise sweeps upwards, 800 to 4000, where the other effects' noise falls; that makes it a
    /// departure rather than an impact.
    /// </summary>
    public static SoundRecipe MissileLaunch() => SoundRecipe.Effect(ArtNames.SoundMissileLaunch,
        new Tone(Wave.Noise, 800f, 4000f, 0.45f) { Attack = 0.02f, Decay = 0.35f, Volume = 0.35f },
        new Tone(Wave.Saw, 180f, 520f, 0.35f) { Decay = 0.25f, Volume = 0.15f });

    /// <summary>
    /// All three layers are over within 0.18, a tenth of BossDeath's longest tone, which keeps a
    /// single hit distinct from the kill.
    /// </summary>
    public static SoundRecipe BossHit() => SoundRecipe.Effect(ArtNames.SoundBossHit,
        new Tone(Wave.Square, 240f, 120f, 0.14f) { Decay = 0.1f, Volume = 0.3f },
        new Tone(Wave.Noise, 3000f, 800f, 0.1f) { Decay = 0.08f, Volume = 0.3f },
        new Tone(Wave.Sine, 140f, 70f, 0.18f) { Decay = 0.15f, Volume = 0.4f });

    // Two blasts on top of each other and a long falling wail.
    public static SoundRecipe BossDeath() => SoundRecipe.Effect(ArtNames.SoundBossDeath,
        new Tone(Wave.Noise, 1500f, 60f, 1.8f) { Decay = 1.5f, Volume = 0.6f },
        new Tone(Wave.Noise, 1200f, 80f, 1f) { Start = 0.45f, Decay = 0.8f, Volume = 0.5f },
        new Tone(Wave.Saw, 420f, 45f, 1.4f) { VibratoHz = 9f, VibratoDepth = 1.5f, Decay = 1f, Volume = 0.22f },
        new Tone(Wave.Sine, 90f, 30f, 1f) { Decay = 0.8f, Volume = 0.55f });

    /// <summary>
    /// Attack has to be tiny here: 0.001 plus 0.03 of decay just fits the 0.035 length. Tap's 0.01
    /// would use up half of the second tone's 0.02.
    /// </summary>
    public static SoundRecipe Click() => SoundRecipe.Effect(ArtNames.SoundClick,
        new Tone(Wave.Sine, 1400f, 900f, 0.035f) { Attack = 0.001f, Decay = 0.03f, Volume = 0.4f },
        new Tone(Wave.Triangle, 2800f, 2800f, 0.02f) { Attack = 0.001f, Decay = 0.015f, Volume = 0.1f });

    // Oink-oink: two short nasal grunts.
    public static SoundRecipe Grunt() => SoundRecipe.Effect(ArtNames.SoundGrunt,
        new Tone(Wave.Saw, 210f, 130f, 0.18f) { Attack = 0.01f, Decay = 0.08f, VibratoHz = 35f, VibratoDepth = 2f, Volume = 0.35f },
        new Tone(Wave.Saw, 240f, 150f, 0.16f) { Start = 0.22f, Attack = 0.01f, Decay = 0.08f, VibratoHz = 35f, VibratoDepth = 2f, Volume = 0.3f },
        new Tone(Wave.Noise, 700f, 300f, 0.38f) { Decay = 0.1f, Volume = 0.08f });

    // Wah, wah, wah, waaah.
    public static SoundRecipe Death() => SoundRecipe.Tune(ArtNames.SoundDeath, 0.26f, loop: false,
        new Voice(Wave.Square, 0.22f, "G4 F#4 F4 E4 - - - -") { Duty = 0.35f, VibratoHz = 5.5f, VibratoDepth = 0.3f, Decay = 0.2f },
        new Voice(Wave.Triangle, 0.3f, "G3 F#3 F3 E3 - - - -") { Decay = 0.2f });

    // C, A minor, F, G: easy and bright for the start screen.
    public static SoundRecipe MusicMenu() => SoundRecipe.Tune(ArtNames.MusicMenu, 0.3f, loop: true,
        new Voice(Wave.Triangle, 0.17f, "E5 . G5 E5 D5 - C5 - | A4 . C5 E5 D5 - - . | F5 . E5 F5 A5 - G5 - | D5 - E5 - D5 - B4 -")
        {
            Gate = 0.95f, Decay = 0.12f, VibratoHz = 5f, VibratoDepth = 0.1f,
        },
        new Voice(Wave.Sine, 0.3f, "C3 - - - G3 - - - | A2 - - - E3 - - - | F2 - - - C3 - - - | G2 - - - D3 - - -")
        {
            Gate = 1f, Decay = 0.15f,
        },
        new Voice(Wave.Square, 0.045f, "C4 E4 G4 E4 C4 E4 G4 E4 | A3 C4 E4 C4 A3 C4 E4 C4 | F3 A3 C4 A3 F3 A3 C4 A3 | G3 B3 D4 B3 G3 B3 D4 B3")
        {
            Duty = 0.25f, Gate = 0.8f, Decay = 0.06f,
        }) with { Volume = 0.6f };

    // A minor, F, C, G at a running pace, with a ticking hat.
    public static SoundRecipe MusicRun() => SoundRecipe.Tune(ArtNames.MusicRun, 0.15f, loop: true,
        new Voice(Wave.Square, 0.09f,
            "A4 - C5 - E5 - - - D5 - C5 - B4 - G4 - | F4 - A4 - C5 - - - A4 - C5 - D5 - - - | " +
            "E5 - - - G5 - E5 - D5 - C5 - D5 - E5 - | D5 - - - B4 - - - G4 - A4 - B4 - - -")
        {
            Duty = 0.25f, Gate = 0.95f, Decay = 0.08f, VibratoHz = 6f, VibratoDepth = 0.12f,
        },
        new Voice(Wave.Triangle, 0.3f,
            "A2 . A2 . A3 . A2 . A2 . A2 . A3 . A2 . | F2 . F2 . F3 . F2 . F2 . F2 . F3 . F2 . | " +
            "C3 . C3 . C4 . C3 . C3 . C3 . C4 . C3 . | G2 . G2 . G3 . G2 . G2 . G2 . G3 . G2 .")
        {
            Gate = 0.9f, Decay = 0.06f,
        },
        // A soft held chord under it all keeps the loop from sounding choppy.
        new Voice(Wave.Triangle, 0.07f, Held("A3", "F3", "C4", "G3")) { Gate = 1f, Attack = 0.05f, Decay = 0.2f },
        new Voice(Wave.Triangle, 0.06f, Held("C4", "A3", "E4", "B3")) { Gate = 1f, Attack = 0.05f, Decay = 0.2f },
        new Voice(Wave.Noise, 0.05f,
            ". . C9 . . . C9 . . . C9 . . . C9 . | . . C9 . . . C9 . . . C9 . . . C9 . | " +
            ". . C9 . . . C9 . . . C9 . . . C9 . | . . C9 . . . C9 . . . C9 . C9 C9 C9 .")
        {
            Gate = 0.35f, Decay = 0.04f, Attack = 0.001f,
        }) with { Volume = 0.6f };

    // One note per bar, held for all sixteen steps.
    private static string Held(params string[] notes) =>
        string.Join(" | ", notes.Select(n => n + string.Concat(Enumerable.Repeat(" -", 15))));
}
