using System.Runtime.InteropServices;

namespace Propulsor.Platform.Storage;

/// <summary>What stands at a path, as far as saving and loading care.</summary>
public enum FileKind
{
    Missing,

    /// <summary>A plain file, or a link to one.</summary>
    Regular,

    Folder,

    /// <summary>Anything else: a pipe, a device, a socket, a link to one of those or to nothing.</summary>
    Special,
}

/// <summary>
/// Tells a plain file from everything else before anything is opened: opening a pipe waits for
/// a writer that never comes, and a device such as /dev/zero never ends.
/// </summary>
public static partial class FileKinds
{
    // The runtime's own stat on Unix. It ships with every .NET there and hands the file type back
    // in one layout on every system and processor, which libc's struct stat does not. Only the
    // mode is read, so a larger struct in a later runtime does no harm.
    private const string NativeLibrary = "libSystem.Native";
    private const int ModeOffset = 4;
    private const int StatusBytes = 256;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeFolder = 0x4000;
    private const int TypeLink = 0xA000;

    private static bool nativeMissing;

    [LibraryImport(NativeLibrary, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);

    [LibraryImport(NativeLibrary, EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, [Out] byte[] status);

    /// <summary>The kind at the path; a link counts as what it leads to.</summary>
    public static FileKind Of(string path) => Of(path, out _);

    /// <summary>The kind at the path, and whether the path itself is a link.</summary>
    public static FileKind Of(string path, out bool isLink)
    {
        isLink = false;
        if (!OperatingSystem.IsWindows() && !nativeMissing)
        {
            try
            {
                return OfUnix(path, out isLink);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        return OfManaged(path, out isLink);
    }

    private static FileKind OfUnix(string path, out bool isLink)
    {
        var status = new byte[StatusBytes];
        isLink = false;
        if (LStat(path, status) != 0)
            return FileKind.Missing;
        int type = BitConverter.ToInt32(status, ModeOffset) & TypeMask;
        if (type == TypeLink)
        {
            isLink = true;
            // A link that leads nowhere is not a file to read or to write through.
            if (Stat(path, status) != 0)
                return FileKind.Special;
            type = BitConverter.ToInt32(status, ModeOffset) & TypeMask;
        }
        return type switch
        {
            TypeRegular => FileKind.Regular,
            TypeFolder => FileKind.Folder,
            _ => FileKind.Special,
        };
    }

    // Windows has no pipes or devices among ordinary paths; a link is followed to its end.
    private static FileKind OfManaged(string path, out bool isLink)
    {
        FileSystemInfo info = new FileInfo(path);
        isLink = false;
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null)
            return FileKind.Missing;
        if (info.LinkTarget is not null)
        {
            isLink = true;
            try
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            }
            catch (IOException)
            {
                return FileKind.Special;
            }
            if (!info.Exists && !Directory.Exists(info.FullName))
                return FileKind.Special;
        }
        var attributes = File.GetAttributes(info.FullName);
        if ((attributes & FileAttributes.Directory) != 0)
            return FileKind.Folder;
        return (attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }
}
