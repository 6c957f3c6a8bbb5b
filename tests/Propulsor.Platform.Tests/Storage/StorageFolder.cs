using System.Diagnostics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Tests.Storage;

/// <summary>
/// A data folder of a test's own, and the hostile things a player's disk can hold: pipes, links
/// to devices, files the system will not read, folders it will not write. Each maker says
/// whether this machine can make the thing; a test that cannot be shown here returns early.
/// </summary>
internal sealed class StorageFolder : IDisposable
{
    public StorageFolder() => Directory.CreateDirectory(Dir);

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), $"propulsor-storage-{Guid.NewGuid():N}");

    public string this[string name] => Path.Combine(Dir, name);

    public static IEnumerable<LogLine> Errors(GameLog log) => log.Lines.Where(static l => l.Level == LogLevel.Error);

    public void Dispose()
    {
        Writable(Dir);
        foreach (string f in Directory.EnumerateFileSystemEntries(Dir))
        {
            if (!OperatingSystem.IsWindows() && File.Exists(f) && new FileInfo(f).LinkTarget is null)
                File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Directory.Delete(Dir, recursive: true);
    }

    /// <summary>Entries whose names start with the prefix, by name.</summary>
    public string[] Entries(string prefix) =>
        [.. Directory.EnumerateFileSystemEntries(Dir, prefix + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>A named pipe; opening it for reading would wait for a writer forever.</summary>
    public bool MakeFifo(string path) => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? Run("mkfifo", path) && File.Exists(path) : false;

    /// <summary>
    /// A file that is there but cannot be read: no read permission for an ordinary user; for root,
    /// who reads anything, a link to this process's memory, which fails to read with an I/O error.
    /// </summary>
    public static bool MakeUnreadable(string path, string content)
    {
        if (!Environment.IsPrivilegedProcess && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            File.WriteAllText(path, content);
            File.SetUnixFileMode(path, UnixFileMode.None);
            return true;
        }
        if (OperatingSystem.IsLinux())
        {
            File.CreateSymbolicLink(path, "/proc/self/mem");
            return true;
        }
        return false;
    }

    /// <summary>What is at the path, in a form that shows any change: a link's target, or the bytes.</summary>
    public static string Fingerprint(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
            return "link to " + target;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return File.ReadAllText(path);
    }

    // A read-only folder: the permission bits for an ordinary user; root ignores those, so for
    // root the folder is made immutable instead, where the file system allows it.
    public static bool ReadOnly(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return false;
        if (Environment.IsPrivilegedProcess)
            Run("chattr", "+i", path);
        else
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(path, "probe"), "");
            File.Delete(Path.Combine(path, "probe"));
            Writable(path);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static void Writable(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        if (Environment.IsPrivilegedProcess)
            Run("chattr", "-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args)
                start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            return p is not null && p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // The tool is not on this machine.
        }
    }
}
