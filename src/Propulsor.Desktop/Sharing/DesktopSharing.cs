using System.Numerics;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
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
                note = $"Saved {path}\nShare text copied";
            }
            else
            {
                note = "Could not save the picture";
                rt.Log.Error($"Share: could not save {path} ({error}).");
            }
        }
        ShowNote(note);
    }

    private void ShowNote(string text)
    {
        var e = new Entity("NotaCompartir") { LocalPosition = new Vector3(0f, -5.6f, 0f) };
        e.AddComponent(new UiText { Text = text, Size = 0.28f, Order = 60, Color = new Tint(1f, 1f, 0.85f) });
        e.AddComponent(new UiPicture { Recipe = "panel_card", Size = new Vector2(7f, 0.95f), Order = 59 });
        rt.Place(e);
        rt.Destroy(e, NoteSeconds);
    }
}
