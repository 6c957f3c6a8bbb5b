using System.Diagnostics;
using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// A TrueType font from the system, loaded at each pixel size it is drawn at so text stays crisp;
/// the built-in font when none is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        // Windows keeps its fonts wherever it is installed, not always on C:.
        OperatingSystem.IsWindows() ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "arialbd.ttf") : "",
    ];

    private readonly Dictionary<int, Font> fonts = [];
    private readonly string? path;

    public FontSet()
    {
        path = Candidates.FirstOrDefault(static c => c.Length > 0 && File.Exists(c)) ?? AskFontconfig();
    }

    public bool HasTrueType => path is not null;

    public Font At(int pixels)
    {
        pixels = Math.Clamp(pixels, 6, 400);
        if (path is null)
            return Raylib.GetFontDefault();
        if (fonts.TryGetValue(pixels, out var f))
            return f;
        f = Raylib.LoadFontEx(path, pixels, null!, 0);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[pixels] = f;
        return f;
    }

    public void Clear()
    {
        foreach (var f in fonts.Values)
            Raylib.UnloadFont(f);
        fonts.Clear();
    }

    public void Dispose() => Clear();

    private static string? AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans:bold");
            using var p = Process.Start(psi);
            if (p is null)
                return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
