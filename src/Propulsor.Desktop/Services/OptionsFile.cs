using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services;

/// <summary>
/// The player's options between starts: "options.json" in the data folder, one JSON object of
/// true or false by name ("muted", "fullScreen", "reducedFlash"; a name left out is false), kept
/// by the rules every saved file follows (<see cref="JsonFile{T}"/>): written whole through a
/// temporary file under the file's lock, a damaged file set aside and read as absent. Without a
/// data folder the options last for the session only.
/// </summary>
/// <remarks>
/// What the command line asks for (<c>--mute</c>, <c>--fullscreen</c>) holds for its session and
/// is not stored; a choice the player changes (M, F11, the options card) is stored as it is then.
/// A save keeps what another copy of the game stored meanwhile for the choices this one left alone.
/// </remarks>
public sealed class OptionsFile
{
    public const string FileName = "options.json";

    private const string MutedKey = "muted";
    private const string FullScreenKey = "fullScreen";
    private const string ReducedFlashKey = "reducedFlash";

    private readonly JsonFile<Stored> file;
    private Choices stored;
    private Choices seen;
    private Choices changed;

    private record struct Choices(bool Muted, bool FullScreen, bool ReducedFlash);

    private sealed record Stored(Choices Choices);

    public OptionsFile(GameLog log, string? dataDirectory)
    {
        file = JsonFile.In(log, dataDirectory, FileName, "Options", Read);
        stored = file.Load()?.Choices ?? default;
    }

    public bool Muted => stored.Muted;

    public bool FullScreen => stored.FullScreen;

    public bool ReducedFlash => stored.ReducedFlash;

    /// <summary>The stored choices into the game's preferences, with the command line's on top for this session.</summary>
    public void Apply(Preferences p, bool mute, bool fullScreen)
    {
        p.Muted = stored.Muted || mute;
        p.FullScreen = stored.FullScreen || fullScreen;
        p.ReducedFlash = stored.ReducedFlash;
        seen = Of(p);
    }

    /// <summary>
    /// After a frame: each choice the player changed since the last look is stored, and the file
    /// saved unless <paramref name="save"/> is false (a replay changes nothing of the player's).
    /// </summary>
    public void Keep(Preferences p, bool save = true)
    {
        var now = Of(p);
        if (now == seen)
            return;
        changed = new Choices(changed.Muted || now.Muted != seen.Muted, changed.FullScreen || now.FullScreen != seen.FullScreen, changed.ReducedFlash || now.ReducedFlash != seen.ReducedFlash);
        stored = new Choices(
            now.Muted != seen.Muted ? now.Muted : stored.Muted,
            now.FullScreen != seen.FullScreen ? now.FullScreen : stored.FullScreen,
            now.ReducedFlash != seen.ReducedFlash ? now.ReducedFlash : stored.ReducedFlash);
        seen = now;
        if (save)
            file.Save(Merge, Write);
    }

    // What is on disk now stands for every choice this copy has not changed.
    private void Merge(Stored? onDisk)
    {
        if (onDisk is null)
            return;
        var disk = onDisk.Choices;
        stored = new Choices(
            changed.Muted ? stored.Muted : disk.Muted,
            changed.FullScreen ? stored.FullScreen : disk.FullScreen,
            changed.ReducedFlash ? stored.ReducedFlash : disk.ReducedFlash);
    }

    private static Choices Of(Preferences p) => new(p.Muted, p.FullScreen, p.ReducedFlash);

    private static Stored Read(JsonElement root)
    {
        JsonFile.ExpectObject(root, FileName);
        var read = default(Choices);
        foreach (var property in root.EnumerateObject())
        {
            // Names it does not know are a later version's: they are passed over.
            if (property.Name is not (MutedKey or FullScreenKey or ReducedFlashKey))
                continue;
            if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new InvalidDataException($"\"{property.Name}\" is not true or false");
            bool on = property.Value.GetBoolean();
            read = property.Name switch
            {
                MutedKey => read with { Muted = on },
                FullScreenKey => read with { FullScreen = on },
                _ => read with { ReducedFlash = on },
            };
        }
        return new Stored(read);
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteBoolean(MutedKey, stored.Muted);
        w.WriteBoolean(FullScreenKey, stored.FullScreen);
        w.WriteBoolean(ReducedFlashKey, stored.ReducedFlash);
        w.WriteEndObject();
    }
}
