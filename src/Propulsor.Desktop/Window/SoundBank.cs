using System.Runtime.InteropServices;
using Propulsor.Platform.Art;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Core;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// The game's sounds, synthesised from their recipes at start-up, and the frame's play and stop
/// events turned into sound. No device: silence, and one line in the log.
/// </summary>
internal sealed unsafe class SoundBank : IDisposable
{
    /// <summary>
    /// Up to four plays of one recipe can overlap; a fifth takes voice 0 again and restarts it.
    /// </summary>
    private const int Voices = 4;
    private const int SampleRate = 44100;

    private readonly Dictionary<string, Sound[]> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> nextVoice = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, Sound> playing = [];
    private readonly List<SoundSource> looping = [];
    /// <summary>
    /// When false the collections stay empty and Play and Dispose return at once.
    /// </summary>
    private readonly bool ready;

    public SoundBank(ArtLibrary library, GameLog log, bool muted)
    {
        Muted = muted;
        QuietAlsa();
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Info(NoDevice);
            return;
        }
        foreach (var recipe in library.Sounds)
        {
            short[] samples = Synth.Render(recipe, SampleRate);
            if (samples.Length == 0)
                continue;
            fixed (short* data = samples)
            {
                var wave = new Raylib_cs.Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
                var main = Raylib.LoadSoundFromWave(wave);
                var voices = new Sound[Voices];
                voices[0] = main;
                for (int i = 1; i < Voices; i++)
                    voices[i] = Raylib.LoadSoundAlias(main);
                sounds[recipe.Name] = voices;
            }
        }
    }

    /// <summary>What the log says, once, on a machine without sound.</summary>
    public const string NoDevice = "no sound device: playing silent";

    public bool Muted { get; set; }

    /// <summary>
    /// On Linux the sound library's search for a device goes through ALSA, which writes every
    /// card it fails to find to standard error (35 lines on a machine without sound). Its
    /// messages are handed to a handler that drops them; the game says what matters itself.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        // The sound library opens the same copy of ALSA later on, so the handler holds for it.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&DropAlsaMessage);
    }

    // ALSA calls it with a format and its arguments after these; nothing of them is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void DropAlsaMessage(nint file, int line, nint function, int error, nint format)
    {
    }

    public void Play(IReadOnlyList<SoundEvent> events)
    {
        if (!ready)
            return;
        foreach (var e in events)
        {
            var src = e.Source;
            // Handled ahead of the mute check, so a stop still takes effect while muted.
            if (e.Command == SoundCommand.Stop)
            {
                if (playing.Remove(src, out var s))
                    Raylib.StopSound(s);
                looping.Remove(src);
                continue;
            }
            if (Muted || !sounds.TryGetValue(src.Recipe, out var voices))
                continue;
            // Voices go round in turn: 0, 1, 2, 3, then 0 again.
            int v = nextVoice.GetValueOrDefault(src.Recipe);
            nextVoice[src.Recipe] = (v + 1) % Voices;
            var sound = voices[v];
            Raylib.SetSoundVolume(sound, Math.Clamp(src.Volume, 0f, 1f));
            Raylib.PlaySound(sound);
            playing[src] = sound;
            if (src.Loop && !looping.Contains(src))
                looping.Add(src);
        }
        // Loops start over when they end, until stopped or their entity is gone; they follow their
        // source's volume as it changes (the music lowered under the pause card).
        for (int i = looping.Count - 1; i >= 0; i--)
        {
            var src = looping[i];
            if (src.Entity.IsRemoved || !src.Entity.ActiveInHierarchy)
            {
                if (playing.Remove(src, out var s))
                    Raylib.StopSound(s);
                // Walking backwards keeps this removal from shifting entries not yet visited.
                looping.RemoveAt(i);
                continue;
            }
            if (!playing.TryGetValue(src, out var sound))
                continue;
            Raylib.SetSoundVolume(sound, Math.Clamp(src.Volume, 0f, 1f));
            // A muted loop stays listed, so it starts again from its beginning on the first frame
            // after unmuting.
            if (!Raylib.IsSoundPlaying(sound) && !Muted)
                Raylib.PlaySound(sound);
        }
    }

    /// <summary>
    /// Leaves the entries in place, because the loop pass needs them to resume after a mute.
    /// </summary>
    public void StopAll()
    {
        foreach (var s in playing.Values)
            Raylib.StopSound(s);
    }

    public void Dispose()
    {
        if (!ready)
            return;
        foreach (var voices in sounds.Values)
        {
            // Aliases go before voice 0, whose samples they share, and the device closes last.
            for (int i = Voices - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.CloseAudioDevice();
    }
}
