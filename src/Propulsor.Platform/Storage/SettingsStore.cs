using System.Text.Json;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Storage;

/// <summary>
/// The device's store of whole numbers by key ("puntuacionRecord", "primeraVez", …), kept as
/// one JSON object in settings.json in the data folder, by the rules of <see cref="JsonFile{T}"/>.
/// Two copies of the game may play on one folder: each save merges what the other saved, a key
/// this copy never set keeps the other's value, and a key declared with <see cref="KeepLargest"/>
/// (the best score) never goes down. A value that is not a whole number (a key some other version
/// wrote) is kept as it stands and reads as absent. A save never holds a frame up: behind another
/// copy's lock it stays due until <see cref="RetrySave"/> writes it. Without a data folder (tests)
/// it lives in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly GameLog log;
    private readonly JsonFile<Snapshot>? file;
    private readonly HashSet<string> setHere = new(StringComparer.Ordinal);
    private readonly HashSet<string> deletedHere = new(StringComparer.Ordinal);
    private readonly HashSet<string> keepLargest = new(StringComparer.Ordinal);
    private Dictionary<string, long> values = new(StringComparer.Ordinal);
    private Dictionary<string, string> others = new(StringComparer.Ordinal);

    public SettingsStore(GameLog log, string? dataDirectory)
    {
        this.log = log;
        if (dataDirectory is null)
            return;
        file = JsonFile.In(log, dataDirectory, FileName, "Settings", Parse);
        if (file.Load() is not { } loaded)
            return;
        values = loaded.Numbers;
        others = loaded.Others;
        stored = new Dictionary<string, long>(values, StringComparer.Ordinal);
        if (loaded.Duplicates.Count > 0)
            KeepDuplicatesAside(loaded.Duplicates);
    }

    public string? FilePath => file?.Path;

    /// <summary>The file could not be read: it is left as it is and this session saves nothing to it.</summary>
    public bool IsLeftAlone => file?.IsLeftAlone == true;

    /// <summary>Declares a key whose stored value only ever rises, whoever saves (the best score, a flag once set).</summary>
    public void KeepLargest(string key) => keepLargest.Add(key);

    public bool HasKey(string key)
    {
        Refresh();
        return values.ContainsKey(key);
    }

    /// <summary>The stored value, or the fallback when absent (the value is clamped to an int).</summary>
    public int GetInt(string key, int fallback = 0)
    {
        Refresh();
        return values.TryGetValue(key, out long v) ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : fallback;
    }

    public void SetInt(string key, int value)
    {
        KeepUnreadBeforeOverwriting(key);
        values[key] = value;
        others.Remove(key);
        setHere.Add(key);
        deletedHere.Remove(key);
        Save();
    }

    public void DeleteKey(string key)
    {
        KeepUnreadBeforeOverwriting(key);
        if (!values.Remove(key) & !others.Remove(key))
            return;
        deletedHere.Add(key);
        setHere.Remove(key);
        Save();
    }

    private void Save()
    {
        if (file is null)
            stored = new Dictionary<string, long>(values, StringComparer.Ordinal);
        else if (file.Save(Merge, Write, FileLock.InPlayWait))
            stored = new Dictionary<string, long>(values, StringComparer.Ordinal);
    }

    private Dictionary<string, long> stored = new(StringComparer.Ordinal);

    /// <summary>Whether a change is not on disk yet (another copy held the lock, or the write failed).</summary>
    public bool Unsaved => file?.Unsaved == true;

    /// <summary>Writes what a save could not; true when everything is stored.</summary>
    public bool RetrySave(TimeSpan wait)
    {
        if (file is null || !file.Unsaved)
            return true;
        bool done = file.RetrySave(wait);
        if (done)
            stored = new Dictionary<string, long>(values, StringComparer.Ordinal);
        return done;
    }

    /// <summary>The value as last stored on disk (or in memory, without a folder), clamped as <see cref="GetInt"/>; the fallback when absent.</summary>
    public int StoredInt(string key, int fallback = 0) =>
        stored.TryGetValue(key, out long v) ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : fallback;

    // Another copy saved since this one last looked: take in what it saved.
    private void Refresh()
    {
        if (file is { ChangedOnDisk: true })
        {
            Merge(file.Reload());
            if (!file.Unsaved)
                stored = new Dictionary<string, long>(values, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Folds what is on disk into what this copy holds: the disk's values, except the keys this
    /// copy set or deleted; for a key declared to keep its largest value, the larger of the two.
    /// With nothing usable on disk, what this copy holds stands.
    /// </summary>
    private void Merge(Snapshot? disk)
    {
        if (disk is null)
            return;
        var merged = new Dictionary<string, long>(disk.Numbers, StringComparer.Ordinal);
        var mergedOthers = new Dictionary<string, string>(disk.Others, StringComparer.Ordinal);
        foreach (string key in setHere)
        {
            long ours = values[key];
            merged[key] = keepLargest.Contains(key) && merged.TryGetValue(key, out long theirs) ? Math.Max(ours, theirs) : ours;
            mergedOthers.Remove(key);
        }
        foreach (string key in deletedHere)
        {
            merged.Remove(key);
            mergedOthers.Remove(key);
        }
        values = merged;
        others = mergedOthers;
    }

    private void Write(Utf8JsonWriter w)
    {
        var keys = new List<string>(values.Keys);
        keys.AddRange(others.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        foreach (string key in keys)
        {
            if (values.TryGetValue(key, out long v))
            {
                w.WriteNumber(key, v);
            }
            else
            {
                w.WritePropertyName(key);
                w.WriteRawValue(others[key]);
            }
        }
        w.WriteEndObject();
    }

    // A key written twice has no clear meaning: the larger value is taken, the file as it was is
    // kept beside it, and the store is written again clean.
    private void KeepDuplicatesAside(List<string> duplicates)
    {
        string names = Printable.Of(string.Join(", ", duplicates));
        if (!KeepCopy($"names {names} more than once; took the larger value"))
            return;
        foreach (string key in duplicates)
        {
            if (values.ContainsKey(key))
                setHere.Add(key);
        }
        Save();
    }

    private bool copyKept;

    // A value the store could not read as a whole number (1.5, a word) is about to be written
    // over: the file as it was is kept first, once, so that nothing it held is lost.
    private void KeepUnreadBeforeOverwriting(string key)
    {
        if (file?.Path is null || copyKept || !others.TryGetValue(key, out string? raw))
            return;
        KeepCopy($"held {Printable.Of(key)} as {Printable.Of(raw.Length > 40 ? raw[..40] + "…" : raw)}, which is not a whole number, and a new value is written over it");
    }

    private bool KeepCopy(string what)
    {
        string path = file!.Path!;
        string? copy = SafeFile.SetAside(path, copy: true);
        if (copy is null)
        {
            log.Error($"Settings: {Printable.Of(path)} {what}; could not keep a copy of the file as it was.");
            return false;
        }
        copyKept = true;
        log.Error($"Settings: {Printable.Of(path)} {what}; kept the file as it was as {Printable.Of(Path.GetFileName(copy))}.");
        return true;
    }

    /// <summary>The file's content: whole numbers, other values as written, and the keys given twice.</summary>
    private sealed record Snapshot(Dictionary<string, long> Numbers, Dictionary<string, string> Others, List<string> Duplicates);

    private static Snapshot Parse(JsonElement root)
    {
        JsonFile.ExpectObject(root, "the settings");
        var numbers = new Dictionary<string, long>(StringComparer.Ordinal);
        var rest = new Dictionary<string, string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            // A key that is not valid text (a lone surrogate) throws here: the file is damaged.
            string name = p.Name;
            bool whole = Whole(p.Value, out long v);
            bool seen = numbers.TryGetValue(name, out long before) || rest.ContainsKey(name);
            if (seen)
                duplicates.Add(name);

            if (whole)
            {
                numbers[name] = seen && numbers.ContainsKey(name) ? Math.Max(before, v) : v;
                rest.Remove(name);
            }
            else if (!numbers.ContainsKey(name))
            {
                rest[name] = p.Value.GetRawText();
            }
        }
        return new Snapshot(numbers, rest, duplicates);
    }

    // A whole number however it is written (17, 1e3, 1000.0, 3000000000), one past what a long
    // holds read as the nearest it does: a best that large stays the best.
    private static bool Whole(JsonElement value, out long v)
    {
        v = 0;
        if (value.ValueKind != JsonValueKind.Number)
            return false;
        if (value.TryGetInt64(out v))
            return true;
        if (!value.TryGetDouble(out double d) || Math.Floor(d) != d)
            return false;
        v = d >= 9.2233720368547758E18 ? long.MaxValue : d <= -9.2233720368547758E18 ? long.MinValue : (long)d;
        return true;
    }
}
