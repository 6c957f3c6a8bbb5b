namespace Propulsor.Platform.Storage;

/// <summary>How a read went.</summary>
public enum ReadOutcome
{
    Missing,
    Read,

    /// <summary>A folder, a pipe, a device or a link to one stands there; nothing was opened.</summary>
    NotAFile,

    /// <summary>Larger than any save the game writes: not read.</summary>
    TooBig,

    /// <summary>The system refused (permissions, a failing disk): the file is there but unknown.</summary>
    Unreadable,
}

/// <summary>
/// The file operations every saved thing goes through: reading only plain files up to a size
/// cap, replacing a file whole through a temporary file of this writer's own, and moving a bad
/// file out of the way under a new name instead of losing it.
/// </summary>
public static class SafeFile
{
    /// <summary>Far above any save the game writes (a settings file is a few dozen bytes, a full leaderboard a few kilobytes).</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Temporary files are the target's name followed by this and the writer's own part.</summary>
    public const string TempMark = ".tmp-";

    public static ReadOutcome TryRead(string path, out byte[] content, out string? problem, long maxBytes = MaxBytes)
    {
        content = [];
        problem = null;
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                return ReadOutcome.Missing;
            case FileKind.Folder:
                problem = "a folder stands where the file should be";
                return ReadOutcome.NotAFile;
            case FileKind.Special:
                problem = "it is not a plain file (a pipe, a device, or a link to one or to nothing)";
                return ReadOutcome.NotAFile;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // The length is only a hint: the file is read to its end, but never past the cap.
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = fs.Read(chunk)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    problem = $"it is larger than {maxBytes / 1024} KiB";
                    return ReadOutcome.TooBig;
                }
                buffer.Write(chunk, 0, n);
            }
            content = buffer.ToArray();
            return ReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// Replaces the file whole: a crash leaves the old content or the new, never half. The
    /// temporary file is created new (never opened through a link someone left at its name),
    /// flushed to the disk, then renamed over the target; a link at the target is replaced, not
    /// written through. A folder, pipe or device at the target is left alone and the write fails.
    /// </summary>
    public static bool TryReplace(string path, ReadOnlySpan<byte> content, out string? error)
    {
        error = null;
        string full = Path.GetFullPath(path);
        var kind = FileKinds.Of(full, out bool isLink);
        if (kind == FileKind.Folder || (kind == FileKind.Special && !isLink))
        {
            error = kind == FileKind.Folder ? "a folder stands where the file should be" : "something other than a plain file stands there";
            return false;
        }
        string? temp = null;
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using (var fs = CreateTemp(full, out temp))
            {
                // The replacement keeps the mode of the file it replaces (a player's read-only
                // file stays read-only to others as it was).
                if (!OperatingSystem.IsWindows() && kind == FileKind.Regular && !isLink)
                    File.SetUnixFileMode(fs.SafeFileHandle, File.GetUnixFileMode(full));
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            if (temp is not null)
                TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Moves a bad file (or folder, pipe, link) out of the way as "name.damaged-N", N one past the
    /// highest already there, so nothing the player had is lost. Null when it cannot be moved:
    /// then it must be left as it is, and nothing may be written in its place. With
    /// <paramref name="copy"/> a plain file stays where it is and a copy is kept instead.
    /// </summary>
    public static string? SetAside(string path, bool copy = false)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        string name = Path.GetFileName(full);
        if (string.IsNullOrEmpty(dir))
            return null;
        string prefix = name + ".damaged-";
        long highest = 0;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
            {
                if (long.TryParse(Path.GetFileName(entry).AsSpan(prefix.Length), out long n) && n > highest)
                    highest = n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var kind = FileKinds.Of(full, out bool isLink);
        for (long n = highest + 1; n < highest + 100; n++)
        {
            string aside = Path.Combine(dir, prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            try
            {
                // The entry itself moves: a link stays a link, its target untouched.
                if (copy && kind == FileKind.Regular)
                {
                    if (!CopyNew(full, aside))
                        continue;
                }
                else if (kind == FileKind.Folder && !isLink)
                {
                    Directory.Move(full, aside);
                }
                else
                {
                    File.Move(full, aside, overwrite: false);
                }
                return aside;
            }
            catch (IOException) when (!copy && FileKinds.Of(aside) != FileKind.Missing)
            {
                // Another copy of the game took this name first.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Deletes temporary files that writers of this file left behind when they were stopped
    /// mid-save. Only call it holding the file's lock: no writer is then between create and rename.
    /// </summary>
    public static void SweepTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir))
            return;
        try
        {
            foreach (string entry in Directory.EnumerateFiles(dir, Path.GetFileName(full) + TempMark + "*"))
            {
                if (FileKinds.Of(entry, out bool isLink) == FileKind.Regular && !isLink)
                    TryDelete(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take a little room; the next save tries again.
        }
    }

    // "settings.json.tmp-4242-9f3a1c07": the process and a random part, so two writers never
    // share one. CreateNew fails when anything, a link included, already has the name, so the
    // random part need not be a secret one: the system's cryptographic generator loads the TLS
    // library first, some tens of milliseconds of a replay's start on a first save.
    private static FileStream CreateTemp(string full, out string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = $"{full}{TempMark}{Environment.ProcessId}-{Random.Shared.Next():x8}";
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && FileKinds.Of(temp) != FileKind.Missing)
            {
                // The name was taken after all; draw another.
            }
        }
    }

    // A copy under a name nobody has; false when someone has it. A half-written copy (a full
    // disk) is removed again, and the failure is the caller's: it is not a name taken.
    private static bool CopyNew(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        FileStream target;
        try
        {
            target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (FileKinds.Of(to) != FileKind.Missing)
        {
            return false;
        }
        try
        {
            source.CopyTo(target);
            target.Flush(flushToDisk: true);
            target.Dispose();
            return true;
        }
        catch (IOException)
        {
            try
            {
                // Closing flushes what is left, and on a full disk fails again; the handle goes all the same.
                target.Dispose();
            }
            catch (IOException)
            {
            }
            TryDelete(to);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the real file is untouched.
        }
    }
}
