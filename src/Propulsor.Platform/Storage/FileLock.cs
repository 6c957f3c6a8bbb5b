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

    private readonly FileStream stream;

    private FileLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock of the file at <paramref name="path"/>, or null (and why) when it cannot be had in time.</summary>
    public static FileLock? TryAcquire(string path, TimeSpan wait, out string? problem)
    {
        problem = null;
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
        while (true)
        {
            try
            {
                return new FileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (HeldByAnother(e))
            {
                // Another copy holds it; it lets go within milliseconds.
                if (clock.Elapsed >= wait)
                {
                    problem = $"another copy of the game kept {Path.GetFileName(lockPath)} for {wait.TotalSeconds:0} s";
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
