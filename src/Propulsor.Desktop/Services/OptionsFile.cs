using System.Text.Json;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services;

/// <summary>
/// The player's options between starts: "options.json" in the data folder, one JSON object with
/// a value for each option of the options card (<see cref="OptionRows"/>) by its name: a toggle as
/// true or false ("muted", "fullScreen", "reducedFlash"), a choice among several by the choice's
/// name; an option left out has its default. It is kept by the rules every saved file follows
/// (<see cref="JsonFile{T}"/>): written whole through a temporary file under the file's lock, a
/// damaged file set aside and read as absent. Without a data folder the options last for the
/// session only.
/// </summary>
/// <remarks>
/// What the command line asks for (<c>--mute</c>, <c>--fullscreen</c>) holds for its session and
/// is not stored; a choice the player changes (M, F11, the options card) is stored as it is then.
/// A save keeps what another copy of the game stored meanwhile for the choices this one left
/// alone, and what it cannot read but a later version of the game may (names it does not know, a
/// choice it has no name for) is written back as it was.
/// </remarks>
public sealed class OptionsFile
{
    public const string FileName = "options.json";

    private readonly IReadOnlyList<OptionRow> rows;
    private readonly JsonFile<Stored> file;
    private int[] stored;
    private int[]? seen;
    private readonly bool[] changed;

    // What the file held that this version does not understand, by name, as raw JSON, in the file's order.
    private List<KeyValuePair<string, string>> kept = [];

    private sealed record Stored(int[] Values, List<KeyValuePair<string, string>> Kept);

    public OptionsFile(GameLog log, string? dataDirectory)
        : this(log, dataDirectory, OptionRows.All)
    {
    }

    /// <summary>The file of a given table of options (the tests hand in their own).</summary>
    public OptionsFile(GameLog log, string? dataDirectory, IReadOnlyList<OptionRow> rows)
    {
        this.rows = rows;
        changed = new bool[rows.Count];
        file = JsonFile.In(log, dataDirectory, FileName, "Options", Read);
        var loaded = file.Load();
        stored = loaded?.Values ?? Defaults();
        kept = loaded?.Kept ?? [];
    }

    /// <summary>The stored choices into the game's preferences, with the command line's on top for this session.</summary>
    public void Apply(Preferences p, bool mute, bool fullScreen)
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i].Set(p, stored[i]);
        p.Muted |= mute;
        p.FullScreen |= fullScreen;
        seen = Of(p);
    }

    /// <summary>
    /// After a frame: each choice the player changed since the last look is stored, and the file
    /// saved unless <paramref name="save"/> is false (a replay changes nothing of the player's).
    /// </summary>
    public void Keep(Preferences p, bool save = true)
    {
        var now = Of(p);
        seen ??= now;
        bool any = false;
        for (int i = 0; i < rows.Count; i++)
        {
            if (now[i] == seen[i])
                continue;
            any = true;
            changed[i] = true;
            stored[i] = now[i];
        }
        seen = now;
        if (any && save)
            file.Save(Merge, Write);
    }

    // What is on disk now stands for every choice this copy has not changed.
    private void Merge(Stored? onDisk)
    {
        if (onDisk is null)
            return;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!changed[i])
                stored[i] = onDisk.Values[i];
        }
        kept = onDisk.Kept;
    }

    private int[] Defaults()
    {
        var values = new int[rows.Count];
        for (int i = 0; i < rows.Count; i++)
            values[i] = rows[i].Default;
        return values;
    }

    private int[] Of(Preferences p)
    {
        var values = new int[rows.Count];
        for (int i = 0; i < rows.Count; i++)
            values[i] = rows[i].Get(p);
        return values;
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Key == key)
                return i;
        }
        return -1;
    }

    private Stored Read(JsonElement root)
    {
        JsonFile.ExpectObject(root, FileName);
        var values = Defaults();
        var unknown = new List<KeyValuePair<string, string>>();
        foreach (var property in root.EnumerateObject())
        {
            int i = IndexOf(property.Name);
            if (i < 0)
            {
                // A later version's option: kept as it is for that version.
                unknown.Add(new(property.Name, property.Value.GetRawText()));
                continue;
            }
            var row = rows[i];
            var value = property.Value;
            if (row.IsToggle)
            {
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new InvalidDataException($"\"{property.Name}\" is not true or false");
                values[i] = value.GetBoolean() ? 1 : 0;
                continue;
            }
            if (value.ValueKind is not JsonValueKind.String)
                throw new InvalidDataException($"\"{property.Name}\" is not the name of a choice");
            int choice = row.ChoiceNamed(value.GetString()!);
            if (choice >= 0)
                values[i] = choice;
            else
                unknown.Add(new(property.Name, value.GetRawText()));
        }
        return new Stored(values, unknown);
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // A choice of a later version that this copy left alone stays as that version wrote it.
            if (!changed[i] && RawOf(row.Key) is { } raw)
            {
                w.WritePropertyName(row.Key);
                w.WriteRawValue(raw);
            }
            else if (row.IsToggle)
            {
                w.WriteBoolean(row.Key, stored[i] != 0);
            }
            else
            {
                w.WriteString(row.Key, row.Names![stored[i]]);
            }
        }
        foreach (var (name, raw) in kept)
        {
            if (IndexOf(name) < 0)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw);
            }
        }
        w.WriteEndObject();
    }

    private string? RawOf(string key)
    {
        foreach (var (name, raw) in kept)
        {
            if (name == key)
                return raw;
        }
        return null;
    }
}
