using System.Runtime.InteropServices;

namespace Propulsor.Desktop.Cli;

/// <summary>
/// The console as the game writes to it: a full disk behind standard output, a closed pipe or a
/// terminal gone away never ends the game or skips a save. A line that could not be written to
/// standard output is remembered, so the exit code can say the report was lost; standard error
/// has nowhere else to go and is let be.
/// </summary>
public static partial class ConsoleText
{
    private const int GetDescriptorFlags = 1;
    private const int ReadWrite = 2;

    /// <summary>Whether a line meant for standard output was lost.</summary>
    public static bool OutputLost { get; private set; }

    /// <summary>
    /// Run first thing: a standard stream the shell closed (<c>&gt;&amp;-</c>) and still free is
    /// given /dev/null, so no file the game opens can take its number and receive the console's
    /// lines, and a closed standard output counts as lost output. (The runtime may have taken the
    /// number for a pipe of its own before the game starts; writing to that fails, and counts the same.)
    /// </summary>
    public static void Guard()
    {
        OutputLost = false;
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            for (int fd = 0; fd <= 2; fd++)
            {
                if (Fcntl(fd, GetDescriptorFlags) != -1)
                    continue;
                if (fd == 1)
                    OutputLost = true;
                // open() takes the lowest free number, the one that was closed.
                Open("/dev/null", ReadWrite);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's calls the streams are taken as they are.
        }
    }

    /// <summary>A line on standard output; false (and remembered) when it could not be written.</summary>
    public static bool Out(string line)
    {
        try
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            OutputLost = true;
            return false;
        }
    }

    /// <summary>A line on standard error, or nothing when it cannot be written.</summary>
    public static void Error(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
            Console.Error.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // A message nobody can read; the game goes on.
        }
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
