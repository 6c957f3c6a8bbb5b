using System.Globalization;
using System.Text;
using System.Text.Json;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Storage;

/// <summary>
/// The device's store of whole numbers by key ("puntuacionRecord", "primeraVez", …), kept as
/// one JSON object in settings.json in the data folder. Every write is atomic. A damaged file
/// never stops the game: it is set aside, its values read as absent, and the log says so once.
/// Without a data folder (tests) it lives in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, long> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly string? path;
    private bool writeFailureLogged;

    public SettingsStore(GameLog log, string? dataDirectory)
    {
        this.log = log;
        if (dataDirectory is not null)
        {
            path = Path.Combine(dataDirectory, FileName);
            Load();
        }
    }

    public string? FilePath => path;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value, or the fallback when absent (the value is clamped to an int).</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out long v) ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : fallback;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            Save();
    }

    private void Load()
    {
        if (path is null || !File.Exists(path))
        {
            // A folder in the file's place would make every save fail: it is moved aside with
            // whatever it holds, so the next save has its place.
            if (path is not null && Directory.Exists(path))
                log.Error($"Settings: {path} is a folder, not a file; {KeptAs(path, DamagedFiles.SetAside(path))} and started with no settings.");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: could not read {path} ({e.Message}); starting with no settings.");
            return;
        }
        if (!TryParse(bytes, values, out string? problem))
        {
            values.Clear();
            string aside = DamagedFiles.SetAside(path);
            log.Error($"Settings: {path} is damaged ({problem}); {KeptAs(path, aside)} and started with no settings.");
        }
    }

    private static string KeptAs(string path, string aside) =>
        aside == path ? "could not move it aside, so it stays where it is" : $"kept it as {Path.GetFileName(aside)}";

    /// <summary>Reads a JSON object of whole numbers. Anything else is damage.</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, long> into, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out long v) || v is > int.MaxValue or < int.MinValue)
                {
                    problem = $"\"{p.Name}\" is not a whole number";
                    return false;
                }
                into[p.Name] = v;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message.Split('.')[0];
            return false;
        }
    }

    private void Save()
    {
        if (path is null)
            return;
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (k, v) in values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
        {
            sb.Append(first ? "\n  " : ",\n  ");
            sb.Append('"').Append(JsonEncodedText.Encode(k).Value).Append("\": ").Append(v.ToString(CultureInfo.InvariantCulture));
            first = false;
        }
        sb.Append(first ? "}\n" : "\n}\n");
        if (AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(sb.ToString()), out string? error))
        {
            writeFailureLogged = false;
        }
        else if (!writeFailureLogged)
        {
            writeFailureLogged = true;
            log.Error($"Settings: could not save {path} ({error}); the values are kept for this session.");
        }
    }
}

/// <summary>Writes a file so that a crash leaves either the old or the new content, never half.</summary>
public static class AtomicFile
{
    public static bool TryWrite(string path, byte[] content, out string? error)
    {
        error = null;
        string temp = path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            if (Directory.Exists(path))
            {
                error = "a folder stands where the file should be";
                return false;
            }
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            try
            {
                if (File.Exists(temp))
                    File.Delete(temp);
            }
            catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the real file is untouched.
            }
            return false;
        }
    }
}

/// <summary>Keeps a damaged file (or a folder in a file's place) beside its place under a new name, so nothing the player had is lost.</summary>
public static class DamagedFiles
{
    /// <summary>The new name, or the path itself when it could not be moved.</summary>
    public static string SetAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            string aside = $"{path}.damaged-{n}";
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                if (Directory.Exists(path))
                    Directory.Move(path, aside);
                else
                    File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only folder: the damaged file stays where it is and is overwritten by the next good save only if that can be written.
                return path;
            }
        }
        return path;
    }
}
