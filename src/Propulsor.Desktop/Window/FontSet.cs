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

    // Plain ASCII and the Latin letters beyond it (Latin-1 and Latin Extended-A), so a player's
    // name such as "José" or "Łukasz" draws as typed; the font's own missing glyph stands for the rest.
    private static readonly int[] Ascii = [.. Enumerable.Range(32, 95)];
    private static readonly int[] Letters = [.. Ascii, .. Enumerable.Range(160, 384 - 160)];
    private const int LatinUpTo = 128;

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
        // The letters past ASCII at the sizes names and notes are drawn at; a large size (the
        // score, titles) keeps to ASCII, so its atlas stays a few megabytes.
        int[] letters = pixels <= LatinUpTo ? Letters : Ascii;
        f = Raylib.LoadFontEx(path, pixels, letters, letters.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[pixels] = f;
        return f;
    }

    public void Clear()
    {
        // Fonts handed out earlier are invalid after this; the built-in font is never in the
        // table, so it stays loaded.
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
            // Read to the end before waiting, since a child blocked on a full pipe would not exit.
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Ends here when fc-match is not installed, and At then uses the built-in font.
            return null;
        }
    }
}
