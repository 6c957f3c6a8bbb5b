using System.Runtime.InteropServices;

namespace Propulsor.Desktop;

/// <summary>
/// The Windows build is a windowed program, so starting it from the menu opens no console.
/// Started from a console (with --help, --version or --report), it writes to that console.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
            AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
