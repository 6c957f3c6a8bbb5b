using System.Diagnostics;

namespace Propulsor.Platform.Storage;

/// <summary>
/// Holds "name.lock" beside a data file while one copy of the game reads, merges and replaces
/// it, so two copies playing on one data folder take turns. The lock is the system's own on an
/// open file (an exclusive share mode on Windows, flock on Linux and macOS): it goes with the
/// process, so a copy that was killed never leaves the others waiting.
/// </summary>
public sealed class FileLock : IDisposable
{
    public const string Suffix = ".lock";

    /// <summary>Saves take milliseconds; a holder this long is stuck, and the save gives up.</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(5);

    /// <summary>How long a save during play waits for the lock: never long enough to hold a frame up.</summary>
    public static readonly TimeSpan InPlayWait = TimeSpan.FromMilliseconds(2);

    private readonly FileStream stream;

    private FileLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock of the file at <paramref name="path"/>, or null (and why) when it cannot be had in time.</summary>
    public static FileLock? TryAcquire(string path, TimeSpan wait, out string? problem) => TryAcquire(path, wait, out problem, out _);

    /// <summary>As above; <paramref name="busy"/> says the lock was only held by another copy, which will let go.</summary>
    public static FileLock? TryAcquire(string path, TimeSpan wait, out string? problem, out bool busy)
    {
        problem = null;
        busy = false;
        string lockPath = Path.GetFullPath(path) + Suffix;
        // Only a plain file of our own is opened: a planted link would have us create or open a
        // file wherever it points.
        var kind = FileKinds.Of(lockPath, out bool isLink);
        if ((kind != FileKind.Missing && kind != FileKind.Regular) || isLink)
        {
            if (SafeFile.SetAside(lockPath) is null)
            {
                problem = $"{lockPath} is not a plain file and cannot be moved aside";
                return null;
            }
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        var clock = Stopwatch.StartNew();
        bool replaced = false;
        while (true)
        {
            try
            {
                // The lock is the system's on the open file, which needs no write access: a lock
                // file left by a run as another user serves as well as one of our own.
                return new FileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
            }
            catch (UnauthorizedAccessException) when (!replaced)
            {
                // Not even readable to us: the folder is the player's, so the file is made anew.
                replaced = true;
                try
                {
                    File.Delete(lockPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem = $"{Path.GetFileName(lockPath)} cannot be opened or replaced ({e.Message})";
                    return null;
                }
            }
            catch (IOException e) when (HeldByAnother(e))
            {
                // Another copy holds it; it lets go within milliseconds.
                if (clock.Elapsed >= wait)
                {
                    busy = true;
                    problem = $"another copy of the game kept {Path.GetFileName(lockPath)} for {wait.TotalSeconds:0.###} s";
                    return null;
                }
                Thread.Sleep(5);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return null;
            }
        }
    }

    // The error of a lock already held: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or
    // lock violation on Windows. Anything else (no rights, no folder, a read-only disk) will
    // not pass by waiting.
    private static bool HeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream.Dispose();
}
