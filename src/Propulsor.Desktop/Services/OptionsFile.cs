using System.Text.Json;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Services;

/// <summary>
/// The player's options between starts: "options.json" in the data folder, one JSON object of
/// true or false by name ("muted", "fullScreen", "reducedFlash"; a name left out is false). It is
/// written atomically, a damaged file is set aside and read as absent, and without a data folder
/// the options last for the session only.
/// </summary>
/// <remarks>
/// What the command line asks for (<c>--mute</c>, <c>--fullscreen</c>) holds for its session and
/// is not stored; a choice the player changes (M, F11, the options card) is stored as it is then.
/// </remarks>
public sealed class OptionsFile
{
    public const string FileName = "options.json";

    private const string MutedKey = "muted";
    private const string FullScreenKey = "fullScreen";
    private const string ReducedFlashKey = "reducedFlash";

    private readonly DataFile file;
    private Choices stored;
    private Choices seen;

    private record struct Choices(bool Muted, bool FullScreen, bool ReducedFlash);

    public OptionsFile(GameLog log, string? dataDirectory)
    {
        file = new DataFile(log, dataDirectory, FileName, "Options");
        file.TryLoad(Read);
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
        if (now.Muted != seen.Muted)
            stored.Muted = now.Muted;
        if (now.FullScreen != seen.FullScreen)
            stored.FullScreen = now.FullScreen;
        if (now.ReducedFlash != seen.ReducedFlash)
            stored.ReducedFlash = now.ReducedFlash;
        seen = now;
        if (save)
            file.Save(Write);
    }

    private static Choices Of(Preferences p) => new(p.Muted, p.FullScreen, p.ReducedFlash);

    private void Read(JsonElement root)
    {
        DataFile.ExpectObject(root, FileName);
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
        stored = read;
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
