using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Sharing;

/// <summary>
/// Sharing on the desktop: the frame just drawn is saved as a PNG in the data folder, the share
/// message goes on the clipboard, and a note on screen says where the picture went.
/// </summary>
public sealed class DesktopSharing(Runtime rt) : ISharing
{
    /// <summary>How long the note stays on screen, in game seconds.</summary>
    public const float NoteSeconds = 4f;

    /// <summary>Reads the frame just drawn; null without a window.</summary>
    public Func<RgbaImage?> Capture { get; set; } = static () => null;

    /// <summary>Puts text on the system clipboard; does nothing without a window.</summary>
    public Action<string> Clipboard { get; set; } = static _ => { };

    public string? LastSaved { get; private set; }

    public void ShareScreenshot(string fileName, string message, string subject)
    {
        _ = subject;
        string? dir = rt.DataDirectory;
        var image = Capture();
        string note;
        if (image is null || dir is null)
        {
            note = "Nothing to share without a window";
            rt.Log.Info("Share: no picture of the screen to save.");
        }
        else
        {
            string path = Path.Combine(dir, Path.GetFileName(fileName));
            using var ms = new MemoryStream();
            PngWriter.Write(ms, image);
            if (SafeFile.TryReplace(path, ms.ToArray(), out string? error))
            {
                LastSaved = path;
                Clipboard(message);
                note = $"Saved {ScreenNote.Where(rt, path)}\nShare text copied";
            }
            else
            {
                note = "Could not save the picture";
                rt.Log.Error($"Share: could not save {path} ({error}).");
            }
        }
        ScreenNote.Show(rt, note);
    }
}
