using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services;

/// <summary>
/// One JSON file of a service in the data folder. Reading a damaged file sets it aside and
/// reads as nothing, with one log line; writes are atomic, and a failed write is logged once.
/// Without a data folder nothing is read or written.
/// </summary>
internal sealed class DataFile(GameLog log, string? dataDirectory, string fileName, string what)
{
    private bool writeFailureLogged;

    public string? Path { get; } = dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, fileName);

    /// <summary>
    /// Hands the file's root to the reader. A reader that throws <see cref="InvalidDataException"/>
    /// (or a file that is not JSON) marks it damaged; false then, and for no file at all.
    /// </summary>
    public bool TryLoad(Action<JsonElement> read)
    {
        if (Path is null || !File.Exists(Path))
            return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what}: could not read {Path} ({e.Message}); starting without it.");
            return false;
        }
        string? problem;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            read(doc.RootElement);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            problem = e.Message.Split('.')[0];
        }
        string aside = DamagedFiles.SetAside(Path);
        log.Error($"{what}: {Path} is damaged ({problem}); kept it as {System.IO.Path.GetFileName(aside)} and started without it.");
        return false;
    }

    public void Save(Action<Utf8JsonWriter> write)
    {
        if (Path is null)
            return;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            write(w);
        ms.WriteByte((byte)'\n');
        if (AtomicFile.TryWrite(Path, ms.ToArray(), out string? error))
        {
            writeFailureLogged = false;
        }
        else if (!writeFailureLogged)
        {
            writeFailureLogged = true;
            log.Error($"{what}: could not save {Path} ({error}); kept for this session only.");
        }
    }

    /// <summary>The root must be an object; anything else is damage.</summary>
    public static void ExpectObject(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{name} is not a JSON object");
    }
}
