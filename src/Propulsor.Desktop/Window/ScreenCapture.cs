using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Sharing;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>Reads the field's render target back into an image the right way up.</summary>
internal static unsafe class ScreenCapture
{
    public static RgbaImage Read(RenderTexture2D field)
    {
        var img = Raylib.LoadImageFromTexture(field.Texture);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            var pixels = new byte[w * h * 4];
            var src = new ReadOnlySpan<byte>(img.Data, pixels.Length);
            // Texture rows run bottom-up; images run top-down.
            for (int y = 0; y < h; y++)
                src.Slice((h - 1 - y) * w * 4, w * 4).CopyTo(pixels.AsSpan(y * w * 4, w * 4));
            for (int i = 3; i < pixels.Length; i += 4)
                pixels[i] = 255;
            return new RgbaImage(w, h, pixels);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// Saves the field at its size in the window as a PNG where the command line asked; one
    /// that cannot be saved fails the run.
    /// </summary>
    public static void Save(GameSession session, RenderTexture2D field, string path)
    {
        if (!TrySave(field, path, session.Rt.Log))
            session.ScreenshotFailed = true;
    }

    /// <summary>
    /// Saves the field as a PNG. The picture goes to a temporary file first, so a full disk
    /// leaves no half picture; a failure is logged.
    /// </summary>
    public static bool TrySave(RenderTexture2D field, string path, GameLog log)
    {
        string? error;
        try
        {
            using var png = new MemoryStream();
            PngWriter.Write(png, Read(field));
            if (SafeFile.TryReplace(path, png.GetBuffer().AsSpan(0, (int)png.Length), out error))
                return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        log.Error($"Could not save the screenshot to {Printable.Of(path)}: {Printable.Of(error)}");
        return false;
    }

    /// <summary>Lets sharing read the field as it was last drawn (set again when the field is remade).</summary>
    public static void Serve(Runtime rt, RenderTexture2D field)
    {
        if (rt.Services.Sharing is DesktopSharing sharing)
        {
            sharing.Capture = () => Read(field);
            sharing.Clipboard = static text => Raylib.SetClipboardText(text);
        }
    }
}
