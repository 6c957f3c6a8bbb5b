using System.Text.Json;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Storage;

/// <summary>Helpers for the owners of <see cref="JsonFile{T}"/>.</summary>
public static class JsonFile
{
    /// <summary>The file named <paramref name="fileName"/> in the data folder; without a folder, one that reads and writes nothing.</summary>
    public static JsonFile<T> In<T>(GameLog log, string? dataDirectory, string fileName, string what, Func<JsonElement, T> parse)
        where T : class =>
        new(log, dataDirectory is null ? null : Path.Combine(dataDirectory, fileName), what, parse);

    /// <summary>An element that must be an object; anything else is damage.</summary>
    public static void ExpectObject(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{name} is not a JSON object");
    }
}

/// <summary>
/// One JSON file in the data folder (the settings, the leaderboard, the consent answer, the
/// analytics counts), kept by the rules every saved thing follows:
/// - only a plain file is read, and only up to a size cap; a folder, pipe, device or link to one
///   in its place is moved aside and the file reads as absent;
/// - a damaged file is moved aside as "name.damaged-N" and reads as absent, with one log line;
/// - a file that cannot be read, or cannot be moved aside, is never written over: the log says
///   so once and the game plays on without saving to it;
/// - a save holds the file's lock, reads what is on disk at that moment (another copy of the
///   game may have saved meanwhile), lets the owner merge it into what it holds, and replaces
///   the file whole through a temporary file of its own.
/// Without a path (no data folder) nothing is read or written.
/// </summary>
/// <typeparam name="T">What the owner makes of the file's content.</typeparam>
public sealed class JsonFile<T>
    where T : class
{
    private static readonly JsonDocumentOptions Reading = new() { MaxDepth = 32 };

    private readonly GameLog log;
    private readonly string what;
    private readonly Func<JsonElement, T> parse;
    private bool writeFailureLogged;
    private (DateTime When, long Length) seen;

    /// <param name="what">How the log names the file ("Settings", "Leaderboard").</param>
    /// <param name="parse">Makes the owner's content of the root; throws <see cref="InvalidDataException"/> (or any JSON error) on damage.</param>
    public JsonFile(GameLog log, string? path, string what, Func<JsonElement, T> parse)
    {
        this.log = log;
        this.what = what;
        this.parse = parse;
        Path = path is null ? null : System.IO.Path.GetFullPath(path);
    }

    public string? Path { get; }

    /// <summary>The file could not be read or moved aside: it stays as it is and nothing is saved to it this session.</summary>
    public bool IsLeftAlone { get; private set; }

    /// <summary>The file's content; null when there is none, it was damaged (and moved aside) or it cannot be read.</summary>
    public T? Load() => Path is null ? null : Read(atLoad: true);

    /// <summary>
    /// Saves under the file's lock: <paramref name="merge"/> gets what the file holds now (null
    /// when nothing usable), folds it into the owner's values, and <paramref name="write"/>
    /// writes the result. False when nothing was written (logged, once until a save works).
    /// </summary>
    public bool Save(Action<T?> merge, Action<Utf8JsonWriter> write) => Save(merge, write, FileLock.DefaultWait);

    /// <summary>
    /// As above, waiting up to <paramref name="wait"/> for another copy to let go of the lock. A
    /// save during play (<see cref="FileLock.InPlayWait"/>) waits next to nothing: behind a busy
    /// lock it stays due (<see cref="Unsaved"/>) and its owner's <see cref="RetrySave"/> writes it
    /// later; only a save that failed otherwise, or one that met the lock for the full wait, is logged.
    /// </summary>
    public bool Save(Action<T?> merge, Action<Utf8JsonWriter> write, TimeSpan wait)
    {
        due = (merge, write);
        if (Path is null)
            return false;
        if (IsLeftAlone)
        {
            Unsaved = true;
            return false;
        }
        using var held = FileLock.TryAcquire(Path, wait, out string? problem, out bool busy);
        if (held is null)
        {
            Unsaved = true;
            return !busy || wait >= FileLock.DefaultWait ? WriteFailed(problem) : false;
        }
        SafeFile.SweepTemporaries(Path);
        var current = Read(atLoad: false);
        if (IsLeftAlone)
            return false;
        merge(current);
        using var ms = new MemoryStream();
        // One line ending everywhere: a file saved on Windows reads, compares and replays the
        // same as one saved on Linux (the writer's own default is the system's).
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            write(w);
        ms.WriteByte((byte)'\n');
        if (!SafeFile.TryReplace(Path, ms.GetBuffer().AsSpan(0, (int)ms.Length), out string? error))
        {
            Unsaved = true;
            return WriteFailed(error);
        }
        writeFailureLogged = false;
        Unsaved = false;
        seen = Stamp();
        return true;
    }

    private (Action<T?> Merge, Action<Utf8JsonWriter> Write)? due;

    /// <summary>Whether the last save asked for is not on disk (a busy lock, a failed write, a file left alone).</summary>
    public bool Unsaved { get; private set; }

    /// <summary>Saves again what the last save could not write; true when nothing is due any more.</summary>
    public bool RetrySave(TimeSpan wait) => !Unsaved || due is not { } d || Save(d.Merge, d.Write, wait);

    /// <summary>Whether the file was changed by someone else since this copy last read or wrote it.</summary>
    public bool ChangedOnDisk => Path is not null && !IsLeftAlone && Stamp() != seen;

    /// <summary>The content as it is on disk now (for a refresh when another copy saved); null as for <see cref="Load"/>.</summary>
    public T? Reload() => Path is null || IsLeftAlone ? null : Read(atLoad: false);

    private T? Read(bool atLoad)
    {
        string path = Path!;
        var outcome = SafeFile.TryRead(path, out byte[] bytes, out string? problem);
        seen = Stamp();
        switch (outcome)
        {
            case ReadOutcome.Missing:
                return null;
            case ReadOutcome.Unreadable:
                LeaveAlone($"could not read {Printable.Of(path)} ({Printable.Of(problem)})");
                return null;
            case ReadOutcome.NotAFile or ReadOutcome.TooBig:
                MoveAside(path, Printable.Of(problem), atLoad);
                return null;
        }
        try
        {
            // A byte-order mark is how some editors start a UTF-8 file; it is not damage.
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start), Reading);
            return parse(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or FormatException or OverflowException)
        {
            MoveAside(path, "it is damaged: " + Printable.Of(e.Message.Split(". ")[0].TrimEnd('.')), atLoad);
            return null;
        }
    }

    private void MoveAside(string path, string problem, bool atLoad)
    {
        string? aside = SafeFile.SetAside(path);
        if (aside is null)
        {
            LeaveAlone($"{Printable.Of(path)}: {problem}, and it could not be moved aside");
            return;
        }
        string then = atLoad ? " and started without it" : "";
        log.Error($"{what}: {Printable.Of(path)}: {problem}; kept it as {Printable.Of(System.IO.Path.GetFileName(aside))}{then}.");
        seen = Stamp();
    }

    private void LeaveAlone(string why)
    {
        IsLeftAlone = true;
        log.Error($"{what}: {why}; it stays as it is, and nothing is saved to it this session.");
    }

    private bool WriteFailed(string? error)
    {
        if (!writeFailureLogged)
        {
            writeFailureLogged = true;
            log.Error($"{what}: could not save {Printable.Of(Path)} ({Printable.Of(error)}); kept for this session only.");
        }
        return false;
    }

    private (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(Path!);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
